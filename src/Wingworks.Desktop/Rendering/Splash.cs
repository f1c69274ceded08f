using System.Numerics;
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

/// <summary>
/// What the window shows while the sprites are painted or loaded and the sounds synthesised:
/// the game's sky with a few soft clouds, its name, and a rounded progress bar in the game's
/// colours with a caption of what is going on. Drawn with Raylib's own shapes (the sprites are
/// not ready yet); the name uses the game's bold face once the fonts are loaded, and is left out
/// before that.
/// </summary>
public static class Splash
{
    /// <summary>Draws one splash frame into the letterboxed area. Call between BeginDrawing and EndDrawing.</summary>
    public static void Draw(in Letterbox box, float progress, string caption, float seconds)
    {
        progress = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        Raylib.ClearBackground(SceneRenderer.BarColor);
        var (ax, ay, aw, ah) = box.Area;
        float s = box.Scale;
        Raylib.DrawRectangleGradientV((int)ax, (int)ay, (int)MathF.Ceiling(aw), (int)MathF.Ceiling(ah), SkyTop, SkyLow);

        // clouds drifting slowly to the right
        for (int i = 0; i < 3; i++)
        {
            float x = (90f + i * 190f + seconds * (14f + 6f * i)) % 700f - 80f;
            float y = 170f + i * 120f;
            Cloud(box, x, y, 0.8f + 0.25f * (i % 2));
        }

        // ground band
        Raylib.DrawRectangle((int)ax, (int)(ay + 800f * s), (int)MathF.Ceiling(aw), (int)MathF.Ceiling(ah - 800f * s), Grass);
        Raylib.DrawRectangle((int)ax, (int)(ay + 800f * s), (int)MathF.Ceiling(aw), (int)MathF.Ceiling(12f * s), GrassDark);

        if (Fonts.IsLoaded)
        {
            const string title = "Wingworks";
            float size = 72f * s;
            var font = Fonts.Pick(size);
            var extent = Raylib.MeasureTextEx(font, title, size, 0f);
            var at = box.ToWindow(new Vector2(270f, 380f)) - extent / 2f;
            float o = MathF.Max(1f, 3.5f * s);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Raylib.DrawTextEx(font, title, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, 0f, Ink);
            }
            Raylib.DrawTextEx(font, title, at, size, 0f, White);
        }

        // the bar: ink outline, cream track, gold fill with a light top
        var outer = Rect(box, 90f, 600f, 360f, 34f);
        Raylib.DrawRectangleRounded(outer, 1f, 12, Ink);
        var track = Rect(box, 95f, 605f, 350f, 24f);
        Raylib.DrawRectangleRounded(track, 1f, 12, Cream);
        if (progress > 0f)
        {
            var fill = Rect(box, 95f, 605f, MathF.Max(24f, 350f * progress), 24f);
            Raylib.DrawRectangleRounded(fill, 1f, 12, Gold);
            var shine = Rect(box, 103f, 608f, MathF.Max(8f, 350f * progress - 16f), 7f);
            Raylib.DrawRectangleRounded(shine, 1f, 8, Lighter(Gold, 0.45f));
        }

        if (Fonts.IsLoaded && !string.IsNullOrEmpty(caption))
        {
            float size = 22f * s;
            var font = Fonts.Pick(size, bold: false);
            var extent = Raylib.MeasureTextEx(font, caption, size, 0f);
            var at = box.ToWindow(new Vector2(270f, 660f)) - new Vector2(extent.X / 2f, 0f);
            Raylib.DrawTextEx(font, caption, at, size, 0f, Navy);
        }
        SceneRenderer.DrawBars(box);
    }

    static Rectangle Rect(in Letterbox box, float x, float y, float w, float h)
    {
        var p = box.ToWindow(new Vector2(x, y));
        return new Rectangle(p.X, p.Y, w * box.Scale, h * box.Scale);
    }

    static void Cloud(in Letterbox box, float x, float y, float k)
    {
        var c = box.ToWindow(new Vector2(x, y));
        float r = 26f * k * box.Scale;
        var shade = Mist;
        Raylib.DrawCircleV(c + new Vector2(-1.2f * r, 0.35f * r), r * 0.85f, shade);
        Raylib.DrawCircleV(c + new Vector2(1.25f * r, 0.3f * r), r * 0.9f, shade);
        Raylib.DrawCircleV(c + new Vector2(0f, -0.1f * r), r * 1.25f, shade);
        Raylib.DrawCircleV(c + new Vector2(-1.2f * r, 0.2f * r), r * 0.75f, White);
        Raylib.DrawCircleV(c + new Vector2(1.25f * r, 0.15f * r), r * 0.8f, White);
        Raylib.DrawCircleV(c + new Vector2(0f, -0.25f * r), r * 1.12f, White);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 2f * r, c.Y, 4f * r, 0.9f * r), 1f, 8, White);
    }
}
