namespace Wingworks.Engine;

/// <summary>What the game asks of the device beyond the engine.</summary>
public interface IPlatform
{
    string ProductName { get; }
    string ApplicationId { get; }
    /// <summary>The privacy policy that comes with the game, as the address <see cref="OpenUrl"/> opens it.</summary>
    string PrivacyPolicyAddress { get; }
    /// <summary>Open a web address in the system's browser (the address as one argument, no shell).</summary>
    void OpenUrl(string url);
    /// <summary>
    /// True when <see cref="OpenUrl"/> would open <paramref name="address"/>, which the stored
    /// setting <paramref name="setting"/> holds; when not, the platform says why (in its log),
    /// and the game opens its own address for that setting instead.
    /// </summary>
    bool Opens(string address, string setting);
    void Vibrate();
}

/// <summary>A platform that opens nothing and remembers what it was asked (headless runs and tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public string ProductName { get; set; } = "Wingworks";
    public string ApplicationId { get; set; } = "com.wingworks.game";
    public string PrivacyPolicyAddress { get; set; } = "file:///wingworks/Assets/privacy-policy.html";
    public List<string> OpenedUrls { get; } = new();
    /// <summary>The stored addresses <see cref="Opens"/> turned down, with the setting that held each.</summary>
    public List<(string Setting, string Address)> RefusedAddresses { get; } = new();
    public int Vibrations { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>An absolute http or https address, or the game's own privacy policy.</summary>
    public bool Opens(string address, string setting)
    {
        bool web = Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        if (web || address == PrivacyPolicyAddress) return true;
        RefusedAddresses.Add((setting, address));
        return false;
    }

    public void Vibrate() => Vibrations++;
}
