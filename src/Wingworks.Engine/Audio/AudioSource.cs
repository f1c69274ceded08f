namespace Wingworks.Engine;

/// <summary>
/// Plays a named clip. The engine only keeps the state; the front end watches
/// <see cref="PlayCount"/> and <see cref="StopCount"/> to start and stop its voices and
/// reports the end of a clip through <see cref="MarkFinished"/>. Headless, a clip "plays"
/// for the length the host's clip table gives it.
/// </summary>
public sealed class AudioSource : Component
{
    public string clip = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    [NotCopied] bool _playing;
    [NotCopied] double _startedAt;

    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }

    public bool isPlaying
    {
        get
        {
            if (!_playing) return false;
            if (loop || scene == null) return true;
            double len = scene.Host.ClipLength(clip);
            if (scene.Host.Time.realtimeSinceStartup - _startedAt >= len) _playing = false;
            return _playing;
        }
    }

    /// <summary>Play from the start (again, if it was playing).</summary>
    public void Play()
    {
        _playing = true;
        _startedAt = scene?.Host.Time.realtimeSinceStartup ?? 0;
        PlayCount++;
    }

    public void Stop()
    {
        if (_playing) StopCount++;
        _playing = false;
    }

    public void MarkFinished() => _playing = false;

    internal override void OnActivated()
    {
        scene.AudioSources.Add(this);
        if (playOnAwake && PlayCount == 0) Play();
    }

    internal override void OnDeactivated()
    {
        Stop();
        scene?.AudioSources.Remove(this);
    }
}
