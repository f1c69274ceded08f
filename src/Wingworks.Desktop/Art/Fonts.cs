using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>
/// The game's one readable typeface (bold for titles and buttons, regular for body text),
/// loaded at a few pixel sizes so text is drawn near the size it was rasterised at.
/// Covers ASCII, Latin-1 and the symbols the interface uses. Falls back to Raylib's small
/// built-in font, with a log line, when the files are missing. Needs an open window.
/// </summary>
public static class Fonts
{
    public static readonly int[] Sizes = { 20, 32, 48, 72 };
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string RegularFile = "DejaVuSans.ttf";

    static readonly Font[] Bold = new Font[Sizes.Length];
    static readonly Font[] Regular = new Font[Sizes.Length];
    static bool _boldLoaded, _regularLoaded;

    public static bool IsLoaded { get; private set; }

    /// <summary>Characters baked into every size.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // multiplication sign is in Latin-1 already; add the typographic extras
        list.AddRange(new[]
        {
            0x2022, // bullet
            0x2026, // ellipsis
            0x2013, 0x2014, // dashes
            0x2018, 0x2019, 0x201C, 0x201D, // curly quotes
            0x20AC, // euro
            0x2190, 0x2192, 0x2191, 0x2193, // arrows
            0x2713, 0x2714, 0x2717, // check marks and cross
            0x2605, 0x2606, // stars
            0x2665, // heart
            0x266A, // note
            0x25B6, 0x25C0, // play triangles
        });
        return list.ToArray();
    }

    /// <summary>Loads both faces at every size from the Assets folder next to the game.</summary>
    public static void Load(Action<string> log = null)
    {
        log ??= Console.WriteLine;
        if (IsLoaded) Unload();
        string dir = Path.Combine(AppContext.BaseDirectory, "Assets");
        var points = Codepoints();
        _boldLoaded = LoadFace(Path.Combine(dir, BoldFile), points, Bold, log);
        _regularLoaded = LoadFace(Path.Combine(dir, RegularFile), points, Regular, log);
        IsLoaded = true;
    }

    static bool LoadFace(string path, int[] points, Font[] into, Action<string> log)
    {
        if (!File.Exists(path))
        {
            log($"fonts: {path} is missing, using the built-in font");
            var fallback = Raylib.GetFontDefault();
            for (int i = 0; i < into.Length; i++) into[i] = fallback;
            return false;
        }
        for (int i = 0; i < Sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, Sizes[i], points, points.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                log($"fonts: could not load {path} at {Sizes[i]} px, using the built-in font");
                for (int j = 0; j < i; j++) Raylib.UnloadFont(into[j]);
                var fallback = Raylib.GetFontDefault();
                for (int j = 0; j < into.Length; j++) into[j] = fallback;
                return false;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
            into[i] = font;
        }
        return true;
    }

    /// <summary>
    /// Raylib keeps a CPU picture of every glyph beside the atlas texture; drawing uses only the
    /// atlas, so the pictures go (UnloadFont later frees nothing twice: their data is left null).
    /// </summary>
    static unsafe void DropGlyphImages(Font font)
    {
        for (int g = 0; g < font.GlyphCount; g++)
        {
            ref var image = ref font.Glyphs[g].Image;
            if (image.Data == null) continue;
            Raylib.MemFree(image.Data);
            image.Data = null;
        }
    }

    /// <summary>
    /// The loaded size that suits text drawn at <paramref name="pixelSize"/>: the smallest size
    /// at least as big (downscaling stays sharp), or the largest one.
    /// </summary>
    public static Font Pick(float pixelSize, bool bold = true)
    {
        var set = bold ? Bold : Regular;
        if (!IsLoaded) return Raylib.GetFontDefault();
        return set[IndexFor(pixelSize)];
    }

    /// <summary>Index into <see cref="Sizes"/> used for a drawing size (kept apart for testing).</summary>
    public static int IndexFor(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.92f) return i;
        return Sizes.Length - 1;
    }

    public static void Unload()
    {
        if (_boldLoaded) foreach (var f in Bold) Raylib.UnloadFont(f);
        if (_regularLoaded) foreach (var f in Regular) Raylib.UnloadFont(f);
        _boldLoaded = _regularLoaded = false;
        IsLoaded = false;
    }
}
