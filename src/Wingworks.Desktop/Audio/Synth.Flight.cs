/*
 * Computes the flight stage's effects sample by sample. Render reaches FlightClip after its own
 * names fail to match, and FlightClip hands back the raw buffer of one generator. Levels here
 * matter only relative to each other inside a clip, since Render then removes the offset, fades
 * the ends and scales the peak. Each generator keeps its noise, filters and phase in locals, so
 * clips can be rendered on several threads at once and come out the same on every run.
 */
namespace Wingworks.Desktop;

// The flight stage's sounds: hits, the five kill sounds, the thud of flying into an enemy, the big
// boom of an enemy plane and the sonic wave.
public static partial class Synth
{
    /// <summary>
    /// A null result travels through Render to SoundBank, which logs the name and leaves that clip
    /// silent.
    /// </summary>
    static float[] FlightClip(string clip) => clip switch
    {
        "pop_hit" => PopHit(),
        "chomp" => Chomp(),
        "zap" => Zap(),
        "rock_crack" => RockCrack(),
        "ghost_woo" => GhostWoo(),
        "thud" => Thud(),
        "explode_big" => ExplodeBig(),
        "sonic" => SonicSweep(),
        _ => null,
    };

    static float[] PopHit()
    {
        var s = Buffer(0.08f);
        var noise = new Noise(53);
        var bp = new BandPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Phase is summed in cycles because the pitch moves, here from 2300 Hz towards 900 Hz.
            // Computing sin(2π·f·t) with a changing f would bend the pitch wrongly.
            phase += (900f + 1400f * MathF.Exp(-t / 0.01f)) / SampleRate;
            float env = MathF.Exp(-t / 0.018f);
            s[i] = env * (0.7f * MathF.Sin(MathF.Tau * phase) + 0.5f * bp.Step(noise.Next(), 2500f, 2f));
        }
        return s;
    }

    static float[] Chomp()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(61);
        var lp = new LowPass();
        // Two bites of 70 ms, the second ending at 0.18 s, before the squeak starts at 0.2 s.
        // Noise and filter carry on between them, so the bites differ slightly.
        foreach (float start in new[] { 0f, 0.11f })
        {
            int i0 = (int)(start * SampleRate);
            for (int i = 0; i < (int)(0.07f * SampleRate) && i0 + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Exp(-t / 0.015f);
                s[i0 + i] += env * (lp.Step(noise.Next(), 1800f) * 1.6f + 0.6f * MathF.Sin(MathF.Tau * 180f * t));
            }
        }
        // a small squeak at the end
        int q0 = (int)(0.2f * SampleRate);
        float ph = 0;
        for (int i = q0; i < s.Length; i++)
        {
            // Runs from 0 to 1 over the squeak, which rises from 1500 to 2400 Hz under a half-sine
            // swell.
            float u = (i - q0) / (float)(s.Length - q0);
            ph += (1500f + 900f * u) / SampleRate;
            s[i] += 0.35f * MathF.Sin(MathF.Tau * ph) * MathF.Sin(MathF.PI * u);
        }
        return s;
    }

    static float[] Zap()
    {
        var s = Buffer(0.3f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 1800f * MathF.Exp(-t / 0.09f) + 160f;
            phase += f / SampleRate;
            // Wraps the phase into a sawtooth from -1 to 1: a phase of 0.75 gives 2 · (0.75 - 1) =
            // -0.5.
            float saw = 2f * (phase - MathF.Floor(phase + 0.5f));
            float env = MathF.Exp(-t / 0.1f) * MathF.Min(1f, t * 600f);
            // Halving the phase puts the square wave an octave below the saw.
            s[i] = env * (0.6f * saw + 0.4f * MathF.Sign(MathF.Sin(MathF.Tau * phase * 0.5f)));
        }
        return s;
    }

    static float[] RockCrack()
    {
        var s = Buffer(0.45f);
        var noise = new Noise(71);
        var lp = new LowPass();
        var bp = new BandPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float crack = bp.Step(noise.Next(), 3200f, 1.2f) * MathF.Exp(-t / 0.012f) * 2f;
            // crumbling: noise in short random grains
            float grain = (MathF.Sin(t * 310f) * MathF.Sin(t * 170f)) > 0.3f ? 1f : 0.25f;
            // Takes the second noise value of each sample; swapping it with the crack's draw would
            // change both sounds.
            float crumble = lp.Step(noise.Next(), 900f) * grain * MathF.Exp(-t / 0.14f) * 1.8f;
            s[i] = crack + crumble;
        }
        return s;
    }

    static float[] GhostWoo()
    {
        var s = Buffer(0.5f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length, t = i / (float)SampleRate;
            float f = 620f - 300f * u + 25f * MathF.Sin(MathF.Tau * 7f * t);
            phase += f / SampleRate;
            // The power of 0.6 brings the loudest point forward to about 0.16 s, leaving a longer
            // dying tail.
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f));
            s[i] = env * (MathF.Sin(MathF.Tau * phase) + 0.2f * MathF.Sin(MathF.Tau * phase * 2f));
        }
        return s;
    }

    static float[] Thud()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(83);
        var lp = new LowPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (48f + 90f * MathF.Exp(-t / 0.03f)) / SampleRate;
            float body = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.09f);
            float knock = lp.Step(noise.Next(), 1500f) * MathF.Exp(-t / 0.02f);
            float clank = (MathF.Sin(MathF.Tau * 1230f * t) + 0.6f * MathF.Sin(MathF.Tau * 1870f * t)) * MathF.Exp(-t / 0.06f) * 0.25f;
            s[i] = body + 1.3f * knock + clank;
        }
        return s;
    }

    static float[] ExplodeBig()
    {
        var s = Buffer(1.2f);
        var noise = new Noise(97);
        var lp = new LowPass();
        var lp2 = new LowPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = 120f + 3000f * MathF.Exp(-t / 0.1f);
            // Two low-passes in a row cut the highs more steeply than one, while the cutoff sinks
            // from 3120 Hz towards 120 Hz.
            float rumble = lp2.Step(lp.Step(noise.Next(), cutoff), cutoff * 1.2f);
            phase += (30f + 60f * MathF.Exp(-t / 0.08f)) / SampleRate;
            float thump = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.3f);
            float env = MathF.Exp(-t / 0.38f) * MathF.Min(1f, t * 300f);
            // debris: a few late crackles
            float debris = (i % 3100 < 90 && t > 0.15f) ? noise.Next() * MathF.Exp(-t / 0.5f) * 0.6f : 0f;
            // Debris stays outside env so that it outlasts the rumble. Its bursts last 90 samples
            // (2 ms) in every 3100, the first at sample 9300, about 0.21 s.
            s[i] = env * 2.4f * rumble + 0.9f * thump + debris;
        }
        return s;
    }

    static float[] SonicSweep()
    {
        var s = Buffer(1f);
        var noise = new Noise(101);
        var bp = new BandPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            phase += (220f + 1400f * u * u) / SampleRate;
            // The square root puts the swell's peak a quarter of the way in, while the pitch is
            // still low.
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.5f));
            s[i] = env * (0.6f * MathF.Sin(MathF.Tau * phase) + 0.25f * MathF.Sin(MathF.Tau * phase * 1.5f) + 0.5f * bp.Step(noise.Next(), 600f + 4000f * u, 2f));
        }
        return s;
    }
}
