using System.Diagnostics;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// The desktop's answers to what the game asks of the device: web addresses open in the
/// system's browser, and a vibration shakes the view for a moment.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const float ShakeSeconds = 0.3f;
    /// <summary>Largest shake offset, in logical pixels.</summary>
    public const float ShakePixels = 7f;

    readonly GameLog _log;
    readonly Action<string, string> _start;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _shakeUntil = -1;

    public DesktopPlatform(GameLog log) : this(log, null) { }

    /// <param name="start">Starts the opener with its one argument (tests watch it instead).</param>
    internal DesktopPlatform(GameLog log, Action<string, string> start)
    {
        _log = log ?? new GameLog();
        _start = start ?? StartOpener;
    }

    public string ProductName => "Wingworks";
    public string ApplicationId => "com.wingworks.game";

    /// <summary>
    /// Opens an address that passes <see cref="WebAddress.Check"/>, in its normalised form, with
    /// the system's opener; anything else is refused with a warning. Log lines quote the address
    /// escaped and cut short.
    /// </summary>
    public void OpenUrl(string url)
    {
        string refused = WebAddress.Check(url, out string absolute);
        if (refused != null)
        {
            _log.Warn($"Not opening \"{WebAddress.ForLog(url)}\": {refused}.");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            _start(opener, absolute);
            _log.Info($"Opened \"{WebAddress.ForLog(absolute)}\"");
        }
        catch (Exception ex)
        {
            _log.Warn($"Could not open \"{WebAddress.ForLog(absolute)}\" with {opener}: {ex.Message}");
        }
    }

    static void StartOpener(string opener, string address)
    {
        // The address is one argument and no shell sees it, so nothing in it can run as a command.
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        using var process = Process.Start(info);
    }

    /// <summary>True for an address the game would open.</summary>
    public static bool IsWebAddress(string url) => WebAddress.Check(url, out _) == null;

    public void Vibrate() => _shakeUntil = _clock.Elapsed.TotalSeconds + ShakeSeconds;

    /// <summary>The view's shake offset now, in logical pixels (zero when still).</summary>
    public Vector2 ShakeOffset()
    {
        double left = _shakeUntil - _clock.Elapsed.TotalSeconds;
        if (left <= 0) return Vector2.Zero;
        return ShakeAt(ShakeSeconds - (float)left);
    }

    /// <summary>A quick rattle that dies away over <see cref="ShakeSeconds"/>.</summary>
    public static Vector2 ShakeAt(float t)
    {
        if (t < 0f || t >= ShakeSeconds) return Vector2.Zero;
        float fade = 1f - t / ShakeSeconds;
        float a = ShakePixels * fade;
        return new Vector2(a * MathF.Sin(t * 97f), a * MathF.Sin(t * 71f + 1.3f));
    }
}
