/*
 * Checks the painted icon and the file formats built from it by parsing the bytes again. ReadPng
 * decodes a PNG independently of IconFiles, first for round trips of random pixels and then for
 * each image inside the .icns. Pngs paints and encodes the icon at given sizes as input for the
 * container tests. Those walk the .ico directory and the .icns chunks by their stored offsets and
 * lengths, so a wrong length shows as a misplaced image or a bad total.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Wingworks.Desktop.Tests;

/// <summary>The game's icon: its painted pixels and the PNG, .ico and .icns files written from them.</summary>
public class IconTests
{
    /// <summary>A PNG read back: every chunk's CRC checked, the rows inflated and unfiltered (filter 0 only).</summary>
    static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        // A chunk is a four-byte big-endian length, a four-byte type, the data and a four-byte
        // CRC, so the step is 12 + length: an empty IEND takes 12 bytes.
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            var crc = new Crc32();
            // The CRC covers the type and the data but not the length field, hence the start at at
            // + 4 and the 4 + length bytes.
            crc.Append(png.AsSpan(at + 4, 4 + length));
            Assert.True(crc.GetCurrentHashAsUInt32() == BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), $"bad CRC on {type}");
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel and colour type 6, which is RGBA; the four bytes per
                // pixel used below rest on both.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            // The pixels may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by its pixels: 3 x 2 gives 2 * (1 + 12) = 26 bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)] // rows not a multiple of anything
    [InlineData(7, 5)]
    public void A_png_gives_back_the_pixels_it_was_made_from(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(rgba);
        var (w, h, back) = ReadPng(IconFiles.Png(rgba, width, height));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void A_png_refuses_pixels_of_the_wrong_count() =>
        Assert.Throws<ArgumentException>(() => IconFiles.Png(new byte[15], 2, 2));

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_badge_with_clear_corners_and_the_plane_in_the_middle(int size)
    {
        var px = AppIcon.Rgba(size);
        Assert.Equal(size * size * 4, px.Length);
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0)); // rounded corners stay clear
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // The plane is not the sky: the middle differs from the sky just inside the rim at the same height.
        int mid = (size / 2 * size + size / 2) * 4, side = (size / 2 * size + size / 8 + 1) * 4;
        // mid and side are the byte offsets of two pixels in the middle row; at size 64 they are
        // columns 32 and 9. Their red and blue differences are added and must pass 20.
        var centre = px[mid..(mid + 3)];
        Assert.True(Math.Abs(centre[2] - px[side + 2]) + Math.Abs(centre[0] - px[side]) > 20,
            "the middle of the icon looks like its sky: no plane painted");
    }

    static List<(int, byte[])> Pngs(params int[] sizes) =>
        sizes.Select(s => (s, IconFiles.Png(AppIcon.Rgba(s), s, s))).ToList();

    [Fact]
    public void The_ico_lists_each_image_with_its_size_and_where_its_png_lies()
    {
        var images = Pngs(16, 48, 256);
        var ico = IconFiles.Ico(images);
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The directory is a 6-byte header plus 16 bytes an entry, so the first of three images
        // must start at byte 54.
        int end = 6 + 16 * 3;
        for (int i = 0; i < images.Count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var (size, png) = images[i];
            // Width and height have one byte each, and 256 is written as 0; 512 has no such form
            // and is refused below.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // each image follows the last, none overlaps
            Assert.Equal(png, ico[offset..(offset + length)]);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
        Assert.Throws<ArgumentException>(() => IconFiles.Ico(Pngs(512)));
    }

    [Fact]
    public void The_icns_holds_each_size_it_has_a_type_for_and_its_length_adds_up()
    {
        var icns = IconFiles.Icns(Pngs(16, 24, 32, 128, 512));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        // The total length and each chunk's length include their own 8 header bytes, so the walk
        // starts at 8 and steps by length alone.
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h, _) = ReadPng(icns[(at + 8)..(at + length)]);
            Assert.Equal(w, h);
            found.Add((type, w));
            at += length;
        }
        // 24 has no .icns type and is left out.
        Assert.Equal(new[] { ("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic09", 512) }, found);
    }
}
