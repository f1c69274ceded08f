using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>
/// Plays the game's synthesised clips. <see cref="Init"/> opens the audio device and makes
/// every clip of the catalogue; effects are loaded as sounds with a few aliases each so the
/// same clip can overlap itself, music clips as streams. Each <see cref="Play"/> returns a
/// voice id (0 means nothing plays) for stopping, volume changes and queries; a stale id is
/// simply ignored. Without an audio device every call is a silent no-op, said once in the log.
/// <see cref="Update"/> must run once a frame; it allocates nothing.
/// </summary>
public sealed class SoundBank
{
    const int AliasesPerClip = 4;
    const int MaxVoices = 48;
    const int SlotBits = 6; // MaxVoices fits in 64 slots

    sealed class Clip
    {
        public string Name;
        public bool IsMusic;
        public Sound Source;
        public Sound[] Aliases;
        public int[] AliasVoice;   // voice slot using each alias, -1 when free
        public Music Music;
        public unsafe byte* MusicData;
        public int MusicVoice = -1;
    }

    struct Voice
    {
        public bool Active;
        public bool Loop;
        public int Generation;
        public int Clip;
        public int Alias;          // -1 for music
        public long Started;
    }

    readonly Action<string> _log;
    readonly Dictionary<string, int> _clipIndex = new(StringComparer.Ordinal);
    readonly List<Clip> _clips = new();
    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    long _playCounter;
    bool _ready;
    bool _deviceOpen;
    bool _triedDevice;

    public SoundBank(Action<string> log) => _log = log ?? (_ => { });

    /// <summary>True once the device is open and the clips are loaded.</summary>
    public bool IsReady => _ready;

    // Replaced whole when the clips are rendered (on a worker), so a reader never sees it half filled.
    volatile Dictionary<string, double> _lengths = new(StringComparer.Ordinal);

    /// <summary>Seconds a clip lasts (known after <see cref="Init"/>, with or without a device); 1 s for an unknown clip.</summary>
    public double ClipLength(string clip) => clip != null && _lengths.TryGetValue(clip, out var s) ? s : 1.0;

    float[][] _rendered;

    const int SynthThreads = 2;

    /// <summary><see cref="Render"/> then <see cref="Open"/>.</summary>
    public void Init()
    {
        Render();
        Open();
    }

    /// <summary>
    /// Synthesises every clip of the catalogue (CPU only, no device: may run on a worker thread,
    /// before <see cref="Open"/>). Afterwards <see cref="ClipLength"/> knows every clip's length.
    /// </summary>
    public void Render()
    {
        if (_rendered != null) return;
        var clips = Wingworks.Game.Art.Clips;
        var rendered = new float[clips.Length][];
        // Two threads: the clips are made while the window opens, beside the sprites' workers, and
        // every busy thread adds its buffers to the start's peak memory.
        WorkerThreads.For(clips.Length, i => rendered[i] = Synth.Render(clips[i].Name), "synth", SynthThreads).Wait();
        var lengths = new Dictionary<string, double>(StringComparer.Ordinal);
        for (int i = 0; i < clips.Length; i++)
            if (rendered[i] != null) lengths[clips[i].Name] = rendered[i].Length / (double)Synth.SampleRate;
        _lengths = lengths;
        _rendered = rendered;
    }

