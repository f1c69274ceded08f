namespace Wingworks.Engine;

/// <summary>What the game asks of the device beyond the engine.</summary>
public interface IPlatform
{
    string ProductName { get; }
    string ApplicationId { get; }
    /// <summary>Open a web address in the system's browser (the address as one argument, no shell).</summary>
    void OpenUrl(string url);
    void Vibrate();
}

/// <summary>A platform that opens nothing and remembers what it was asked (headless runs and tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public string ProductName { get; set; } = "Wingworks";
    public string ApplicationId { get; set; } = "com.wingworks.game";
    public List<string> OpenedUrls { get; } = new();
    public int Vibrations { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Vibrate() => Vibrations++;
}
