/*
 * Turns a clip name into finished samples, and samples into WAV bytes. Render picks a generator,
 * which mixes oscillators, seeded noise and filters into a fresh buffer, then shapes that buffer
 * in place according to whether the clip is music or an effect. SoundBank calls Render for many
 * clips at once on worker threads, which works because the generators share no mutable state:
 * noise, filters and phases are locals. Fixed seeds make each render repeatable. EncodeWav is a
 * separate last step, needed only when an audio device is there to load the clips.
 */
using System.Buffers.Binary;

namespace Wingworks.Desktop;

/// <summary>
/// Makes every sound of the game from scratch: short effects (bell pings, ticks, propeller
/// hum, siren, blast, whoosh, thump, splat, shatter, jingles) and two gentle music loops.
/// Pure sample maths with no audio library, so it can be checked anywhere. Effects come out
/// normalised with short fades at both ends; music loops are rendered with their note tails
/// wrapped round to the start so the loop point is seamless.
/// </summary>
public static partial class Synth
{
    /// <summary>
    /// Every conversion between seconds or hertz and samples goes through this rate, and SoundBank
    /// divides by it to get clip lengths.
    /// </summary>
    public const int SampleRate = 44100;
    const float EffectPeak = 0.85f;
    const float MusicPeak = 0.7f;

    /// <summary>
    /// The prefix decides two things: here, that a clip is not faded, and in SoundBank, that it is
    /// loaded as a stream instead of a sound with aliases. A new loop needs the prefix for both.
    /// </summary>
    public static bool IsMusic(string clip) => clip != null && clip.StartsWith("music_", StringComparison.Ordinal);

    /// <summary>The samples of a clip in [-1, 1], or null when the name is unknown.</summary>
    public static float[] Render(string clip)
    {
        // A null name matches no case either, so it ends as null from FlightClip.
        float[] s = clip switch
        {
            "coins" => Coins(),
            "click" => Click(),
            "plane_land" => Propeller(2f, 150f, 62f, landing: true),
            "plane_takeoff" => Propeller(2f, 62f, 160f, landing: false),
            "alarm" => Siren(2f),
            "blast" => Blast(),
            "swipe" => Swipe(),
            "hit" => Hit(),
            "splat" => Splat(),
            "glass" => Glass(),
            "win" => Win(),
            "lose" => Lose(),
            "dart_hit" => DartHit(),
            "spin_tick" => SpinTick(),
            "spin_win" => SpinWin(),
            "music_hub" => HubTune(),
            "music_game" => GameTune(),
            _ => FlightClip(clip),
        };
        if (s == null) return null;
        if (IsMusic(clip))
        {
            // No fade for music: it would cut a dip into the loop point, where the wrapped tails
            // are meant to carry over.
            RemoveDc(s);
            Normalise(s, MusicPeak);
        }
        else
        {
            // The order matters. Subtracting the mean after the fade would lift the ends off zero
            // again, and scaling must come last for the peak to be exact.
            RemoveDc(s);
            // The fade-out takes 20 ms but at most a fifth of the clip, so the 50 ms click loses
            // only its last 10 ms.
            Fade(s, 0.003f, Math.Min(0.02f, s.Length / (float)SampleRate * 0.2f));
            // The alarm, for example, peaks at 0.85 · 0.45 = 0.38.
            Normalise(s, EffectPeak * Loudness(clip));
        }
        return s;
    }

    /// <summary>Steady sounds are turned down so they sit level with the short percussive ones.</summary>
    static float Loudness(string clip) => clip switch
    {
        "alarm" => 0.45f,
        "plane_land" or "plane_takeoff" => 0.8f,
        "lose" => 0.85f,
        _ => 1f,
    };

    // ---------- WAV ----------

