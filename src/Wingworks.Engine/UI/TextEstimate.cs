using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// A text's block measured without a font: a fixed share of the size per character (a little more in
/// bold), wrapped at spaces as the front end wraps, lines <see cref="LineSpacing"/> apart. Generous, so
/// what fits by it fits in the real font.
/// </summary>
public static class TextEstimate
{
    public const float LineSpacing = 1.15f;
    const float Regular = 0.62f, Bold = 0.68f;

    public static Vector2 Measure(string text, float size, bool bold, float wrapWidth)
    {
        float advance = size * (bold ? Bold : Regular);
        return Wrap(text, size, wrapWidth, _ => advance);
    }

    /// <summary>The wrapping rule itself, with the advance of each character given: lines break at '\n' and at the last space that fits.</summary>
    public static Vector2 Wrap(string text, float size, float wrapWidth, Func<int, float> advanceOf)
    {
        text ??= "";
        int lines = 1;
        float widest = 0f, line = 0f, beforeBreak = 0f, throughBreak = 0f;
        bool canBreak = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                canBreak = false;
                lines++;
                continue;
            }
            if (cp == '\t') cp = ' ';
            float a = advanceOf(cp);
            if (wrapWidth > 0f && cp != ' ' && canBreak && line + a > wrapWidth)
            {
                widest = MathF.Max(widest, beforeBreak);
                line -= throughBreak;
                canBreak = false;
                lines++;
            }
            if (cp == ' ')
            {
                canBreak = true;
                beforeBreak = line;
                throughBreak = line + a;
            }
            line += a;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, size + size * LineSpacing * (lines - 1));
    }
}
