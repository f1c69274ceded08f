using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Wingworks.Engine;
using SpriteDef = Wingworks.Game.Art.SpriteDef;

namespace Wingworks.Desktop;

/// <summary>
/// Every sprite the game names, painted by code (96 pixels per world unit, as the default window
/// shows them, at least 128 and at most 1024 pixels a side) and kept in the painted-sprite cache on disk, so a later start only loads it.
/// At start-up <see cref="BeginLoad"/> makes sure every catalogue sprite has a sound cache entry
/// (painting the missing ones on worker threads) and loads the first scene's own sprites, which
/// the main thread uploads as they come (<see cref="UploadReady"/>) while the splash shows.
/// Only the sprites of the scene on screen are kept as textures, and every one it has drawn stays
/// while the scene lives: <see cref="SceneLoaded"/> swaps them when a scene loads (the sprites its
/// first frame draws, and those it drew last time), and <see cref="Get"/> loads any other on first
/// use. While a scene switch waits, <see cref="Coming"/> reads the next scene's sprites on worker
/// threads and <see cref="EndFrame"/> uploads them a few a frame, so the swap has little left to do.
/// The CPU pixels are dropped once uploaded. Textures hold straight (not premultiplied) alpha: draw them with
/// the normal alpha blend. Everything that touches a texture runs on the main thread.
/// </summary>
public static class SpriteAtlas
{
    /// <summary>
    /// Painting density: the game's view in a window of the default size (960 pixels for ten
    /// world units), so a sprite is drawn at its own pixel size there. Painting denser only
    /// filled memory with detail the default window scales away.
    /// </summary>
    public const float PixelsPerUnit = DesktopApp.Height / 10f;
    public const int MaxSide = 1024;
    const int MinSide = 128;

    /// <summary>An uploaded sprite and the frame it was last drawn in.</summary>
    sealed class Uploaded
    {
        public Texture2D Texture;
        public long LastUsed;
    }

    static readonly Dictionary<string, Uploaded> Textures = new(StringComparer.Ordinal);
    static long _frame;
    /// <summary>Pictures read ahead of their scene, waiting for their upload.</summary>
    static readonly ConcurrentQueue<Picture> Ahead = new();
    static readonly HashSet<string> AheadAsked = new(StringComparer.Ordinal);
    /// <summary>Uploads of pictures read ahead take up to this much of a frame.</summary>
    public const double AheadBudgetMs = 3;
    /// <summary>Textures of the last scene still to be unloaded, a few a frame.</summary>
    static readonly List<Texture2D> Leaving = new();
    const int LeavingPerFrame = 8;
    static bool _leavingHeld;
    /// <summary>By scene index, the sprites the scene showed when it was last on screen.</summary>
    static readonly Dictionary<int, HashSet<string>> SceneNames = new();
    static int _scene = -1;
    static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    static readonly ConcurrentQueue<Picture> Ready = new();
    static readonly ConcurrentQueue<string> Messages = new();
    static Dictionary<string, SpriteDef> _catalogue;
    static SpriteCache _cache = new(null, "", null);
    static Texture2D _missing;
    static bool _hasMissing;
    static Action<string> _log = Console.WriteLine;
    static int _painted, _loaded;
    static volatile bool _compactAfterWrites;

    public static bool IsBuilt { get; private set; }

    /// <summary>A baked picture on the CPU: straight-alpha RGBA8, top row first, painted at <paramref name="Scale"/> pixels a unit.</summary>
    /// <remarks><paramref name="Mipmaps"/>: how many levels <paramref name="Rgba"/> holds (the picture, then its smaller copies, see <see cref="MipChain"/>).</remarks>
    internal readonly record struct Picture(string Name, int Width, int Height, float Scale, byte[] Rgba, bool Painted, string Error = null, int Mipmaps = 1);

    static Dictionary<string, SpriteDef> Catalogue =>
        _catalogue ??= Wingworks.Game.Art.Sprites.ToDictionary(d => d.Name, StringComparer.Ordinal);

    /// <summary>Where painted sprites are cached (null: nowhere, every sprite is painted when needed and kept).</summary>
    public static void UseCache(string folder) =>
        _cache = new SpriteCache(folder, SpriteCache.RunningPainterVersion(), m => Messages.Enqueue(m));

    public static string CacheFolder => _cache.Folder;