    /// <summary>A complete RIFF/WAVE file: 16-bit signed mono PCM.</summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int sampleRate = SampleRate)
    {
        // Two bytes per sample after a 44-byte header, so one second makes 88200 bytes of data and
        // an array of 88244.
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first eight bytes, the tag and this field: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);          // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);           // block align
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);          // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp a sample of 1.2 would become 39320, which does not fit in a short.
            float v = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: -1 becomes -32767, and -32768 is not
            // used.
            short q = (short)MathF.Round(v * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], q);
        }
        return wav;
    }

    // ---------- shaping ----------

    public static void Normalise(float[] s, float peak)
    {
        // Finds the largest absolute value, then scales the array in place so that this value
        // lands on the peak. A maximum of 2.5 and a peak of 0.85 give a factor of 0.34.
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent or empty buffer stays as it is, which avoids dividing by zero.
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Raised-cosine fade in and out so a clip never starts or stops with a click.</summary>
    public static void Fade(float[] s, float inSeconds, float outSeconds)
    {
        // Both lengths are capped at the buffer. A length of zero skips its loop, so the division
        // by fi or fo is not reached.
        int fi = Math.Min(s.Length, (int)(inSeconds * SampleRate));
        int fo = Math.Min(s.Length, (int)(outSeconds * SampleRate));
        // The gain is 0 at the first sample and 0.5 halfway; the next loop mirrors this from the
        // last sample backwards.
        for (int i = 0; i < fi; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fi);
        for (int i = 0; i < fo; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fo);
    }

    /// <summary>
    /// Centres the wave on zero. An offset would use up headroom and make the start and end of the
    /// clip jump.
    /// </summary>
    static void RemoveDc(float[] s)
    {
        // Summed in double because a 16 s loop has 705600 samples, enough for a float total to
        // lose small terms.
        double sum = 0;
        foreach (float v in s) sum += v;
        // The Max keeps an empty buffer from dividing by zero.
        float mean = (float)(sum / Math.Max(1, s.Length));
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>
    /// The new array is all zeros, which Ping, Note, Pluck, Pad and Bass rely on since they add to
    /// what is there.
    /// </summary>
    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Note 69 is 440 Hz and twelve steps double the frequency, so 81 gives 880 Hz.
    /// </summary>
    static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Cheap deterministic white noise in [-1, 1].</summary>
    struct Noise
    {
        /// <summary>
        /// Must not be zero: the shifts and xors would keep it zero and Next would return -1 for
        /// ever. Create the struct through the seeded constructor, and keep it in one local, as a
        /// copy would repeat the same sequence.
        /// </summary>
        uint _state;
        public Noise(uint seed) => _state = seed == 0 ? 1u : seed;
        public float Next()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            // Keeps the low 24 bits, 0 to 16777215, and maps them so that 0 gives -1 and the
            // largest value gives 1.
            return (_state & 0xFFFFFF) / 8388607.5f - 1f;
        }
    }

    /// <summary>One-pole low-pass filter.</summary>
    struct LowPass
    {
        /// <summary>
        /// Last output, carried from sample to sample. Each signal needs its own filter, held in a
        /// local that is not copied between steps.
        /// </summary>
        float _y;
        public float Step(float x, float cutoffHz)
        {
            // The share of the gap to the input closed in one sample, between 0 and 1: about 0.12
            // at 900 Hz. It is worked out on each step so that callers can sweep the cutoff.
            float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
            _y += a * (x - _y);
            return _y;
        }
    }

    /// <summary>State-variable band-pass filter.</summary>
    struct BandPass
    {
        float _low, _band;
        public float Step(float x, float centreHz, float q)
        {
            // The centre is capped at a sixth of the sample rate, 7350 Hz, where f reaches 1; a
            // larger f would push the filter towards instability.
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centreHz, SampleRate / 6f) / SampleRate);
            // A higher q feeds back less of the band, so the filter rings longer and passes a
            // narrower range.
            float high = x - _low - _band / q;
            _band += f * high;
            // Uses the band value just updated above; the order of these two lines is part of the
            // filter.
            _low += f * _band;
            return _band;
        }
    }

    /// <summary>Adds a bell-like ping (a few partials, exponential decay) starting at a time.</summary>
    static void Ping(float[] s, float start, float freq, float amp, float decay)
    {
        int i0 = (int)(start * SampleRate);
        // Stops after seven decay times, when the level is below a thousandth, or at the end of
        // the buffer. A start past the end gives a negative n and adds nothing.
        int n = Math.Min(s.Length - i0, (int)(decay * 7f * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t * 2000f);
            // The upper partials sit slightly off whole multiples and die sooner, which makes the
            // tone bell-like and mellow as it rings.
            float v = MathF.Sin(MathF.Tau * freq * t)
                      + 0.45f * MathF.Sin(MathF.Tau * freq * 2.01f * t) * MathF.Exp(-t / (decay * 0.5f))
                      + 0.25f * MathF.Sin(MathF.Tau * freq * 3.98f * t) * MathF.Exp(-t / (decay * 0.3f));
            s[i0 + i] += amp * env * v;
        }
    }

    /// <summary>A plucked note: a soft Karplus-Strong string, added at a sample offset with wrap-around.</summary>
    static void Pluck(float[] s, int start, float freq, float amp, float seconds, uint seed, bool wrap)
    {
        // The delay line holds one period, rounded to whole samples: 440 Hz needs 100.2, so 100.
        // At least two are kept for the averaging.
        int period = Math.Max(2, (int)MathF.Round(SampleRate / freq));
        var line = new float[period];
        var noise = new Noise(seed);
        var lp = new LowPass();
        // The string starts as one period of noise, filtered in proportion to the pitch so that
        // low notes are not harsh.
        for (int i = 0; i < period; i++) line[i] = lp.Step(noise.Next(), freq * 6f);
        int n = (int)(seconds * SampleRate);
        int idx = 0;
        float prev = line[period - 1];
        for (int i = 0; i < n; i++)
        {
            float cur = line[idx];
            // Averaging neighbours wears down high partials first, as on a real string. With 0.498
            // in place of 0.5 the low ones also lose a little on each round.
            float next = 0.498f * (cur + prev);
            prev = cur;
            line[idx] = next;
            idx = idx + 1 == period ? 0 : idx + 1;
            float env = i < 64 ? i / 64f : 1f;
            // Fades the last 2000 samples, about 45 ms, to stop a string that is still ringing
            // without a click.
            if (i > n - 2000) env *= (n - i) / 2000f;
            int at = start + i;
            // With wrap, a note near the end rings on into the start of the buffer; without it,
            // the note is cut at the end.
            if (wrap) at %= s.Length;
            else if (at >= s.Length) break;
            s[at] += amp * env * cur;
        }
    }

    /// <summary>A soft pad chord note: detuned sines with a slow swell and release, wrapped round the loop.</summary>
    static void Pad(float[] s, int start, int length, float freq, float amp)
    {
        int attack = (int)(0.35f * SampleRate), release = (int)(0.9f * SampleRate);
        // The release comes on top of the given length, so each chord overlaps the next by 0.9 s.
        int n = length + release;
        // Two copies 0.4% sharp and flat beat slowly against the main tone; at 440 Hz they lie
        // about 1.8 Hz away on either side.
        float w1 = MathF.Tau * freq / SampleRate, w2 = w1 * 1.004f, w3 = w1 * 0.996f;
        for (int i = 0; i < n; i++)
        {
            float env = i < attack ? (float)i / attack : 1f;
            if (i >= length) env *= 1f - (float)(i - length) / release;
            // Smoothstep rounds the corners of the straight attack and release ramps.
            env = env * env * (3 - 2 * env);
            float v = MathF.Sin(w1 * i) + 0.6f * MathF.Sin(w2 * i) + 0.6f * MathF.Sin(w3 * i)
                      + 0.18f * MathF.Sin(2 * w1 * i) + 0.06f * MathF.Sin(3 * w2 * i);
            // In the 16 s loop the last chord ends at the very end of the buffer, so its release
            // lands in the first 0.9 s.
            s[(start + i) % s.Length] += amp * env * v;
        }
    }

    /// <summary>A round soft bass note (sine with a little second harmonic), wrapped round the loop.</summary>
    static void Bass(float[] s, int start, int length, float freq, float amp)
    {
        float w = MathF.Tau * freq / SampleRate;
        int n = length + 2000;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            // Rises over 300 samples, about 7 ms, then decays; after a half-second beat about a
            // third of the level is left.
            float env = MathF.Min(1f, i / 300f) * MathF.Exp(-t * 2.2f);
            if (i >= length) env *= 1f - (i - length) / 2000f;
            s[(start + i) % s.Length] += amp * env * (MathF.Sin(w * i) + 0.25f * MathF.Sin(2 * w * i));
        }
    }

    // ---------- effects ----------

    static float[] Coins()
    {
        var s = Buffer(0.6f);
        // The pings start 65 ms apart, each quieter and longer than the one before. The sixth
        // starts at 0.325 s and would outlast the buffer, so Ping cuts it there and Render's fade
        // smooths the end.
        float[] notes = { 88, 91, 95, 93, 98, 100 }; // E6 G6 B6 A6 D7 E7
        for (int i = 0; i < notes.Length; i++)
            Ping(s, i * 0.065f, Midi(notes[i]), 1f - i * 0.08f, 0.09f + i * 0.01f);
        return s;
    }

    static float[] Click()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(7);
        var bp = new BandPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / 0.006f);
            s[i] = env * (0.7f * MathF.Sin(MathF.Tau * 1150f * t) + 0.8f * bp.Step(noise.Next(), 2400f, 4f));
        }
        return s;
    }

    static float[] Propeller(float seconds, float f0, float f1, bool landing)
    {
        var s = Buffer(seconds);
        var noise = new Noise(11);
        var lp = new LowPass();
        var lp2 = new LowPass();
        float phase = 0, chop = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // Smoothstep from 0 to 1, so both pitch and loudness start and finish their change
            // gently.
            float k = u * u * (3 - 2 * u);
            float f = f0 + (f1 - f0) * k;
            phase += f / SampleRate;
            // The chop runs at half the engine pitch and is summed separately, so the blade beat
            // speeds up and slows down with the engine.
            chop += f * 0.5f / SampleRate;
            float p = phase - MathF.Floor(phase);
            float saw = 2f * p - 1f;
            float engine = lp.Step(saw, 900f);
            float blade = 0.55f + 0.45f * MathF.Sin(MathF.Tau * chop);
            float air = lp2.Step(noise.Next(), 500f + f * 3f) * 1.5f;
            // Landing falls from full level to 0.3, take-off rises from 0.35 to full.
            float env = landing ? 1f - 0.7f * k : 0.35f + 0.65f * k;
            // Extra ramps over the first twelfth and last sixth: 0.17 s and 0.33 s of a 2 s clip.
            env *= MathF.Min(1f, u * 12f) * MathF.Min(1f, (1 - u) * 6f);
            s[i] = env * (engine * blade + 0.5f * air * blade);
        }
        return s;
    }

    static float[] Siren(float seconds)
    {
        var s = Buffer(seconds);
        float phase = 0;
        const float lo = 620f, hi = 830f, cycle = 0.5f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float c = (t % cycle) / cycle;
            // hold each tone, glide quickly between them
            float mix = Math.Clamp((MathF.Sin(MathF.Tau * c) * 3f + 1f) * 0.5f, 0f, 1f);
            // The mix is pinned to 1 while the sine is above a third and to 0 below minus a third,
            // so each tone holds for about 0.2 s of the 0.5 s cycle.
            float f = lo + (hi - lo) * mix;
            phase += f / SampleRate;
            float x = MathF.Tau * phase;
            s[i] = MathF.Sin(x) + 0.25f * MathF.Sin(3 * x) + 0.1f * MathF.Sin(5 * x);
        }
        return s;
    }

    static float[] Blast()
    {
        var s = Buffer(0.8f);
        var noise = new Noise(23);
        var lp = new LowPass();
        var lp2 = new LowPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = 180f + 2400f * MathF.Exp(-t / 0.08f);
            // Two low-passes in a row leave a dark rumble as the cutoff drops from 2580 Hz towards
            // 180 Hz.
            float rumble = lp2.Step(lp.Step(noise.Next(), cutoff), cutoff * 1.3f);
            phase += (38f + 50f * MathF.Exp(-t / 0.06f)) / SampleRate;
            float thump = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.18f);
            float env = MathF.Exp(-t / 0.22f) * MathF.Min(1f, t * 400f);
            s[i] = env * 2.2f * rumble + 0.8f * thump;
        }
        return s;
    }

    static float[] Swipe()
    {
        var s = Buffer(0.2f);
        var noise = new Noise(31);
        var bp = new BandPass();
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            // Squaring the envelope narrows the swell, while the noise band climbs from 500 to
            // 3700 Hz to suggest speed.
            s[i] = env * env * bp.Step(noise.Next(), 500f + 3200f * u * u, 1.6f);
        }
        return s;
    }

    static float[] Hit()
    {
        var s = Buffer(0.15f);
        var noise = new Noise(41);
        var lp = new LowPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (55f + 110f * MathF.Exp(-t / 0.02f)) / SampleRate;
            float body = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.05f);
            float knock = lp.Step(noise.Next(), 1200f) * MathF.Exp(-t / 0.012f);
            s[i] = body + 1.2f * knock;
        }
        return s;
    }

    static float[] Splat()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(53);
        var lp = new LowPass();
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = 300f + 1500f * MathF.Exp(-t / 0.05f);
            // A 38 Hz wobble moves the noise level between 0.2 and 1, giving the wet flutter.
            float wet = lp.Step(noise.Next(), cutoff) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 38f * t));
            phase += (140f + 320f * MathF.Exp(-t / 0.03f)) / SampleRate;
            float bloop = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.05f);
            s[i] = MathF.Exp(-t / 0.09f) * (1.8f * wet) + 0.6f * bloop;
        }
        return s;
    }

    /// <summary>A dart going into the board: a woody thunk and the springy twang of the dart settling.</summary>
    static float[] DartHit()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(71);
        var lp = new LowPass();
        float body = 0, twang = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            body += (95f + 180f * MathF.Exp(-t / 0.012f)) / SampleRate;
            float thunk = MathF.Sin(MathF.Tau * body) * MathF.Exp(-t / 0.035f);
            float knock = lp.Step(noise.Next(), 2600f) * MathF.Exp(-t / 0.006f);
            // The wobble sits inside the summed phase, so the twang swings 3% either way, about
            // 504 to 536 Hz.
            twang += 520f * (1f + 0.03f * MathF.Sin(MathF.Tau * 31f * t)) / SampleRate;
            float spring = MathF.Sin(MathF.Tau * twang) * MathF.Exp(-t / 0.07f) * MathF.Min(1f, t * 200f);
            s[i] = thunk + 0.9f * knock + 0.28f * spring;
        }
        return s;
    }

    static float[] Glass()
    {
        var s = Buffer(0.4f);
        var noise = new Noise(61);
        var hp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            // Subtracting the low-passed noise from the noise itself leaves the highs, so hp
            // serves as a high-pass.
            float high = n - hp.Step(n, 3500f);
            s[i] = 0.5f * high * MathF.Exp(-t / 0.05f);
        }
        // The shards draw from their own generator, so changing the clip's length or the hiss
        // above does not move them.
        var rnd = new Noise(67);
        for (int k = 0; k < 18; k++)
        {
            // Later shards may start later: the first within about 0.05 s, the last up to about
            // 0.26 s.
            float start = 0.01f + MathF.Abs(rnd.Next()) * 0.22f * (k / 18f + 0.2f);
            float f = 2200f + MathF.Abs(rnd.Next()) * 4200f;
            // The order of the random draws sets the sound; adding or moving one changes every
            // shard after it.
            Ping(s, start, f, 0.35f + 0.25f * MathF.Abs(rnd.Next()), 0.03f + 0.04f * MathF.Abs(rnd.Next()));
        }
        return s;
    }

    static void Note(float[] s, float start, float freq, float seconds, float amp)
    {
        int i0 = (int)(start * SampleRate);
        int n = Math.Min(s.Length - i0, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // The decay scales with the note's length, so a note of any length has fallen to about
            // 11% when it ends.
            float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t / (seconds * 0.45f));
            float vib = 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t);
            float x = MathF.Tau * freq * vib * t;
            s[i0 + i] += amp * env * (MathF.Sin(x) + 0.3f * MathF.Sin(2 * x) + 0.12f * MathF.Sin(3 * x));
        }
    }

    static float[] Win()
    {
        var s = Buffer(0.8f);
        Note(s, 0.0f, Midi(72), 0.3f, 0.8f);  // C5
        Note(s, 0.13f, Midi(76), 0.3f, 0.8f); // E5
        Note(s, 0.26f, Midi(79), 0.54f, 0.9f); // G5
        // A bell an octave above the last note, struck together with it.
        Ping(s, 0.26f, Midi(91), 0.25f, 0.12f);
        return s;
    }

    /// <summary>The wheel's tick: a short bright plastic clack of the pointer flicking past a peg.</summary>
    static float[] SpinTick()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(83);
        var bp = new BandPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / 0.0045f);
            s[i] = env * (0.6f * MathF.Sin(MathF.Tau * 1900f * t) + 0.35f * MathF.Sin(MathF.Tau * 3100f * t)
                          + 0.7f * bp.Step(noise.Next(), 4200f, 3f));
        }
        return s;
    }

    /// <summary>The wheel has stopped: bells running up a major arpeggio into a bright held chord.</summary>
    static float[] SpinWin()
    {
        var s = Buffer(1.0f);
        float[] run = { 79, 84, 88, 91 }; // G5 C6 E6 G6
        for (int i = 0; i < run.Length; i++)
            Ping(s, i * 0.07f, Midi(run[i]), 0.75f, 0.08f + i * 0.015f);
        // The chord enters 90 ms after the last bell of the run and ends at 0.98 s, just inside
        // the buffer.
        Note(s, 0.3f, Midi(72), 0.68f, 0.45f); // C5
        Note(s, 0.3f, Midi(76), 0.68f, 0.4f);  // E5
        Note(s, 0.3f, Midi(79), 0.68f, 0.4f);  // G5
        Ping(s, 0.3f, Midi(96), 0.4f, 0.2f);   // C7 sparkle on top
        return s;
    }

    static float[] Lose()
    {
        var s = Buffer(0.6f);
        Note(s, 0.0f, Midi(67), 0.3f, 0.8f);  // G4
        Note(s, 0.22f, Midi(63), 0.38f, 0.8f); // E flat 4
        return s;
    }

    // ---------- music ----------

    /// <summary>
    /// Renders a loop: chords as soft pads (one per bar), a bass on each beat and a plucked
    /// melody on eighth notes, all wrapped round so the end flows into the start.
    /// </summary>
    static float[] Loop(float seconds, int bars, int beatsPerBar, int[][] chords, int[] melody, float padAmp, float pluckAmp, uint seed)
    {
        var s = Buffer(seconds);
        // Whole-number division sets the grid. The 12 s tune has bars of 66150 samples, beats of
        // 16537 and eighths of 8268; the dropped fractions leave the last melody step about 1 ms
        // early.
        int bar = s.Length / bars;
        int beat = bar / beatsPerBar;
        int eighth = beat / 2;
        for (int b = 0; b < bars; b++)
        {
            // Chords and melody repeat by modulo, so a shorter table simply cycles. The first note
            // of each chord is also the bass root, played an octave lower.
            var chord = chords[b % chords.Length];
            foreach (int note in chord)
                Pad(s, b * bar, bar, Midi(note), padAmp);
            for (int k = 0; k < beatsPerBar; k++)
                Bass(s, b * bar + k * beat, beat, Midi(chord[0] - 12), k % 2 == 0 ? 0.5f : 0.32f);
        }
        int steps = bars * beatsPerBar * 2;
        for (int i = 0; i < steps; i++)
        {
            int note = melody[i % melody.Length];
            // Zero in a melody table is a rest.
            if (note <= 0) continue;
            // A different seed per step keeps repeated notes from sounding identical. Each note
            // rings for 0.9 s, over the ones that follow, and wraps at the end.
            Pluck(s, i * eighth, Midi(note), pluckAmp * (i % 2 == 0 ? 1f : 0.8f), 0.9f, seed + (uint)i * 7919u, wrap: true);
        }
        return s;
    }

    static float[] HubTune()
    {
        // C major, 8 bars of 2 s: C G Am F, C G F C
        int[][] chords =
        {
            new[] { 48, 55, 64, 67 }, new[] { 43, 55, 62, 67 }, new[] { 45, 57, 64, 69 }, new[] { 41, 57, 65, 69 },
            new[] { 48, 55, 64, 67 }, new[] { 43, 55, 62, 71 }, new[] { 41, 57, 65, 72 }, new[] { 48, 55, 64, 67 },
        };
        // Changes arrays built afresh in this call, so calling again does not raise the roots
        // twice. The first root goes from 48 to 60 and Loop plays its bass at 48.
        for (int i = 0; i < chords.Length; i++) chords[i][0] += 12; // roots an octave up for the pad; bass drops it again
        int[] melody =
        {
            76, 0, 79, 0, 84, 0, 79, 76,   74, 0, 79, 0, 83, 0, 79, 74,
            72, 0, 76, 0, 81, 0, 76, 72,   77, 0, 72, 0, 69, 72, 0, 0,
            76, 0, 79, 0, 84, 0, 86, 84,   83, 0, 79, 0, 74, 0, 79, 0,
            81, 0, 77, 0, 72, 0, 74, 76,   72, 0, 0, 0, 67, 0, 0, 0,
        };
        // Seconds and bars set the tempo together: 16 s over 8 bars of 4 beats is half a second a
        // beat. The melody has 64 entries, one per eighth note.
        return Loop(16f, 8, 4, chords, melody, 0.09f, 0.5f, 1234);
    }

    static float[] GameTune()
    {
        // G major, brisker: 8 bars of 1.5 s: Em C G D, Em C D G
        int[][] chords =
        {
            new[] { 52, 59, 64, 67 }, new[] { 48, 55, 64, 67 }, new[] { 55, 59, 62, 67 }, new[] { 50, 57, 62, 66 },
            new[] { 52, 59, 64, 67 }, new[] { 48, 55, 64, 67 }, new[] { 50, 57, 62, 66 }, new[] { 55, 59, 62, 67 },
        };
        int[] melody =
        {
            76, 79, 83, 79, 76, 79, 83, 86,   76, 79, 84, 79, 76, 72, 76, 79,
            79, 83, 86, 83, 79, 74, 79, 83,   78, 81, 86, 81, 78, 74, 78, 81,
            76, 79, 83, 79, 88, 86, 83, 79,   76, 79, 84, 79, 72, 76, 79, 84,
            78, 81, 86, 81, 74, 78, 81, 86,   83, 0, 79, 0, 74, 0, 71, 0,
        };
        return Loop(12f, 8, 4, chords, melody, 0.08f, 0.4f, 4321);
    }
}
