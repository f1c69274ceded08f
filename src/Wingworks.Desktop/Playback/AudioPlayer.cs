using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>What the audio player needs of a sound bank (the real one, or a recording one when checking the player).</summary>
public interface IVoices
{
    int Play(string clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
}

/// <summary>The game's sound bank seen as voices.</summary>
public sealed class SoundBankVoices : IVoices
{
    readonly SoundBank _bank;
    public SoundBankVoices(SoundBank bank) { _bank = bank; }
    public int Play(string clip, float volume, float pitch, bool loop) => _bank.Play(clip, volume, pitch, loop);
    public void Stop(int voice) => _bank.Stop(voice);
    public bool IsPlaying(int voice) => _bank.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => _bank.SetVolume(voice, volume);
}

/// <summary>
/// Plays the scene's audio sources. The engine only counts plays and stops; once a frame this
/// compares each source's counters with the ones it saw last and starts or stops a voice,
/// follows volume changes, tells the source when a one-shot clip has ended, and silences the
/// voices of sources that left the scene (a scene load, a deactivated object).
/// State is kept per source and made once per source, so a steady frame allocates nothing.
/// </summary>
public sealed class AudioPlayer
{
    sealed class Tracked
    {
        public int Plays, Stops;
        public int Voice;
        public float Volume;
        public bool Loop;
        public int SeenFrame;
    }

    readonly IVoices _voices;
    readonly Dictionary<AudioSource, Tracked> _tracked = new();
    readonly List<AudioSource> _gone = new();
    int _frame;

    public AudioPlayer(IVoices voices) { _voices = voices ?? throw new ArgumentNullException(nameof(voices)); }

    /// <summary>Sources being followed (those seen in the last update).</summary>
    public int TrackedCount => _tracked.Count;

    /// <summary>Run after each frame of the host.</summary>
    public void Update(Scene scene)
    {
        _frame++;
        var sources = scene.AudioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_tracked.TryGetValue(source, out var t))
            {
                t = new Tracked();
                _tracked[source] = t;
            }
            t.SeenFrame = _frame;
            Follow(source, t);
        }
        if (_tracked.Count > sources.Count) SilenceGone();
    }

    void Follow(AudioSource source, Tracked t)
    {
        if (source.PlayCount != t.Plays)
        {
            // Played again (maybe stopped in between): the newest play is the one that sounds.
            t.Plays = source.PlayCount;
            t.Stops = source.StopCount;
            if (t.Voice != 0) _voices.Stop(t.Voice);
            t.Voice = 0;
            if (source.isPlaying)
            {
                t.Voice = _voices.Play(source.clip, source.volume, source.pitch, source.loop);
                t.Volume = source.volume;
                t.Loop = source.loop;
            }
            return;
        }
        if (source.StopCount != t.Stops)
        {
            t.Stops = source.StopCount;
            if (t.Voice != 0) _voices.Stop(t.Voice);
            t.Voice = 0;
            return;
        }
        if (t.Voice == 0) return;
        if (!_voices.IsPlaying(t.Voice))
        {
            t.Voice = 0;
            if (!t.Loop) source.MarkFinished();
            return;
        }
        if (source.volume != t.Volume)
        {
            t.Volume = source.volume;
            _voices.SetVolume(t.Voice, source.volume);
        }
    }

    void SilenceGone()
    {
        _gone.Clear();
        foreach (var pair in _tracked)
            if (pair.Value.SeenFrame != _frame) _gone.Add(pair.Key);
        foreach (var source in _gone)
        {
            var t = _tracked[source];
            if (t.Voice != 0) _voices.Stop(t.Voice);
            _tracked.Remove(source);
        }
        _gone.Clear();
    }

    /// <summary>Stop everything (closing the window).</summary>
    public void StopAll()
    {
        foreach (var pair in _tracked)
            if (pair.Value.Voice != 0) _voices.Stop(pair.Value.Voice);
        _tracked.Clear();
    }
}
