using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// Whether the window asks for 4× multisampling: the stored setting "Multisampling", "on" or
/// "off", off when missing. Off by default because the painted sprites already carry soft
/// anti-aliased outlines, and under a software renderer four samples a pixel cost about half
/// of every frame for edges that look the same.
/// </summary>
public static class Multisampling
{
    public const string Key = "Multisampling";

    public static bool Wanted(ISettingsStore settings, GameLog log)
    {
        string stored = settings?.GetString(Key, "off") ?? "off";
        switch (stored)
        {
            case "on": return true;
            case "off": case "": return false;
            default:
                log?.Warn($"The stored setting {Key} is '{stored}', not on or off: multisampling stays off.");
                return false;
        }
    }
}
