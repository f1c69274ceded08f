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
    /// <param name="baseDirectory">The game's folder, where its documents are (tests give their own).</param>
    internal DesktopPlatform(GameLog log, Action<string, string> start, string baseDirectory = null)
    {
        _log = log ?? new GameLog();
        _start = start ?? StartOpener;
        _baseDirectory = baseDirectory ?? AppContext.BaseDirectory;
        PrivacyPolicyAddress = OwnDocuments.PrivacyPolicyAddress(_baseDirectory);
    }

    readonly string _baseDirectory;

    public string ProductName => "Wingworks";
    public string ApplicationId => "com.wingworks.game";

    /// <summary>The <c>file://</c> address of the privacy policy beside the executable (Assets/privacy-policy.html).</summary>
    public string PrivacyPolicyAddress { get; }

    /// <summary>
    /// Opens an address that passes <see cref="OwnDocuments.Check"/> (a web address in its
    /// normalised form, or the game's own privacy policy) with the system's opener; anything else
    /// is refused with a warning. Log lines quote the address escaped and cut short.
    /// </summary>
    public void OpenUrl(string url)
    {
        string refused = OwnDocuments.Check(url, PrivacyPolicyAddress, out string absolute);
        if (refused == null && absolute == PrivacyPolicyAddress && !File.Exists(OwnDocuments.PrivacyPolicyPath(_baseDirectory)))
            refused = $"the privacy policy that comes with the game is missing ({OwnDocuments.PrivacyPolicyPath(_baseDirectory)})";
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

    /// <summary>True when <see cref="OpenUrl"/> opens <paramref name="address"/>; else a warning names the setting that held it.</summary>
    public bool Opens(string address, string setting)
    {
        string refused = OwnDocuments.Check(address, PrivacyPolicyAddress, out _);
        if (refused == null) return true;
        _log.Warn($"The stored \"{WebAddress.ForLog(setting)}\" is not used (\"{WebAddress.ForLog(address)}\": {refused}); the game's own address is opened instead.");
        return false;
    }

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
