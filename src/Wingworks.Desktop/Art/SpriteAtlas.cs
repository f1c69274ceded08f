using System.Diagnostics;
using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>
/// Every sprite the game names, painted by code once at start-up into its own texture
/// (about 128 pixels per world unit, at most 1024 pixels a side), with mipmaps and smooth
/// filtering. Call <see cref="Build"/> after the window exists and <see cref="Unload"/> before it closes.
/// Textures hold straight (not premultiplied) alpha: draw them with the normal alpha blend.
/// </summary>
public static class SpriteAtlas
{
    public const float PixelsPerUnit = 128f;
    public const int MaxSide = 1024;
    const int MinSide = 128;

    static readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
    static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    static Texture2D _missing;
    static bool _hasMissing;
    static Action<string> _log = Console.WriteLine;

    public static bool IsBuilt { get; private set; }

    /// <summary>A baked picture on the CPU: straight-alpha RGBA8, top row first.</summary>
    internal readonly record struct Picture(string Name, int Width, int Height, byte[] Rgba, bool Painted, string Error = null);

    /// <summary>Paints every catalogue sprite and uploads it. Needs an open window (a GL context).</summary>
    public static void Build(Action<string> log = null)
    {
        if (log != null) _log = log;
        if (IsBuilt) Unload();
        var clock = Stopwatch.StartNew();
        var pictures = BakeAll();
        foreach (var pic in pictures)
        {
            if (pic.Error != null) _log($"art: painting '{pic.Name}' failed ({pic.Error}), showing the missing-art picture");
            else if (!pic.Painted) _log($"art: no painter for sprite '{pic.Name}', showing the missing-art picture");
            Textures[pic.Name] = Upload(pic);
        }
        IsBuilt = true;
        _log($"art: {pictures.Length} sprites painted in {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>The texture for a sprite name; an unknown name gets the missing-art picture (logged once per name).</summary>
    public static Texture2D Get(string name)
    {
        if (name != null && Textures.TryGetValue(name, out var tex)) return tex;
        if (ReportedMissing.Add(name ?? "<null>"))
            _log($"art: unknown sprite '{name}', showing the missing-art picture");
        return Missing();
    }

    /// <summary>True when the name is a painted sprite of the catalogue.</summary>
    public static bool Has(string name) => name != null && Textures.ContainsKey(name);

    public static void Unload()
    {
        foreach (var t in Textures.Values) Raylib.UnloadTexture(t);
        Textures.Clear();
        if (_hasMissing) Raylib.UnloadTexture(_missing);
        _hasMissing = false;
        IsBuilt = false;
    }

    static Texture2D Missing()
    {
        if (_hasMissing) return _missing;
        if (!Raylib.IsWindowReady()) return default;
        _missing = Upload(BakeMissing("missing", 1f, 1f));
        _hasMissing = true;
        return _missing;
    }

    // ---- baking (CPU only, no GL) ----

    internal static Picture[] BakeAll()
    {
        var defs = Wingworks.Game.Art.Sprites;
        var result = new Picture[defs.Length];
        Parallel.For(0, defs.Length, i => result[i] = Bake(defs[i].Name, defs[i].Width, defs[i].Height));
        return result;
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

    internal static Picture Bake(string name, float width, float height)
    {
        var canvas = new Canvas(width, height, ScaleFor(width, height));
        // runs on worker threads: failures travel back in the picture and are logged by the caller
        try
        {
            if (!SpritePainter.TryPaint(name, canvas)) return BakeMissing(name, width, height);
        }
        catch (Exception e)
        {
            return BakeMissing(name, width, height) with { Error = e.Message };
        }
        return new Picture(name, canvas.PixelWidth, canvas.PixelHeight, canvas.ToRgba(), true);
    }

    static Picture BakeMissing(string name, float width, float height)
    {
        var canvas = new Canvas(width, height, ScaleFor(width, height));
        SpritePainter.PaintMissing(canvas);
        return new Picture(name, canvas.PixelWidth, canvas.PixelHeight, canvas.ToRgba(), false);
    }

    /// <summary>Wraps baked pixels in a Raylib image (caller unloads it).</summary>
    internal static unsafe Image ToImage(Picture pic)
    {
        var image = Raylib.GenImageColor(pic.Width, pic.Height, new Color(0, 0, 0, 0));
        fixed (byte* src = pic.Rgba)
            Buffer.MemoryCopy(src, image.Data, pic.Rgba.Length, pic.Rgba.Length);
        return image;
    }

    static Texture2D Upload(Picture pic)
    {
        var image = ToImage(pic);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
