using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Wingworks.Desktop;

/// <summary>
/// Painted sprites kept on disk between runs, in the user's cache folder
/// (<c>$XDG_CACHE_HOME/wingworks/sprites</c>, else <c>~/.cache/wingworks/sprites</c>), so a start
/// with the cache present only loads them. An entry's file name is a hash of everything the
/// painter's result depends on: the sprite's name and size, the pixel density, and the painter's
/// own code (the game and desktop assemblies' build ids), so changing a painter case repaints.
/// Each entry carries its size, its key and a checksum of its pixels: a damaged, cut short or
/// mismatched entry is refused (and repainted by the caller), never shown. Entries are written
/// to a temporary file and renamed into place, so a reader never sees half an entry.
/// Safe to use from several threads at once.
/// </summary>
internal sealed class SpriteCache
{
    const uint Magic = 0x58505757; // "WWPX"
    const uint Format = 2;
    const int HeaderSize = 4 + 4 + 4 + 4 + KeyBytes + 8 + 4;
    const int KeyBytes = 16;
    public const string Extension = ".px";

    readonly string _painterVersion;
    readonly Action<string> _log;
    volatile bool _writable = true;

    /// <param name="folder">Where entries live; null turns the cache off (everything is painted).</param>
    /// <param name="painterVersion">What identifies the painter's code; changing it makes every entry stale.</param>
    public SpriteCache(string folder, string painterVersion, Action<string> log)
    {
        Folder = folder;
        _painterVersion = painterVersion ?? "";
        _log = log ?? (_ => { });
    }

    public string Folder { get; }
    public bool Enabled => Folder != null;