    /// <summary>
    /// Threads that paint or read at start-up. A few are enough for the first frame's pictures,
    /// which go first; each busy painter holds a canvas and its pixels, so more threads would
    /// only raise the start's peak memory.
    /// </summary>
    public static int StartThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>The start-up's art work, watched by the splash.</summary>
    public sealed class Loading
    {
        /// <summary>Completes when every sprite has been checked (or painted) and the stale entries removed.</summary>
        internal Task Work => _allDone.Task;
        internal readonly TaskCompletionSource _allDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
        internal int _pruned;
        internal int Total, Uploaded;
        internal int WantedDone;
        internal StartQueue Queue;
        internal SpriteDef[] Defs;
        internal Dictionary<string, int> Index;
        internal Action<int> Worker;
        internal int Threads;
        volatile bool _settled;
        readonly Stopwatch _clock = Stopwatch.StartNew();

        /// <summary>Sprites the first frame needs, as far as known.</summary>
        public int Wanted => Queue.WantedCount;

        /// <summary>0 to 1: the wanted sprites read (or painted) and uploaded.</summary>
        public float Progress => Wanted == 0 ? (_settled ? 1f : 0f) : (Volatile.Read(ref WantedDone) + Uploaded) / (float)(2 * Wanted);

        /// <summary>
        /// The first frame's sprites are known (<see cref="Want"/> with <c>last</c>) and on the GPU:
        /// the first frame can be drawn. The cache check of the others (painting those it lacks)
        /// goes on on the workers meanwhile.
        /// </summary>
        public bool Finished => _settled && Uploaded >= Wanted && Ready.IsEmpty;

        /// <summary>True while some sprite is being painted (not just loaded from the cache).</summary>
        public bool Painting => Volatile.Read(ref _painted) > 0 && !Work.IsCompleted;

        internal long Milliseconds => _clock.ElapsedMilliseconds;

        /// <summary>
        /// The first frame draws these (names outside the catalogue are ignored): they go ahead of
        /// everything not needed yet. <paramref name="last"/>: no more are coming.
        /// </summary>
        public void Want(IEnumerable<string> names, bool last)
        {
            // the sprites nobody waits for wait until the first frame is shown (Release)
            Queue.Hold();
            foreach (var name in names)
                if (name != null && Index.TryGetValue(name, out int i)) Queue.Want(i);
            // the workers may all have finished the cache check by now: start some for these
            int more = Queue.WorkersToStart(Threads);
            if (more > 0) WorkerThreads.For(more, Worker, "painter", more);
            if (last) _settled = true;
        }

        /// <summary>The first frame is shown: the check (and painting) of the other sprites goes on.</summary>
        public void Release()
        {
            int more = Queue.Release(Threads);
            if (more > 0) WorkerThreads.For(more, Worker, "painter", more);
        }

        /// <summary>
        /// The game is closing before its first frame: nothing new is begun, and the workers are let
        /// finish what they hold (cache files), for at most <paramref name="patience"/>. False when they did not.
        /// </summary>
        public bool Stop(TimeSpan patience)
        {
            Queue.Stop();
            var until = Stopwatch.StartNew();
            while (Queue.Workers > 0)
            {
                if (until.Elapsed > patience) return false;
                Thread.Sleep(5);
            }
            return true;
        }
    }

