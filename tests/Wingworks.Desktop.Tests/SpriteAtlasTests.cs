using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

/// <summary>The atlas's CPU side: where its pixels come from. (Uploading needs a window and is left to the smoke run.)</summary>
public sealed class SpriteAtlasTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wingworks-atlas-" + Guid.NewGuid().ToString("N"));

    public SpriteAtlasTests() => SpriteAtlas.UseCache(_dir);

    public void Dispose()
    {
        SpriteAtlas.UseCache(null);
        try { Directory.Delete(_dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void A_sprite_is_painted_once_then_loaded_from_the_cache_and_repainted_when_its_entry_is_damaged()
    {
        var def = Wingworks.Game.Art.Sprites.Single(s => s.Name == "coin");
        var painted = SpriteAtlas.Resolve(def);
        Assert.True(SpriteAtlas.FinishWrites(TimeSpan.FromSeconds(30))); // painted sprites are written by the cache's writer
        var entry = Assert.Single(Directory.GetFiles(_dir));
        Assert.True(painted.Painted);

        // the second time the pixels come from the file: prove it by spoiling nothing and comparing
        var loaded = SpriteAtlas.Resolve(def);
        Assert.Equal(painted.Rgba, loaded.Rgba);
        Assert.Equal(File.GetLastWriteTimeUtc(entry), File.GetLastWriteTimeUtc(Assert.Single(Directory.GetFiles(_dir))));

        var bytes = File.ReadAllBytes(entry);
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(entry, bytes);
        var repainted = SpriteAtlas.Resolve(def);
        Assert.Equal(painted.Rgba, repainted.Rgba);
        Assert.True(SpriteAtlas.FinishWrites(TimeSpan.FromSeconds(30)));
        Assert.Equal(painted.Rgba, SpriteAtlas.Resolve(def).Rgba); // and the entry was written sound again
        Assert.NotEqual(bytes, File.ReadAllBytes(entry));
    }

    [Fact]
    public void In_play_a_sprite_drawn_for_the_first_time_is_read_on_a_worker_once_and_left_out_until_it_is_uploaded()
    {
        SpriteAtlas.ReadsAtFirstUseAhead = true;
        try
        {
            int reads = SpriteAtlas.FirstUseReads;
            Assert.False(SpriteAtlas.TryGet("coin", out var none)); // not read in the frame: nothing to draw yet
            Assert.Equal(0u, none.Id);
            Assert.False(SpriteAtlas.TryGet("coin", out _)); // asked again in the next frames: no second read
            Assert.Equal(reads + 1, SpriteAtlas.FirstUseReads);
            // painted (the cache is empty) on a pool thread, and waiting for the end of a frame
            Assert.True(SpinWait.SpinUntil(() => SpriteAtlas.WaitingForUpload == 1, TimeSpan.FromSeconds(30)));
        }
        finally
        {
            SpriteAtlas.ReadsAtFirstUseAhead = false;
            SpriteAtlas.Unload();
        }
    }
}
