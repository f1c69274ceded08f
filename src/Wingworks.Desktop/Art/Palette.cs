using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>
/// The game's small shared palette. Every baked sprite takes its colours from here, and the
/// renderer may use the same names for text and interface tints so everything matches.
/// </summary>
public static class Palette
{
    static Color Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    // Ink and neutrals
    public static readonly Color Ink = Hex(0x2B2D4A);        // outlines, dark text
    public static readonly Color Navy = Hex(0x34406B);       // dark panels, tags
    public static readonly Color Slate = Hex(0x8C9BB5);      // metal, distant things
    public static readonly Color Mist = Hex(0xDCE6F2);       // pale panels, cloud shade
    public static readonly Color Cream = Hex(0xFFF6E3);      // walls, card bodies
    public static readonly Color White = Hex(0xFFFFFF);

    // Sky and nature
    public static readonly Color SkyTop = Hex(0x5FB8F5);
    public static readonly Color SkyLow = Hex(0xC9EDFF);
    public static readonly Color Dusk = Hex(0xFF9F80);       // evening horizon
    public static readonly Color Night = Hex(0x1E2756);
    public static readonly Color Grass = Hex(0x7CCF4E);
    public static readonly Color GrassDark = Hex(0x4EA83A);
    public static readonly Color Leaf = Hex(0x5DBB4A);
    public static readonly Color Wood = Hex(0xB07145);
    public static readonly Color Sand = Hex(0xF4C97E);
    public static readonly Color SandDark = Hex(0xD99E57);
    public static readonly Color Stone = Hex(0xB9C3D3);

    // Bright accents
    public static readonly Color Red = Hex(0xF0524D);
    public static readonly Color Orange = Hex(0xFF9A3C);
    public static readonly Color Yellow = Hex(0xFFD93B);
    public static readonly Color Gold = Hex(0xFFC233);
    public static readonly Color GoldDark = Hex(0xE08E1B);
    public static readonly Color Green = Hex(0x4CC75A);
    public static readonly Color Teal = Hex(0x3CC6B8);
    public static readonly Color Blue = Hex(0x4A9DF8);
    public static readonly Color BlueDark = Hex(0x2E67CF);
    public static readonly Color Purple = Hex(0x9B7BEA);
    public static readonly Color Pink = Hex(0xFF7BAC);
    public static readonly Color Peach = Hex(0xFFB98A);

    // Glass and light
    public static readonly Color Glass = Hex(0x9CDCFF);
    public static readonly Color LitWindow = Hex(0xFFE08A);

    // Fire and ruin
    public static readonly Color Char = Hex(0x3D3540);
    public static readonly Color CharLight = Hex(0x5E5360);
    public static readonly Color Ember = Hex(0xFF7A2E);
    public static readonly Color Smoke = Hex(0x8F8A98);
    public static readonly Color EnemyRed = Hex(0xB2303A);

    /// <summary>Linear mix of two colours (alpha too); t = 0 gives a.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    public static Color Lighter(Color c, float t = 0.25f) => Mix(c, new Color(255, 255, 255, (int)c.A), t);
    public static Color Darker(Color c, float t = 0.2f) => Mix(c, new Color(0, 0, 0, (int)c.A), t);
    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));

    /// <summary>The soft outline that goes with a fill: the fill darkened and drawn toward ink.</summary>
    public static Color Line(Color fill) => Mix(Darker(fill, 0.45f), Ink, 0.35f);

    /// <summary>A colour as it looks after a fire: nearly charcoal with a hint of the old hue.</summary>
    public static Color Charred(Color c) => Mix(Char, Darker(c, 0.5f), 0.22f);
}
