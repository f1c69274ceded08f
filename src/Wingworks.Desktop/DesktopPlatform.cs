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
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _shakeUntil = -1;

    public DesktopPlatform(GameLog log) { _log = log ?? new GameLog(); }

    public string ProductName => "Wingworks";
    public string ApplicationId => "com.wingworks.game";

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            _log.Warn($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The address is one argument and no shell sees it, so nothing in it can run as a command.
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
            _log.Info($"Opened {url}");
        }
        catch (Exception ex)
        {
            _log.Warn($"Could not open {url} with {opener}: {ex.Message}");
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        !string.IsNullOrWhiteSpace(url) &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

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
