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

    static string _boldPath, _regularPath;
    static int[] _points;
    static readonly bool[] BoldReady = new bool[Sizes.Length], RegularReady = new bool[Sizes.Length];
    static readonly bool[] BoldOwned = new bool[Sizes.Length], RegularOwned = new bool[Sizes.Length];
    static Action<string> _log = Console.WriteLine;

    /// <summary>
    /// Finds both faces in the Assets folder next to the game. Each size of each face is loaded
    /// the first time text is drawn at it (most screens use two or three), so the atlases of
    /// sizes nobody draws never take memory.
    /// </summary>
    public static void Load(Action<string> log = null)
    {
        _log = log ?? Console.WriteLine;
        if (IsLoaded) Unload();
        string dir = Path.Combine(AppContext.BaseDirectory, "Assets");
        _points = Codepoints();
        _boldPath = Find(Path.Combine(dir, BoldFile));
        _regularPath = Find(Path.Combine(dir, RegularFile));
        IsLoaded = true;
    }

    static string Find(string path)
    {
        if (File.Exists(path)) return path;
        _log($"fonts: {path} is missing, using the built-in font");
        return null;
    }

    /// <summary>One face at one size, loaded now if it is not yet; the built-in font when it cannot be.</summary>
    static Font Face(bool bold, int index)
    {
        var fonts = bold ? Bold : Regular;
        var ready = bold ? BoldReady : RegularReady;
        if (ready[index]) return fonts[index];
        ready[index] = true;
        string path = bold ? _boldPath : _regularPath;
        fonts[index] = Raylib.GetFontDefault();
        if (path == null) return fonts[index];
        var font = Raylib.LoadFontEx(path, Sizes[index], _points, _points.Length);
        StartTrace.Mark($"font {(bold ? "bold" : "regular")} {Sizes[index]} px loaded");
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            _log($"fonts: could not load {path} at {Sizes[index]} px, using the built-in font");
            return fonts[index];
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        fonts[index] = font;
        (bold ? BoldOwned : RegularOwned)[index] = true;
        return font;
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
        if (!IsLoaded) return Raylib.GetFontDefault();
        return Face(bold, IndexFor(pixelSize));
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
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (BoldOwned[i]) Raylib.UnloadFont(Bold[i]);
            if (RegularOwned[i]) Raylib.UnloadFont(Regular[i]);
            BoldOwned[i] = RegularOwned[i] = BoldReady[i] = RegularReady[i] = false;
        }
        IsLoaded = false;
    }
}