    /// <summary>Opens the audio device and loads the rendered clips into it (main thread). Renders first if nobody has.</summary>
    public void Open()
    {
        if (_ready) return;
        if (_triedDevice) return; // no device last time: stay silent, and say so only once
        _triedDevice = true;
        Render();
        var clips = Wingworks.Game.Art.Clips;
        var rendered = _rendered;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _log("audio: no audio device, the game runs silent");
            _rendered = Array.Empty<float[]>();
            return;
        }
        _deviceOpen = true;
        for (int i = 0; i < clips.Length; i++)
        {
            if (rendered[i] == null)
            {
                _log($"audio: no synthesiser for clip '{clips[i].Name}', it stays silent");
                continue;
            }
            try
            {
                var clip = Load(clips[i].Name, Synth.EncodeWav(rendered[i]));
                if (clip == null) continue;
                _clipIndex[clip.Name] = _clips.Count;
                _clips.Add(clip);
            }
            catch (Exception e)
            {
                _log($"audio: could not load clip '{clips[i].Name}': {e.Message}");
            }
        }
        for (int i = 0; i < _voices.Length; i++) _voices[i].Clip = -1;
        _rendered = Array.Empty<float[]>(); // the device holds its own copies now
        _ready = true;
        _log($"audio: {_clips.Count} clips ready");
    }

    unsafe Clip Load(string name, byte[] wav)
    {
        var clip = new Clip { Name = name, IsMusic = Synth.IsMusic(name) };
        if (clip.IsMusic)
        {
            // The stream reads from this memory for as long as it plays: keep it outside the GC heap.
            clip.MusicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>(clip.MusicData, wav.Length));
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            clip.Music = Raylib.LoadMusicStreamFromMemory(type, clip.MusicData, wav.Length);
            if (clip.Music.FrameCount == 0)
            {
                NativeMemory.Free(clip.MusicData);
                _log($"audio: music '{name}' did not load");
                return null;
            }
            clip.Music.Looping = true;
            return clip;
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (wave.SampleCount == 0)
        {
            _log($"audio: clip '{name}' did not decode");
            return null;
        }
        clip.Source = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.Aliases = new Sound[AliasesPerClip];
        clip.AliasVoice = new int[AliasesPerClip];
        clip.Aliases[0] = clip.Source;
        clip.AliasVoice[0] = -1;
        for (int i = 1; i < AliasesPerClip; i++)
        {
            clip.Aliases[i] = Raylib.LoadSoundAlias(clip.Source);
            clip.AliasVoice[i] = -1;
        }
        return clip;
    }

    /// <summary>Starts a clip and returns its voice id, or 0 when nothing plays.</summary>
    public int Play(string clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (!_ready) return 0;
        if (clip == null || !_clipIndex.TryGetValue(clip, out int ci))
        {
            if (_reportedUnknown.Add(clip ?? "<null>")) _log($"audio: unknown clip '{clip}'");
            return 0;
        }
        var c = _clips[ci];
        volume = Math.Clamp(volume, 0f, 4f);
        pitch = Math.Clamp(pitch, 0.1f, 8f);
        if (c.IsMusic)
        {
            if (c.MusicVoice >= 0) Release(c.MusicVoice);
            int slot = TakeSlot();
            c.MusicVoice = slot;
            c.Music.Looping = loop;
            Raylib.SetMusicVolume(c.Music, volume);
            Raylib.SetMusicPitch(c.Music, pitch);
            Raylib.PlayMusicStream(c.Music);
            return Start(slot, ci, -1, loop);
        }
        int alias = FreeAlias(c);
        if (alias < 0) alias = OldestAlias(c);
        if (c.AliasVoice[alias] >= 0) Release(c.AliasVoice[alias]);
        int s = TakeSlot();
        c.AliasVoice[alias] = s;
        var snd = c.Aliases[alias];
        Raylib.SetSoundVolume(snd, volume);
        Raylib.SetSoundPitch(snd, pitch);
        Raylib.PlaySound(snd);
        return Start(s, ci, alias, loop);
    }

    /// <summary>Overall volume of everything the bank plays (0 mutes).</summary>
    public void SetMasterVolume(float volume)
    {
        if (_ready) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0) Release(slot);
    }

    public bool IsPlaying(int voice) => SlotOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        volume = Math.Clamp(volume, 0f, 4f);
        ref var v = ref _voices[slot];
        var c = _clips[v.Clip];
        if (v.Alias < 0) Raylib.SetMusicVolume(c.Music, volume);
        else Raylib.SetSoundVolume(c.Aliases[v.Alias], volume);
    }

    /// <summary>Once a frame: feeds the music streams, restarts looping effects, frees finished voices.</summary>
    public void Update()
    {
        if (!_ready) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            var c = _clips[v.Clip];
            if (v.Alias < 0)
            {
                Raylib.UpdateMusicStream(c.Music);
                if (!Raylib.IsMusicStreamPlaying(c.Music)) Release(i);
                continue;
            }
            var snd = c.Aliases[v.Alias];
            if (Raylib.IsSoundPlaying(snd)) continue;
            if (v.Loop) Raylib.PlaySound(snd);
            else Release(i);
        }
    }

    public void Shutdown()
    {
        if (_ready)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Active) Release(i);
            foreach (var c in _clips) Unload(c);
            _clips.Clear();
            _clipIndex.Clear();
            _ready = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
            _triedDevice = false;
        }
    }

    static unsafe void Unload(Clip c)
    {
        if (c.IsMusic)
        {
            Raylib.UnloadMusicStream(c.Music);
            NativeMemory.Free(c.MusicData);
            c.MusicData = null;
            return;
        }
        for (int i = 1; i < c.Aliases.Length; i++) Raylib.UnloadSoundAlias(c.Aliases[i]);
        Raylib.UnloadSound(c.Source);
    }

    // ---- voices ----

    int Start(int slot, int clip, int alias, bool loop)
    {
        ref var v = ref _voices[slot];
        v.Active = true;
        v.Loop = loop;
        v.Clip = clip;
        v.Alias = alias;
        v.Started = ++_playCounter;
        v.Generation = (v.Generation + 1) & 0xFFFFFF;
        if (v.Generation == 0) v.Generation = 1;
        return (v.Generation << SlotBits) | slot;
    }

    int SlotOf(int voice)
    {
        if (voice <= 0 || !_ready) return -1;
        int slot = voice & ((1 << SlotBits) - 1);
        if (slot >= MaxVoices) return -1;
        ref var v = ref _voices[slot];
        return v.Active && v.Generation == voice >> SlotBits ? slot : -1;
    }

    /// <summary>A free voice slot; when all are busy the oldest voice makes room.</summary>
    int TakeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active) return i;
            if (_voices[i].Started < _voices[oldest].Started) oldest = i;
        }
        Release(oldest);
        return oldest;
    }

    void Release(int slot)
    {
        ref var v = ref _voices[slot];
        if (!v.Active) return;
        var c = _clips[v.Clip];
        if (v.Alias < 0)
        {
            Raylib.StopMusicStream(c.Music);
            c.MusicVoice = -1;
        }
        else
        {
            Raylib.StopSound(c.Aliases[v.Alias]);
            c.AliasVoice[v.Alias] = -1;
        }
        v.Active = false;
    }

    static int FreeAlias(Clip c)
    {
        for (int i = 0; i < c.AliasVoice.Length; i++)
            if (c.AliasVoice[i] < 0) return i;
        return -1;
    }

    int OldestAlias(Clip c)
    {
        int best = 0;
        long when = long.MaxValue;
        for (int i = 0; i < c.AliasVoice.Length; i++)
        {
            int slot = c.AliasVoice[i];
            if (slot >= 0 && _voices[slot].Started < when)
            {
                when = _voices[slot].Started;
                best = i;
            }
        }
        return best;
    }
}
