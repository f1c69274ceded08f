using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// The game's icon, painted like every other picture of the game: the hub plane, nose up, on a
/// rounded square of sky. <see cref="Rgba"/> paints it at any size; the files a platform wants
/// (PNG, Windows .ico, macOS .icns) are written from those pixels by <see cref="IconFiles"/>.
/// </summary>
public static class AppIcon
{
    /// <summary>The application id the launcher entry, the metainfo and the icon files are named after.</summary>
    public const string AppId = "io.github.wingworks.Wingworks";

    /// <summary>The sizes exported as PNG (Linux hicolor folders, the .ico and the .icns take theirs from these).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The icon set on the window at run time.</summary>
    public const int WindowSize = 64;

    /// <summary>Straight-alpha RGBA8 pixels of the icon, size × size, top row first.</summary>
    public static byte[] Rgba(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icons are 8 to 1024 pixels");
        // The badge: a rounded square of sky with a dark rim, in a unit square.
        var badge = new Canvas(1f, 1f, size);
        float rim = MathF.Max(badge.Pixel, 0.035f), corner = 0.22f;
        badge.Fill(Shape.Rect(0.02f, 0.02f, 0.96f, 0.96f, corner), Palette.Ink);
        badge.Fill(Shape.Rect(0.02f + rim, 0.02f + rim, 0.96f - 2 * rim, 0.96f - 2 * rim, corner - rim),
            Paint.Vertical(Palette.SkyTop, Palette.SkyLow, 0.02f, 0.98f));
        var px = badge.ToRgba();

        // The plane, 1.6 × 1.9 units, to 78% of the badge's height, centred.
        const float planeW = 1.6f, planeH = 1.9f;
        float scale = size * 0.78f / planeH;
        var plane = new Canvas(planeW, planeH, scale);
        if (!SpritePainter.TryPaint("hub_plane", plane)) SpritePainter.PaintMissing(plane);
        var top = plane.ToRgba();
        int ox = (size - plane.PixelWidth) / 2, oy = (size - plane.PixelHeight) / 2;
        for (int y = 0; y < plane.PixelHeight; y++)
            for (int x = 0; x < plane.PixelWidth; x++)
            {
                int tx = x + ox, ty = y + oy;
                if (tx < 0 || ty < 0 || tx >= size || ty >= size) continue;
                Over(top, (y * plane.PixelWidth + x) * 4, px, (ty * size + tx) * 4);
            }
        return px;
    }

    /// <summary>Straight-alpha source over straight-alpha destination, in place.</summary>
    static void Over(byte[] src, int s, byte[] dst, int d)
    {
        float sa = src[s + 3] / 255f;
        if (sa <= 0) return;
        float da = dst[d + 3] / 255f;
        float oa = sa + da * (1 - sa);
        for (int c = 0; c < 3; c++)
        {
            float v = (src[s + c] * sa + dst[d + c] * da * (1 - sa)) / oa;
            dst[d + c] = (byte)Math.Clamp(MathF.Round(v), 0, 255);
        }
        dst[d + 3] = (byte)Math.Clamp(MathF.Round(oa * 255), 0, 255);
    }

    /// <summary>Sets the icon on the open window (the title bar, the task bar, the switcher).</summary>
    internal static unsafe void SetOnWindow(GameLog log)
    {
        try
        {
            var rgba = Rgba(WindowSize);
            fixed (byte* data = rgba)
            {
                var image = new Image { Data = data, Width = WindowSize, Height = WindowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetWindowIcon(image); // the window system takes a copy
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log?.Warn($"The window icon could not be set ({ex.Message}); the window keeps the system's.");
        }
    }
}

/// <summary>The icon's files: PNG, a Windows .ico and a macOS .icns, each from the painted pixels.</summary>
public static class IconFiles
{
    static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>A PNG of straight-alpha RGBA8 pixels (8 bits per channel, colour type 6, no filtering).</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not {width}×{height} RGBA pixels", nameof(rgba));
        var png = new MemoryStream();
        png.Write(PngSignature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter on this row
                z.Write(rgba, y * width * 4, width * 4);
            }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        png.Write(word);
    }

    /// <summary>A Windows icon holding each given PNG as one image (sizes up to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            if (size > 256) throw new ArgumentException($"an .ico image is at most 256 pixels, not {size}");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>The .icns type that holds a PNG of this many pixels, or null for a size it has none for.</summary>
    public static string IcnsType(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => null,
    };

    /// <summary>A macOS icon family holding each given PNG whose size has an .icns type.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (size, png) in images)
        {
            string type = IcnsType(size);
            if (type == null) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            body.Write(word);
            body.Write(png);
        }
        var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        icns.Write(word);
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }

    /// <summary>
    /// Writes the icon set into <paramref name="folder"/>: APPID-SIZE.png for every size,
    /// APPID.ico (16 to 256) and APPID.icns. Returns the files written.
    /// </summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = new List<(int, byte[])>();
        foreach (int size in AppIcon.Sizes)
        {
            var png = Png(AppIcon.Rgba(size), size, size);
            pngs.Add((size, png));
            string path = Path.Combine(folder, $"{AppIcon.AppId}-{size}.png");
            File.WriteAllBytes(path, png);
            written.Add(path);
        }
        string ico = Path.Combine(folder, AppIcon.AppId + ".ico");
        File.WriteAllBytes(ico, Ico(pngs.Where(p => p.Item1 <= 256).ToList()));
        written.Add(ico);
        string icns = Path.Combine(folder, AppIcon.AppId + ".icns");
        File.WriteAllBytes(icns, Icns(pngs));
        written.Add(icns);
        return written;
    }
}