    /// <summary>The painter's version for the running game: the build ids of the assemblies that paint.</summary>
    public static string RunningPainterVersion() =>
        typeof(SpriteCache).Assembly.ManifestModule.ModuleVersionId.ToString("N") + "/" +
        typeof(Wingworks.Game.Art).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// The cache folder from the environment: <c>$XDG_CACHE_HOME/wingworks/sprites</c> when that is
    /// an absolute path, else <c>$HOME/.cache/wingworks/sprites</c>; null when neither is known.
    /// </summary>
    public static string DefaultFolder(Func<string, string> environment)
    {
        string xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wingworks", "sprites");
        string home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
        }
        return Path.Combine(home, ".cache", "wingworks", "sprites");
    }

    /// <summary>The key of a sprite painted at a density: a hex 128-bit hash of the painter's inputs.</summary>
    public string Key(string name, float width, float height, float scale)
    {
        string text = string.Join('|', "sprite", Format, _painterVersion, name,
            BitConverter.SingleToInt32Bits(width), BitConverter.SingleToInt32Bits(height), BitConverter.SingleToInt32Bits(scale));
        return Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text)));
    }

    string PathOf(string key) => Path.Combine(Folder, key + Extension);

    /// <summary>
    /// The stored pixels for a key (straight-alpha RGBA8 of the given size), or null when there is
    /// no entry or it is damaged; <paramref name="problem"/> then says what was wrong (null: no entry).
    /// </summary>
    public byte[] TryLoad(string key, int width, int height, out string problem)
    {
        problem = null;
        if (!Enabled) return null;
        byte[] file;
        string path = PathOf(key);
        if (!IsEntryFile(path, out problem)) return null;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
        return Decode(file, key, width, height, out problem);
    }

    /// <summary>True when an entry for the key is there with a sound header (its pixels are checked when loaded).</summary>
    public bool LooksPresent(string key, int width, int height)
    {
        if (!Enabled) return false;
        string path = PathOf(key);
        if (!IsEntryFile(path, out _)) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize) return false;
            return HeaderProblem(header, key, width, height) == null &&
                   stream.Length == HeaderSize + BinaryPrimitives.ReadUInt32LittleEndian(header[(24 + KeyBytes)..]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Only a regular file is read as an entry: a FIFO under an entry's name would hold the read
    /// (and the start) for good, a device would read without end. False for nothing there
    /// (<paramref name="problem"/> null) and for anything else (the entry is repainted and written over it).
    /// </summary>
    static bool IsEntryFile(string path, out string problem)
    {
        var kind = Wingworks.Engine.FileKind.Of(path);
        problem = kind is Wingworks.Engine.FileKindOf.Regular or Wingworks.Engine.FileKindOf.Missing ? null : $"it is {Wingworks.Engine.FileKind.Describe(kind)}, not a file";
        return kind == Wingworks.Engine.FileKindOf.Regular;
    }

    static string HeaderProblem(ReadOnlySpan<byte> file, string key, int width, int height)
    {
        if (file.Length < HeaderSize) return "cut short";
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic) return "not a sprite entry";
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) != Format) return "an older format";
        if (BinaryPrimitives.ReadInt32LittleEndian(file[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(file[12..]) != height)
            return "the wrong size";
        if (!file.Slice(16, KeyBytes).SequenceEqual(Convert.FromHexString(key))) return "another sprite's entry";
        return null;
    }

    internal static byte[] Decode(byte[] file, string key, int width, int height, out string problem)
    {
        problem = HeaderProblem(file, key, width, height);
        if (problem != null) return null;
        ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(16 + KeyBytes));
        long packed = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24 + KeyBytes));
        if (packed != file.Length - HeaderSize)
        {
            problem = "cut short";
            return null;
        }
        var pixels = new byte[width * height * 4];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(file, HeaderSize, file.Length - HeaderSize), CompressionMode.Decompress);
            int got = inflate.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false);
            if (got != pixels.Length || inflate.ReadByte() != -1)
            {
                problem = "the wrong amount of pixels";
                return null;
            }
        }
        catch (InvalidDataException)
        {
            problem = "damaged";
            return null;
        }
        if (XxHash3.HashToUInt64(pixels) != checksum)
        {
            problem = "damaged (checksum)";
            return null;
        }
        return pixels;
    }

    internal static byte[] Encode(byte[] pixels, string key, int width, int height)
    {
        var packed = new MemoryStream(HeaderSize + pixels.Length / 4);
        packed.SetLength(HeaderSize);
        packed.Position = HeaderSize;
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(pixels);
        var file = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(file[4..], Format);
        BinaryPrimitives.WriteInt32LittleEndian(file[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(file[12..], height);
        Convert.FromHexString(key).CopyTo(file[16..]);
        BinaryPrimitives.WriteUInt64LittleEndian(file[(16 + KeyBytes)..], XxHash3.HashToUInt64(pixels));
        BinaryPrimitives.WriteUInt32LittleEndian(file[(24 + KeyBytes)..], (uint)(file.Length - HeaderSize));
        return file.ToArray();
    }

    /// <summary>Stores pixels under a key: written beside the entry and renamed over it. Failures are logged once and turn writing off.</summary>
    public void Store(string key, byte[] pixels, int width, int height)
    {
        if (!Enabled || !_writable) return;
        string final = PathOf(key);
        string temp = $"{final}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(Encode(pixels, key, width, height));
            File.Move(temp, final, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            if (_writable)
            {
                _writable = false;
                _log($"art: cannot write the sprite cache in {Folder} ({ex.Message}); sprites are painted at every start");
            }
        }
    }

    readonly Queue<(string key, byte[] pixels, int width, int height)> _pending = new();
    bool _writing;

    /// <summary>True while entries handed to <see cref="StoreLater"/> are still being written.</summary>
    public bool Writing
    {
        get { lock (_pending) return _writing; }
    }

    /// <summary>
    /// Stores pixels on a writer thread of the cache's own, one entry after another, so the
    /// compression's C heap is one thread's and not every painter's. The array must not change afterwards.
    /// </summary>
    public void StoreLater(string key, byte[] pixels, int width, int height)
    {
        if (!Enabled || !_writable) return;
        lock (_pending)
        {
            _pending.Enqueue((key, pixels, width, height));
            if (_writing) return;
            _writing = true;
        }
        new Thread(WriteAll) { IsBackground = true, Name = "sprite cache" }.Start();
    }

    void WriteAll()
    {
        while (true)
        {
            (string key, byte[] pixels, int width, int height) entry;
            lock (_pending)
            {
                if (_pending.Count == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(_pending);
                    return;
                }
                entry = _pending.Dequeue();
            }
            Store(entry.key, entry.pixels, entry.width, entry.height);
        }
    }

    /// <summary>Waits for the entries handed to <see cref="StoreLater"/> to be written; false when that takes longer than <paramref name="timeout"/>.</summary>
    public bool FinishWrites(TimeSpan timeout)
    {
        lock (_pending)
        {
            var until = DateTime.UtcNow + timeout;
            while (_writing)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_pending, left)) return !_writing;
            }
            return true;
        }
    }

    /// <summary>Removes entries whose keys are not among <paramref name="keep"/> (older painters) and leftover temporary files.</summary>
    public int Prune(IReadOnlySet<string> keep)
    {
        if (!Enabled || !Directory.Exists(Folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder))
            {
                string file = Path.GetFileName(path);
                bool stale = file.EndsWith(Extension, StringComparison.Ordinal) && !keep.Contains(file[..^Extension.Length]);
                // a temporary file is left only by a run that stopped mid-write; give a running one a minute
                bool leftover = file.EndsWith(".tmp", StringComparison.Ordinal) &&
                                DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > TimeSpan.FromMinutes(1);
                if ((stale || leftover) && TryDelete(path)) removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
