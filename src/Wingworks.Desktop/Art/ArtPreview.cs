using System.Numerics;
using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>
/// A contact sheet of every sprite, for looking the art over: each picture scaled into a
/// labelled cell over a light checker (so transparency shows), written as a PNG.
/// Needs an open window; builds the atlas and loads the fonts if nobody has yet.
/// </summary>
public static class ArtPreview
{
    public static void SaveSheet(string pngPath) => SaveSheet(pngPath, 200, 8, null);

    /// <param name="cell">Picture area of a cell in pixels.</param>
    /// <param name="columns">Cells per row.</param>
    /// <param name="only">Sprite names to show (null shows the whole catalogue).</param>
    public static void SaveSheet(string pngPath, int cell, int columns, IReadOnlyCollection<string> only)
    {
        if (!SpriteAtlas.IsBuilt) SpriteAtlas.Build();
        if (!Fonts.IsLoaded) Fonts.Load();
        var names = new List<string>();
        foreach (var def in Wingworks.Game.Art.Sprites)
            if (only == null || only.Contains(def.Name)) names.Add(def.Name);
        if (only != null)
            foreach (var n in only)
                if (!names.Contains(n)) names.Add(n); // unknown names show the missing-art picture

        const int pad = 10, label = 26;
        int cw = cell + pad * 2, ch = cell + pad * 2 + label;
        int cols = Math.Max(1, Math.Min(columns, names.Count));
        int rows = (names.Count + cols - 1) / cols;
        var sheet = Raylib.GenImageColor(cols * cw, rows * ch, new Color(236, 240, 246, 255));
        var font = Fonts.Pick(18);
        var light = new Color(255, 255, 255, 255);
        var dark = new Color(214, 222, 234, 255);

        for (int i = 0; i < names.Count; i++)
        {
            int cx = (i % cols) * cw, cy = (i / cols) * ch;
            int ax = cx + pad, ay = cy + pad;
            const int check = 10;
            for (int y = 0; y < cell; y += check)
                for (int x = 0; x < cell; x += check)
                    Raylib.ImageDrawRectangle(ref sheet, ax + x, ay + y, Math.Min(check, cell - x), Math.Min(check, cell - y),
                        ((x / check + y / check) & 1) == 0 ? light : dark);

            var tex = SpriteAtlas.Get(names[i]);
            if (tex.Id != 0)
            {
                var img = Raylib.LoadImageFromTexture(tex);
                float k = MathF.Min((float)cell / img.Width, (float)cell / img.Height);
                int w = Math.Max(1, (int)(img.Width * k)), h = Math.Max(1, (int)(img.Height * k));
                var src = new Rectangle(0, 0, img.Width, img.Height);
                var dst = new Rectangle(ax + (cell - w) / 2, ay + (cell - h) / 2, w, h);
                Raylib.ImageDraw(ref sheet, img, src, dst, Color.White);
                Raylib.UnloadImage(img);
            }
            string text = names[i];
            var size = Raylib.MeasureTextEx(font, text, 18, 0);
            Raylib.ImageDrawTextEx(ref sheet, font, text, new Vector2(cx + (cw - size.X) / 2, ay + cell + 4), 18, 0, Palette.Ink);
        }
        string dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib.ExportImage(sheet, pngPath);
        Raylib.UnloadImage(sheet);
    }
}