    /// <summary>
    /// Starts the art work on worker threads (<see cref="StartThreads"/>): every catalogue sprite
    /// gets a sound cache entry, painted if it has none, and those the first frame wants
    /// (<see cref="Loading.Want"/>, which may come later) are loaded for upload first. Without a
    /// cache every sprite is wanted. Needs no GL, nor a scene yet; the uploads happen in
    /// <see cref="UploadReady"/>.
    /// </summary>
    public static Loading BeginLoad(Action<string> log = null, int threads = 0)
    {
        if (log != null) _log = log;
        if (IsBuilt) Unload();
        var defs = Catalogue.Values.ToArray();
        // The smallest first: a worker busy with one when the first frame's sprites become known is free soonest.
        var order = Enumerable.Range(0, defs.Length).OrderBy(i => defs[i].Width * defs[i].Height).ToArray();
        var load = new Loading
        {
            Total = defs.Length,
            Defs = defs,
            Queue = new StartQueue(order),
            Index = Enumerable.Range(0, defs.Length).ToDictionary(i => defs[i].Name, StringComparer.Ordinal),
        };
        _painted = _loaded = 0;
        var keys = defs.Select(d => _cache.Key(d.Name, d.Width, d.Height, ScaleFor(d.Width, d.Height))).ToHashSet();
        load.Worker = _ =>
        {
            while (load.Queue.TryTake(out int i, out bool wanted))
            {
                var d = load.Defs[i];
                Picture? pic = wanted ? Resolve(d) : EnsureCached(d) is { } painted ? WithMipmaps(painted) : null;
                if (load.Queue.Finish(i, wanted) || wanted)
                {
                    // wanted meanwhile: a picture only checked in the cache is read now
                    Ready.Enqueue(pic ?? Resolve(d));
                    Interlocked.Increment(ref load.WantedDone);
                }
            }
            // the last to find everything done removes the stale entries (an older painter's)
            if (load.Queue.AllDone && Interlocked.Exchange(ref load._pruned, 1) == 0)
            {
                int pruned = _cache.Prune(keys);
                if (pruned > 0) Messages.Enqueue($"art: {pruned} stale sprite cache entries removed");
                load._allDone.TrySetResult();
            }
        };
        int count = load.Threads = threads > 0 ? threads : StartThreads;
        for (int t = 0; t < count; t++) load.Queue.Join();
        WorkerThreads.For(count, load.Worker, "painter", count);
        if (!_cache.Enabled) load.Want(defs.Select(d => d.Name), last: true);
        return load;
    }

    /// <summary>
    /// Uploads the pictures the workers have finished, for up to <paramref name="budgetMs"/>
    /// milliseconds (at least one picture). Main thread only.
    /// </summary>
    public static void UploadReady(Loading load, double budgetMs)
    {
        var clock = Stopwatch.StartNew();
        while (Ready.TryDequeue(out var pic))
        {
            Install(pic);
            if (load != null) load.Uploaded++;
            if (clock.Elapsed.TotalMilliseconds > budgetMs) break;
        }
        FlushMessages();
        if (load != null && load.Finished && !IsBuilt)
        {
            IsBuilt = true;
            _log($"art: the first frame's {load.Wanted} of {load.Total} sprites ready in {load.Milliseconds} ms ({_painted} painted, {_loaded} from the cache, {Textures.Count} uploaded; the rest are checked meanwhile)");
        }
    }

    /// <summary>Everything at once, waiting for the workers: for tools that need the whole catalogue on the GPU.</summary>
    public static void Build(Action<string> log = null)
    {
        var load = BeginLoad(log, Environment.ProcessorCount);
        load.Want(Catalogue.Keys, last: true);
        load.Release();
        load.Work.Wait();
        UploadReady(load, double.PositiveInfinity);
        foreach (var name in Catalogue.Keys) Get(name);
    }

    /// <summary>
    /// Keeps exactly the given sprites as textures: others are unloaded, missing ones loaded (in
    /// parallel from the cache, painted where the cache has nothing sound). Main thread only.
    /// </summary>
    public static void KeepFor(IReadOnlyCollection<string> names)
    {
        if (!_cache.Enabled) return; // nothing to load them back from: keep them all
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (n != null && Catalogue.ContainsKey(n)) keep.Add(n);
        // The last scene's pictures are let go over the next frames, not in the frame that swaps the scenes.
        foreach (var name in Textures.Keys.Where(n => !keep.Contains(n)).ToArray())
        {
            Leaving.Add(Textures[name].Texture);
            Textures.Remove(name);
            _leavingHeld = true;
        }
        while (Ahead.TryDequeue(out var early))
            if (keep.Contains(early.Name)) Install(early);
        AheadAsked.Clear();
        var missing = keep.Where(n => !Textures.ContainsKey(n)).Select(n => Catalogue[n]).ToArray();
        if (missing.Length == 0) return; // all read ahead: no worker to start and wait for
        var pictures = new Picture[missing.Length];
        WorkerThreads.For(missing.Length, i => pictures[i] = Resolve(missing[i]), "painter").Wait();
        foreach (var pic in pictures) Install(pic);
        FlushMessages();
    }

