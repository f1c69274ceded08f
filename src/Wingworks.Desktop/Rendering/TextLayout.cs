using System.Text;
using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>
/// A text broken into lines and measured once, at the font's own size: the renderer keeps one
/// per text component and lays it out again only when the text (its version), the font or the
/// width it must wrap into changes. Lines are stored as UTF-8, each ending in a zero byte, so
/// they go to Raylib without a conversion per frame. The buffers are reused when a text changes.
/// </summary>
sealed class TextLayout
{
    public int Version = -1;
    public uint FontId;
    /// <summary>Width to wrap into, in pixels of the font's own size; 0 for no wrapping.</summary>
    public float WrapWidth;
    public int BaseSize = 1;

    public byte[] Utf8 = new byte[32];
    public int[] LineStart = new int[2];
    /// <summary>Width of each line in pixels of the font's own size.</summary>
    public float[] LineWidth = new float[2];
    public int LineCount;
    /// <summary>The widest line, in pixels of the font's own size.</summary>
    public float Width;

    /// <summary>How many times the layout was rebuilt: anything drawn from it is stale when this moves.</summary>
    public int Builds;

    int _length;

    /// <summary>Taken for another text: its next <see cref="IsCurrent"/> is false, its buffers stay for the new text.</summary>
    public void Forget() => Version = -1;

    public bool IsCurrent(int version, in Font font, float wrapWidth) =>
        version == Version && font.Texture.Id == FontId && MathF.Abs(wrapWidth - WrapWidth) < 0.5f;

    /// <summary>Break <paramref name="text"/> into lines (at '\n', and at spaces to fit <paramref name="wrapWidth"/> when it is above 0).</summary>
    public unsafe void Build(string text, int version, in Font font, float wrapWidth)
    {
        Builds++;
        Version = version;
        FontId = font.Texture.Id;
        WrapWidth = wrapWidth;
        BaseSize = Math.Max(1, font.BaseSize);
        _length = 0;
        LineCount = 0;
        Width = 0f;

        int lineStart = 0;
        float lineWidth = 0f;
        int breakAt = -1;             // byte index of the last space on this line
        float widthBeforeBreak = 0f, widthThroughBreak = 0f;
        Span<byte> scratch = stackalloc byte[4];

        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                Append(0);
                EndLine(lineStart, lineWidth);
                lineStart = _length;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            if (cp == '\t') cp = ' ';
            float advance = Advance(font, cp);
            if (wrapWidth > 0f && cp != ' ' && breakAt >= 0 && lineWidth + advance > wrapWidth)
            {
                // Break at the last space: it becomes the end of this line.
                Utf8[breakAt] = 0;
                EndLine(lineStart, widthBeforeBreak);
                lineStart = breakAt + 1;
                lineWidth -= widthThroughBreak;
                breakAt = -1;
            }
            if (cp == ' ')
            {
                breakAt = _length;
                widthBeforeBreak = lineWidth;
                widthThroughBreak = lineWidth + advance;
            }
            int n = new Rune(cp).EncodeToUtf8(scratch);
            for (int i = 0; i < n; i++) Append(scratch[i]);
            lineWidth += advance;
        }
        Append(0);
        EndLine(lineStart, lineWidth);
    }

    void Append(byte b)
    {
        if (_length == Utf8.Length) Array.Resize(ref Utf8, Utf8.Length * 2);
        Utf8[_length++] = b;
    }

    void EndLine(int start, float width)
    {
        if (LineCount == LineStart.Length)
        {
            Array.Resize(ref LineStart, LineCount * 2);
            Array.Resize(ref LineWidth, LineCount * 2);
        }
        LineStart[LineCount] = start;
        LineWidth[LineCount] = width;
        LineCount++;
        if (width > Width) Width = width;
    }

    /// <summary>How far a glyph moves the pen at the font's own size (as Raylib measures it).</summary>
    internal static unsafe float Advance(in Font font, int codepoint)
    {
        if (font.Glyphs == null || font.GlyphCount <= 0) return font.BaseSize * 0.5f;
        int index = Raylib.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount) return font.BaseSize * 0.5f;
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }
}
