using Raylib_cs;
using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public class PainterTests
{
    public static IEnumerable<object[]> Sprites => Wingworks.Game.Art.Sprites.Select(s => new object[] { s.Name });

    static byte[] Paint(Wingworks.Game.Art.SpriteDef def, bool tiles)
    {
        var canvas = new Canvas(def.Width, def.Height, SpriteAtlas.ScaleFor(def.Width, def.Height)) { UseTiles = tiles };
        Assert.True(SpritePainter.TryPaint(def.Name, canvas), $"no painter for {def.Name}");
        return canvas.ToRgba();
    }

    // Skipping whole tiles outside a shape and filling whole tiles inside it without asking the
    // shape again is only a shortcut: every sprite must come out exactly as painted pixel by pixel.
    [Theory]
    [MemberData(nameof(Sprites))]
    public void Judging_fills_in_tiles_paints_the_same_pixels_as_asking_every_pixel(string name)
    {
        var def = Wingworks.Game.Art.Sprites.Single(s => s.Name == name);
        var fast = Paint(def, tiles: true);
        var exact = Paint(def, tiles: false);
        Assert.Equal(exact.Length, fast.Length);
        int worst = 0, at = -1;
        for (int i = 0; i < exact.Length; i++)
        {
            int d = Math.Abs(exact[i] - fast[i]);
            if (d > worst) { worst = d; at = i; }
        }
        Assert.True(worst == 0, $"{name}: byte {at} (pixel {at / 4}) differs by {worst}");
    }

    [Fact]
    public void A_circle_is_opaque_inside_clear_outside_soft_at_its_edge_and_bleeds_its_colour_into_the_clear()
    {
        var canvas = new Canvas(1f, 1f, 64f);
        // radius 16 pixels about the middle of pixel 32: the edge runs through the middle of pixel 48
        canvas.Fill(Shape.Circle(32.5f / 64f, 32.5f / 64f, 16f / 64f), new Color(200, 40, 20, 255));
        var px = canvas.ToRgba();
        byte[] At(int x, int y) => px.AsSpan((y * 64 + x) * 4, 4).ToArray();

        Assert.Equal(new byte[] { 200, 40, 20, 255 }, At(32, 32));
        Assert.Equal(0, At(2, 2)[3]);
        Assert.InRange(At(48, 32)[3], 120, 136);
        Assert.All(At(48, 32)[..3].Zip(new byte[] { 200, 40, 20 }), c => Assert.InRange(c.First, c.Second - 2, c.Second + 2));
        // just beyond the edge: clear, but coloured like the circle, so filtering shows no dark fringe
        var beyond = At(51, 32);
        Assert.Equal(0, beyond[3]);
        Assert.All(beyond[..3].Zip(new byte[] { 200, 40, 20 }), c => Assert.InRange(c.First, c.Second - 2, c.Second + 2));
    }

    [Fact]
    public void Half_transparent_layers_compose_like_premultiplied_alpha()
    {
        var canvas = new Canvas(1f, 1f, 8f);
        var all = Shape.Rect(0, 0, 1, 1);
        canvas.Fill(all, new Color(0, 0, 255, 255));
        canvas.Fill(all, new Color(255, 0, 0, 255), opacity: 0.5f);
        var px = canvas.ToRgba();
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, px[..4]);

        var glass = new Canvas(1f, 1f, 8f);
        glass.Fill(all, new Color(255, 255, 255, 255), opacity: 0.5f);
        glass.Erase(all, 0.5f);
        var g = glass.ToRgba();
        Assert.Equal(new byte[] { 255, 255, 255 }, g[..3]); // straight colour survives the erase
        Assert.InRange(g[3], 63, 65);
    }

    [Fact]
    public void A_finished_canvas_refuses_more_paint()
    {
        var canvas = new Canvas(1f, 1f, 8f);
        canvas.ToRgba();
        Assert.Throws<InvalidOperationException>(() => canvas.Fill(Shape.Circle(0.5f, 0.5f, 0.2f), new Color(1, 2, 3, 255)));
        Assert.Throws<InvalidOperationException>(() => canvas.ToRgba());
    }
}
