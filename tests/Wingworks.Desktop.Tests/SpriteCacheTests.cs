using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public sealed class SpriteCacheTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wingworks-sprite-cache-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _log = new();

    /// <summary>
    /// A test that never stored anything may have no folder, hence the swallowed exception.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Each call gives a new cache over the same folder and log, so two versions can be set side by
    /// side on shared files.
    /// </summary>
    SpriteCache Cache(string version = "painter-1") => new(_dir, version, _log.Add);

    /// <summary>
    /// The same seed gives the same bytes, so expected pixels can be rebuilt. The last two thirds
    /// stay zero.
    /// </summary>
    static byte[] Pixels(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        new Random(seed).NextBytes(px.AsSpan(0, px.Length / 3)); // partly noise, partly clear like a sprite
        return px;
    }

    [Fact]
    public void A_stored_sprite_loads_back_exactly_and_leaves_no_temporary_file_behind()
    {
        var cache = Cache();
        string key = cache.Key("coin", 0.5f, 0.5f, 256f);
        var px = Pixels(17, 9, 1);
        cache.Store(key, px, 17, 9);

        Assert.Equal(px, cache.TryLoad(key, 17, 9, out var problem));
        Assert.Null(problem);
        Assert.True(cache.LooksPresent(key, 17, 9));
        // The whole folder listing is compared, so a leftover temporary file would fail here as
        // well as a misnamed entry.
        Assert.Equal(new[] { key + SpriteCache.Extension }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public async Task Something_not_a_file_under_an_entry_s_name_is_never_opened_and_the_entry_is_written_over_it(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var cache = Cache();
        string key = cache.Key("coin", 0.5f, 0.5f, 256f);
        Directory.CreateDirectory(_dir);
        string entry = Path.Combine(_dir, key + SpriteCache.Extension);
        if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", entry)!.WaitForExit();
        else Directory.CreateDirectory(entry);

        // On another thread: a read of a FIFO would wait for a writer for good.
        var look = Task.Run(() => (cache.LooksPresent(key, 17, 9), cache.TryLoad(key, 17, 9, out var problem), problem));
        var (present, pixels, why) = await look.WaitAsync(TimeSpan.FromSeconds(30)); // a hang fails with a time-out
        Assert.False(present);
        Assert.Null(pixels);
        Assert.Contains("not a file", why);

        if (kind == "folder") return; // a folder is left as it is; the sprite is painted each start
        var px = Pixels(17, 9, 3);
        cache.Store(key, px, 17, 9);
        Assert.Equal(px, cache.TryLoad(key, 17, 9, out _));
    }

    [Fact]
    public void Entries_stored_later_are_all_on_disk_once_the_writes_are_finished()
    {
        var cache = Cache();
        var stored = new List<(string key, byte[] px)>();
        for (int i = 0; i < 20; i++)
        {
            string key = cache.Key("sprite" + i, 1f, 1f, 96f);
            var px = Pixels(12, 12, 100 + i);
            cache.StoreLater(key, px, 12, 12);
            stored.Add((key, px));
        }
        // StoreLater may return before its file exists, so loading has to wait for this. False
        // would mean that the writes were not done within 30 seconds.
        Assert.True(cache.FinishWrites(TimeSpan.FromSeconds(30)));
        Assert.False(cache.Writing);
        foreach (var (key, px) in stored) Assert.Equal(px, cache.TryLoad(key, 12, 12, out _));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// Each row differs from the stored baseline (painter-1, coin, 0.5, 0.5, 256) in exactly one
    /// value, so an input left out of the key makes its own row fail.
    /// </summary>
    public static IEnumerable<object[]> Inputs => new[]
    {
        new object[] { "painter-2", "coin", 0.5f, 0.5f, 256f },  // the painter's code changed
        new object[] { "painter-1", "icon_coin", 0.5f, 0.5f, 256f },
        new object[] { "painter-1", "coin", 0.6f, 0.5f, 256f },
        new object[] { "painter-1", "coin", 0.5f, 0.4f, 256f },
        new object[] { "painter-1", "coin", 0.5f, 0.5f, 128f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_change_of_the_painter_or_its_inputs_is_another_key_so_the_old_entry_is_never_shown(
        string version, string name, float w, float h, float scale)
    {
        var cache = Cache();
        // The baseline entry is really on disk, so the null below shows that the other key does
        // not reach it, not that the folder is empty.
        cache.Store(cache.Key("coin", 0.5f, 0.5f, 256f), Pixels(8, 8, 2), 8, 8);
        var other = Cache(version);
        string key = other.Key(name, w, h, scale);
        Assert.NotEqual(cache.Key("coin", 0.5f, 0.5f, 256f), key);
        Assert.Null(other.TryLoad(key, 8, 8, out var problem));
        Assert.Null(problem); // simply not there: painted, not reported as damage
    }

    /// <summary>
    /// Each function takes the bytes of a sound entry and returns the spoiled ones. They cover
    /// changed content, a changed header, and files too short or too long, so no single check in
    /// the loader is enough to pass them all.
    /// </summary>
    public static IEnumerable<object[]> Damages => new[]
    {
        new object[] { "a byte of the pixels flipped", (Func<byte[], byte[]>)(f => { f[44 + (f.Length - 44) / 2] ^= 0x40; return f; }) },
        new object[] { "cut short", (Func<byte[], byte[]>)(f => f[..^10]) },
        new object[] { "only half a header", (Func<byte[], byte[]>)(f => f[..30]) },
        new object[] { "empty", (Func<byte[], byte[]>)(_ => Array.Empty<byte>()) },
        new object[] { "not an entry at all", (Func<byte[], byte[]>)(f => System.Text.Encoding.ASCII.GetBytes("hello, this is not a sprite at all, really")) },
        new object[] { "a longer tail", (Func<byte[], byte[]>)(f => [.. f, 1, 2, 3]) },
        new object[] { "the size in the header changed", (Func<byte[], byte[]>)(f => { f[8]++; return f; }) },
        new object[] { "another key in the header", (Func<byte[], byte[]>)(f => { f[20] ^= 1; return f; }) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_refused_with_a_reason_never_returned(string damage, Func<byte[], byte[]> spoil)
    {
        var cache = Cache();
        string key = cache.Key("balloon", 0.8f, 1f, 128f);
        cache.Store(key, Pixels(40, 30, 3), 40, 30);
        string path = Path.Combine(_dir, key + SpriteCache.Extension);
        // The file is overwritten behind the cache's back under its rightful name, so the loader
        // has to find the damage from the content.
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        Assert.Null(cache.TryLoad(key, 40, 30, out var problem));
        Assert.False(string.IsNullOrEmpty(problem), damage);
    }

    [Fact]
    public void An_entry_asked_for_at_another_size_is_refused()
    {
        var cache = Cache();
        string key = cache.Key("bird", 1f, 1f, 128f);
        cache.Store(key, Pixels(16, 16, 4), 16, 16);
        // One call is wrong in height and the other in width. Both sizes have the same area, 272
        // pixels against the stored 256.
        Assert.Null(cache.TryLoad(key, 16, 17, out var problem));
        Assert.NotNull(problem);
        Assert.False(cache.LooksPresent(key, 17, 16));
    }

    [Fact]
    public void Pruning_removes_entries_of_other_painters_and_stale_temporary_files_only()
    {
        var cache = Cache();
        // The old key comes from a cache with another painter version but the same sprite inputs,
        // so the version alone makes it stale.
        string keep = cache.Key("sun", 1f, 1f, 128f), old = Cache("painter-0").Key("sun", 1f, 1f, 128f);
        cache.Store(keep, Pixels(4, 4, 5), 4, 4);
        cache.Store(old, Pixels(4, 4, 6), 4, 4);
        string leftover = Path.Combine(_dir, keep + ".px.123.abc.tmp"), fresh = Path.Combine(_dir, keep + ".px.456.def.tmp");
        File.WriteAllText(leftover, "half");
        // Backdated by an hour to count as abandoned. The other temporary file keeps its fresh
        // time, as one still being written by another process would.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "being written");
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "someone else's");

        // Two files go: the old painter's entry and the backdated temporary file. A file that is
        // not the cache's own stays, even though it is not in the set of keys to keep.
        Assert.Equal(2, cache.Prune(new HashSet<string> { keep }));
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { keep + ".px", keep + ".px.456.def.tmp", "notes.txt" }.OrderBy(x => x),
            Directory.GetFiles(_dir).Select(Path.GetFileName).OrderBy(x => x));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_turns_the_cache_off_with_one_log_line()
    {
        // A regular file at this path makes it impossible to create a folder beneath it, whatever
        // the user's rights.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var cache = new SpriteCache(Path.Combine(_dir, "sprites"), "painter-1", _log.Add);
            string key = cache.Key("tree", 1f, 1f, 128f);
            cache.Store(key, Pixels(4, 4, 7), 4, 4);
            // The second store fails like the first but must add no second log line.
            cache.Store(key, Pixels(4, 4, 7), 4, 4);
            Assert.Null(cache.TryLoad(key, 4, 4, out _));
            Assert.Single(_log);
        }
        finally { File.Delete(_dir); }
    }

    /// <summary>
    /// XDG_CACHE_HOME counts only as an absolute path; when empty, relative or unset, the folder
    /// falls back to .cache under HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg", "/home/ann", "/tmp/xdg/wingworks/sprites")]
    [InlineData("", "/home/ann", "/home/ann/.cache/wingworks/sprites")]
    [InlineData("relative/cache", "/home/ann", "/home/ann/.cache/wingworks/sprites")]
    [InlineData(null, "/home/bo", "/home/bo/.cache/wingworks/sprites")]
    public void The_cache_lives_in_the_users_cache_folder(string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        // The variables are passed in as a lookup, so the test leaves the real environment of the
        // process alone.
        Assert.Equal(expected, SpriteCache.DefaultFolder(k => env.GetValueOrDefault(k)));
    }
}
