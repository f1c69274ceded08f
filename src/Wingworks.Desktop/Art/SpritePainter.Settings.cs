using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// The settings panel's pictures: the gear that opens it, the music note, the on/off switches, the
// volume steps, and the shapes the colour aid puts on bucket ball's balls and buckets.
internal sealed partial class SpritePainter
{
    bool PaintSettings(string name)
    {
        switch (name)
        {
            case "icon_gear": IconGear(); return true;
            case "icon_music": IconMusic(); return true;
            case "icon_minus": Glyph(Shape.Rect(0.12f, 0.265f, 0.36f, 0.07f, 0.035f), White); return true;
            case "icon_plus": Glyph(Shape.Rect(0.12f, 0.265f, 0.36f, 0.07f, 0.035f) | Shape.Rect(0.265f, 0.12f, 0.07f, 0.36f, 0.035f), White); return true;
            case "toggle_on": Toggle(true); return true;
            case "toggle_off": Toggle(false); return true;
            case "mark_circle": Mark(Shape.Circle(0.2f, 0.2f, 0.12f)); return true;
            case "mark_triangle": Mark(Shape.Poly(0.2f, 0.06f, 0.34f, 0.31f, 0.06f, 0.31f).Grow(0.015f)); return true;
            case "mark_square": Mark(Shape.Rect(0.085f, 0.085f, 0.23f, 0.23f, 0.03f)); return true;
        }
        return false;
    }

    void IconGear()
    {
        const float cx = 0.3f, cy = 0.3f;
        var teeth = Shape.Circle(cx, cy, 0.17f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            teeth |= Shape.Line(cx + dx * 0.12f, cy + dy * 0.12f, cx + dx * 0.21f, cy + dy * 0.21f, 0.045f);
        }
        Glyph(teeth - Shape.Circle(cx, cy, 0.07f), White);
    }

    void IconMusic()
    {
        var heads = Shape.Ellipse(0.19f, 0.44f, 0.07f, 0.055f) | Shape.Ellipse(0.42f, 0.39f, 0.07f, 0.055f);
        var stems = Shape.Rect(0.235f, 0.14f, 0.04f, 0.3f) | Shape.Rect(0.465f, 0.09f, 0.04f, 0.3f);
        var beam = Shape.Poly(0.235f, 0.14f, 0.505f, 0.09f, 0.505f, 0.17f, 0.235f, 0.22f);
        Glyph(heads | stems | beam, White);
    }

    /// <summary>An on/off switch: a rounded track, green with the knob at the right when on, grey with it at the left when off.</summary>
    void Toggle(bool on)
    {
        float w = W, h = H, r = h / 2 - OW * 2;
        var track = Shape.Rect(OW * 2, OW * 2, w - OW * 4, h - OW * 4, r);
        var colour = on ? Green : Slate;
        Fill(track.Grow(OW).Move(0, 0.02f), Ink, 0.2f, 0.02f);
        Fill(track.Grow(OW), Line(colour));
        Fill(track, Paint.Vertical(Darker(colour, 0.12f), Lighter(colour, 0.08f), 0, h));
        float kx = on ? w - h / 2 : h / 2;
        var knob = Shape.Circle(kx, h / 2, r - 0.05f);
        Fill(knob.Grow(OW * 0.8f), Line(colour));
        Fill(knob, Paint.Vertical(White, Mist, 0, h));
    }

    /// <summary>A colour aid's mark: a white shape with a dark rim, readable on any ball or bucket.</summary>
    void Mark(Shape s)
    {
        Fill(s.Grow(0.04f), Ink, 0.85f);
        Fill(s, Paint.Vertical(White, Mist, 0, H));
    }
}