    /// <summary>
    /// Call once a frame, after drawing: uploads pictures read ahead for a coming scene (up to
    /// <see cref="AheadBudgetMs"/>), and once the pictures painted at start-up have reached the
    /// disk hands their memory back. Main thread only.
    /// </summary>
    public static void EndFrame()
    {
        if (!Ahead.IsEmpty)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalMilliseconds < AheadBudgetMs && Ahead.TryDequeue(out var pic))
                if (!Textures.ContainsKey(pic.Name)) Install(pic);
            FlushMessages();
        }
        if (_leavingHeld) _leavingHeld = false; // not in the frame that swapped the scenes
        else if (Leaving.Count > 0)
        {
            for (int i = 0; i < LeavingPerFrame && Leaving.Count > 0; i++)
            {
                Raylib.UnloadTexture(Leaving[^1]);
                Leaving.RemoveAt(Leaving.Count - 1);
            }
            if (Leaving.Count == 0) NativeHeap.GiveBack();
        }
        if (++_frame % 60 != 0 || !_cache.Enabled) return;
        if (_compactAfterWrites && !_cache.Writing)
        {
            // the pictures painted at start-up have reached the disk: their pixels are garbage now
            _compactAfterWrites = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.GiveBack();
        }
    }

    /// <summary>
    /// A scene has been loaded: the sprites its first frame draws and those it drew when it was last
    /// on screen are kept (loaded now if they are not on the GPU yet), every other one is let go; what
    /// it draws later is loaded when first drawn and stays while the scene lives. Main thread only.
    /// </summary>
    public static void SceneLoaded(Scene scene)
    {
        var names = ShownIn(scene);
        names.UnionWith(Remembered(scene.Index));
        _scene = scene.Index;
        KeepFor(names);
        Remember(scene.Index, names);
    }

    /// <summary>
    /// Scene <paramref name="index"/> is coming: the sprites it showed last time that are not on the
    /// GPU are read on worker threads now, and uploaded a few a frame by <see cref="EndFrame"/>.
    /// </summary>
    public static void Coming(int index)
    {
        SaveShownNames(); // what the leaving scene showed, written in the wait rather than in the swap
        ReadAhead(Remembered(index));
    }

    /// <summary>Reads these sprites on worker threads for upload by <see cref="EndFrame"/> (the ones not on the GPU yet).</summary>
    public static void ReadAhead(IEnumerable<string> names)
    {
        if (!_cache.Enabled) return;
        var defs = new List<SpriteDef>();
        foreach (var n in names)
            if (n != null && !Textures.ContainsKey(n) && Catalogue.TryGetValue(n, out var d) && AheadAsked.Add(n)) defs.Add(d);
        if (defs.Count == 0) return;
        var work = defs.ToArray();
        WorkerThreads.For(work.Length, i => Ahead.Enqueue(Resolve(work[i])), "painter");
    }

    /// <summary>After the start scene's first frame: the sprites it drew when it was last on screen are read.</summary>
    public static void AfterFirstFrame(Scene scene)
    {
        var names = ShownIn(scene);
        _scene = scene.Index;
        Remember(scene.Index, names);
        ReadAhead(Remembered(scene.Index));
    }

    static HashSet<string> Remembered(int index)
    {
        if (SceneNames.TryGetValue(index, out var known)) return known;
        var names = new HashSet<string>(StringComparer.Ordinal);
        string file = NamesFile(index);
        if (file != null)
            try
            {
                if (File.Exists(file))
                    foreach (var line in File.ReadLines(file))
                        if (Catalogue.ContainsKey(line)) names.Add(line); // anything else in the file is ignored
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Messages.Enqueue($"art: the list of scene {index}'s sprites could not be read ({e.Message})");
            }
        SceneNames[index] = names;
        return names;
    }

    static void Remember(int index, HashSet<string> names)
    {
        var known = Remembered(index);
        bool grew = !known.IsSupersetOf(names);
        if (!ReferenceEquals(known, names)) known.UnionWith(names);
        if (grew) Save(index, known, ++_namesVersion);
    }

    static readonly object SaveGate = new();

    /// <summary>Writes a scene's list, unless a later copy of it (a higher <paramref name="version"/>) has been written already.</summary>
    static void Save(int index, HashSet<string> names, int version)
    {
        string file = NamesFile(index);
        if (file == null) return;
        lock (SaveGate)
        {
            try
            {
                if (NamesWritten.TryGetValue(index, out int written) && written > version) return;
                NamesWritten[index] = version;
                Directory.CreateDirectory(Path.GetDirectoryName(file));
                string temp = file + ".tmp";
                File.WriteAllLines(temp, names.OrderBy(n => n, StringComparer.Ordinal));
                File.Move(temp, file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Messages.Enqueue($"art: the list of scene {index}'s sprites could not be kept ({e.Message})");
            }
        }
    }

    /// <summary>Where the sprite names a scene showed are kept between runs (beside the painted sprites), or null without a cache.</summary>
    static string NamesFile(int index) =>
        _cache.Enabled && !string.IsNullOrEmpty(_cache.Folder) && index >= 0 ? Path.Combine(_cache.Folder, $"scene-{index}.names") : null;

    /// <summary>The sprite names a scene's objects show (active or not): sprite renderers, interface images, particle systems.</summary>
    public static HashSet<string> NamesIn(Scene scene)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (scene == null) return names;
        foreach (var go in scene.AllObjects()) AddNames(go, names);
        return names;
    }

    static void AddNames(GameObject go, HashSet<string> names)
    {
        foreach (var c in go.Components)
        {
            string name = SpriteOf(c);
            if (!string.IsNullOrEmpty(name)) names.Add(name);
        }
    }

    static string SpriteOf(Component c) => c switch
    {
        SpriteRenderer r => r.sprite,
        UIImage i => i.sprite,
        ParticleSystem p => p.sprite,
        _ => null,
    };

    /// <summary>
    /// The sprites a first frame of the scene can draw: those of its active objects' switched-on
    /// renderers and images (a particle system draws nothing in its first frame). The start-up
    /// uploads these before the first frame and reads the rest after it.
    /// </summary>
    public static HashSet<string> ShownIn(Scene scene)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (scene == null) return names;
        foreach (var go in scene.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is SpriteRenderer { enabled: true } or UIImage { enabled: true } && SpriteOf(c) is { Length: > 0 } name) names.Add(name);
        }
        return names;
    }

    /// <summary>The texture for a sprite name, loaded now if it is not yet; an unknown name gets the missing-art picture (logged once per name).</summary>
    public static Texture2D Get(string name)
    {
        if (name != null && Textures.TryGetValue(name, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }
        if (name != null && Catalogue.TryGetValue(name, out var def) && Raylib.IsWindowReady())
        {
            FirstDrawn(name);
            StartTrace.Mark($"sprite '{name}' read where it is drawn");
            long from = Stopwatch.GetTimestamp();
            Install(Resolve(def));
            FlushMessages();
            FrameTrace.SpriteLoads++;
            FrameTrace.SpriteLoadMs += Stopwatch.GetElapsedTime(from).TotalMilliseconds;
            if (Textures.TryGetValue(name, out entry)) return entry.Texture;
        }
        if (ReportedMissing.Add(name ?? "<null>"))
            _log($"art: unknown sprite '{name}', showing the missing-art picture");
        return Missing();
    }

    /// <summary>
    /// With true (the window's play), a sprite a scene draws for the first time is read from the
    /// cache on a worker thread and uploaded after the frame (<see cref="EndFrame"/>), usually in time
    /// for the next one; <see cref="TryGet"/> says it is not there yet and it is left out of the frames
    /// before. Reading and uploading it in the frame cost a few milliseconds of that frame. It only
    /// happens the first time a scene shows the sprite: it is read ahead of the scene after that.
    /// False (screenshots, tools): read and uploaded at once, so every frame is complete.
    /// </summary>
    public static bool ReadsAtFirstUseAhead { get; set; }

    /// <summary>Reads started by <see cref="TryGet"/> so far (for tests).</summary>
    internal static int FirstUseReads => _firstUseReads;
    static int _firstUseReads;

    /// <summary>Pictures read and waiting for their upload after the frame (for tests).</summary>
    internal static int WaitingForUpload => Ahead.Count;

    /// <summary>
    /// The texture for a sprite name, like <see cref="Get"/>; false while a sprite drawn for the first
    /// time is still being read (see <see cref="ReadsAtFirstUseAhead"/>): draw nothing for it yet.
    /// </summary>
    public static bool TryGet(string name, out Texture2D texture)
    {
        if (name != null && Textures.TryGetValue(name, out var entry))
        {
            entry.LastUsed = _frame;
            texture = entry.Texture;
            return true;
        }
        if (ReadsAtFirstUseAhead && name != null && _cache.Enabled && Catalogue.TryGetValue(name, out var def))
        {
            FirstDrawn(name);
            if (AheadAsked.Add(name)) ReadOnWorker(def);
            texture = default;
            return false;
        }
        texture = Get(name);
        return true;
    }

    /// <summary>One read on a pool thread: a work item of a few bytes, where a thread of its own cost a kilobyte of the frame.</summary>
    static void ReadOnWorker(SpriteDef def)
    {
        FrameTrace.SpriteLoads++;
        Interlocked.Increment(ref _firstUseReads);
        ThreadPool.UnsafeQueueUserWorkItem(static d => Ahead.Enqueue(Resolve(d)), def, preferLocal: false);
    }

    /// <summary>
    /// Drawn for the first time in this scene: it stays while the scene lives, and is read ahead next
    /// time. In play the list is written when the scene's switch begins and when the game closes
    /// (<see cref="SaveShownNames"/>), not in the frame.
    /// </summary>
    static void FirstDrawn(string name)
    {
        if (_scene < 0 || !Remembered(_scene).Add(name)) return;
        if (ReadsAtFirstUseAhead) _namesUnsaved = _scene;
        else Save(_scene, Remembered(_scene), ++_namesVersion);
    }

    static int _namesUnsaved = -1;

    /// <summary>Writes the list of the scene on screen if it has grown since it was last written (main thread).</summary>
    public static void SaveShownNames()
    {
        int index = _namesUnsaved;
        _namesUnsaved = -1;
        if (index >= 0) Save(index, Remembered(index), ++_namesVersion);
    }

    static int _namesVersion;
    static readonly Dictionary<int, int> NamesWritten = new();

    /// <summary>True when the name is a sprite of the catalogue.</summary>
    public static bool Has(string name) => name != null && Catalogue.ContainsKey(name);

    /// <summary>Sprites uploaded now.</summary>
    public static int Resident => Textures.Count;


    /// <summary>Bytes of the uploaded sprites' pixels (mipmaps included).</summary>
    public static long ResidentBytes
    {
        get
        {
            long sum = 0;
            foreach (var e in Textures.Values) sum += (long)e.Texture.Width * e.Texture.Height * 4 * (e.Texture.Mipmaps > 1 ? 4 : 3) / 3;
            return sum;
        }
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) for freshly painted sprites to reach the cache; call before the process ends.</summary>
    public static bool FinishWrites(TimeSpan timeout) => _cache.FinishWrites(timeout);

    public static void Unload()
    {
        SaveShownNames();
        foreach (var e in Textures.Values) Raylib.UnloadTexture(e.Texture);
        Textures.Clear();
        foreach (var t in Leaving) Raylib.UnloadTexture(t);
        Leaving.Clear();
        if (_hasMissing) Raylib.UnloadTexture(_missing);
        _hasMissing = false;
        while (Ready.TryDequeue(out _)) { }
        while (Ahead.TryDequeue(out _)) { }
        AheadAsked.Clear();
        IsBuilt = false;
    }

    static void FlushMessages()
    {
        while (Messages.TryDequeue(out var m)) _log(m);
    }

    static void Install(Picture pic)
    {
        if (pic.Error != null) _log($"art: painting '{pic.Name}' failed ({pic.Error}), showing the missing-art picture");
        else if (!pic.Painted) _log($"art: no painter for sprite '{pic.Name}', showing the missing-art picture");
        if (Textures.Remove(pic.Name, out var old)) Raylib.UnloadTexture(old.Texture);
        Textures[pic.Name] = new Uploaded { Texture = Upload(pic), LastUsed = _frame };
    }

    static Texture2D Missing()
    {
        if (_hasMissing) return _missing;
        if (!Raylib.IsWindowReady()) return default;
        _missing = Upload(BakeMissing("missing", 1f, 1f));
        _hasMissing = true;
        return _missing;
    }

    // ---- baking and the cache (CPU only, no GL; any thread) ----

    /// <summary>The sprite's pixels: from the cache when its entry is sound, else painted (and stored); with their mipmaps where they are drawn with them.</summary>
    internal static Picture Resolve(SpriteDef d) => WithMipmaps(Read(d));

    /// <summary>The picture with its smaller copies added when it is drawn with mipmaps (<see cref="NeedsMipmaps"/>); a new array, so the cache's copy stays as it is.</summary>
    internal static Picture WithMipmaps(Picture pic)
    {
        if (pic.Mipmaps > 1 || !NeedsMipmaps(pic.Scale) || pic.Rgba == null) return pic;
        var chain = MipChain.Build(pic.Rgba, pic.Width, pic.Height, out int levels);
        return pic with { Rgba = chain, Mipmaps = levels };
    }

    static Picture Read(SpriteDef d)
    {
        float scale = ScaleFor(d.Width, d.Height);
        var (w, h) = PixelSize(d.Width, d.Height, scale);
        string key = _cache.Key(d.Name, d.Width, d.Height, scale);
        var rgba = _cache.TryLoad(key, w, h, out string problem);
        if (rgba != null)
        {
            Interlocked.Increment(ref _loaded);
            return new Picture(d.Name, w, h, scale, rgba, true);
        }
        if (problem != null) Messages.Enqueue($"art: the cached '{d.Name}' was {problem}; painted again");
        return PaintAndStore(d, key);
    }

    /// <summary>Paints the sprite into the cache unless a sound-looking entry is there already; the painted picture, or null when only checked.</summary>
    static Picture? EnsureCached(SpriteDef d)
    {
        float scale = ScaleFor(d.Width, d.Height);
        var (w, h) = PixelSize(d.Width, d.Height, scale);
        string key = _cache.Key(d.Name, d.Width, d.Height, scale);
        return _cache.LooksPresent(key, w, h) ? null : PaintAndStore(d, key);
    }

    static Picture PaintAndStore(SpriteDef d, string key)
    {
        Interlocked.Increment(ref _painted);
        var pic = Bake(d.Name, d.Width, d.Height);
        if (pic.Painted && pic.Error == null)
        {
            _cache.StoreLater(key, pic.Rgba, pic.Width, pic.Height);
            _compactAfterWrites = true;
        }
        return pic;
    }

    /// <summary>Pixels per unit for a sprite of this size: the usual density, clamped to the side limits.</summary>
    internal static float ScaleFor(float width, float height)
    {
        float longest = MathF.Max(width, height);
        float scale = PixelsPerUnit;
        if (longest * scale > MaxSide) scale = MaxSide / longest;
        if (longest * scale < MinSide) scale = MinSide / longest;
        return scale;
    }

    internal static (int w, int h) PixelSize(float width, float height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    internal static Picture Bake(string name, float width, float height)
    {
        float scale = ScaleFor(width, height);
        var canvas = new Canvas(width, height, scale);
        // runs on worker threads: failures travel back in the picture and are logged by the caller
        try
        {
            if (!SpritePainter.TryPaint(name, canvas)) return BakeMissing(name, width, height);
        }
        catch (Exception e)
        {
            return BakeMissing(name, width, height) with { Error = e.Message };
        }
        return new Picture(name, canvas.PixelWidth, canvas.PixelHeight, scale, canvas.ToRgba(), true);
    }

    static Picture BakeMissing(string name, float width, float height)
    {
        float scale = ScaleFor(width, height);
        var canvas = new Canvas(width, height, scale);
        SpritePainter.PaintMissing(canvas);
        return new Picture(name, canvas.PixelWidth, canvas.PixelHeight, scale, canvas.ToRgba(), false);
    }

    /// <summary>Pixels per world unit of the game's view in a window of the default size.</summary>
    internal const float ViewPixelsPerUnit = PixelsPerUnit;

    /// <summary>
    /// Mipmaps only for pictures painted denser than twice the default view (the small sprites
    /// whose side was raised to the minimum): only those are drawn at under half their size.
    /// The rest are drawn near their own size, where bilinear filtering is enough, and a mipmap
    /// chain would only add a third to their memory and to the cost of every pixel drawn.
    /// </summary>
    internal static bool NeedsMipmaps(float scale) => scale > 2f * ViewPixelsPerUnit;

    /// <summary>Uploads baked pixels straight from their array (no copy in a Raylib image), with the mipmaps the picture carries.</summary>
    internal static unsafe Texture2D Upload(Picture pic)
    {
        pic = WithMipmaps(pic);
        Texture2D tex;
        fixed (byte* data = pic.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = pic.Width,
                Height = pic.Height,
                Mipmaps = pic.Mipmaps,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
