using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// Texts measured in the game's own fonts, for the interface size's fitting: the font the renderer
/// picks for the size, its glyphs' advances, wrapped by the same rule as the drawn text.
/// </summary>
public static class TextMeasure
{
    public static Vector2 Measure(string text, float size, bool bold, float wrapWidth)
    {
        if (!Fonts.IsLoaded) return TextEstimate.Measure(text, size, bold, wrapWidth);
        var font = Fonts.Pick(size, bold);
        float scale = size / Math.Max(1, font.BaseSize);
        return TextEstimate.Wrap(text, size, wrapWidth, cp => TextLayout.Advance(font, cp) * scale);
    }

    /// <summary>
    /// A measure from the font files themselves, read on the CPU (no window, no GPU): the glyphs'
    /// advances of both faces at one size, scaled to the size asked. What the tests measure with.
    /// </summary>
    public static unsafe Func<string, float, bool, float, Vector2> FromFontFiles(string assetsFolder)
    {
        const int at = 64;
        var regular = Advances(Path.Combine(assetsFolder, Fonts.RegularFile), at);
        var bold = Advances(Path.Combine(assetsFolder, Fonts.BoldFile), at);
        return (text, size, isBold, wrap) =>
        {
            var table = isBold ? bold : regular;
            float scale = size / at;
            return TextEstimate.Wrap(text, size, wrap, cp => (table.TryGetValue(cp, out float a) ? a : at * 0.5f) * scale);
        };
    }

    static unsafe Dictionary<int, float> Advances(string file, int size)
    {
        var bytes = File.ReadAllBytes(file);
        var codepoints = Fonts.Codepoints();
        var table = new Dictionary<int, float>(codepoints.Length);
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new IOException($"no glyphs could be read from {file}");
            for (int i = 0; i < codepoints.Length; i++) table[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return table;
    }
}
