using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The start menu's small links: rate the game (the ad service's rate-us prompt), the privacy
/// policy, and Quit. Their sprite buttons send "rateus", "privacy" and "quitgame" here.
/// </summary>
public class MenuLinks : Behaviour
{
    public Consent privacyPolicy;

    public void rateus() => AdsManager.Instance?.ShowRateUsPopUp();

    public void privacy() => privacyPolicy?.OpenPrivacyPolicy();

    /// <summary>Quit: the game ends the way closing its window ends it (the window's place kept, the log's closing lines).</summary>
    public void quitgame() => Host.RequestQuit();
}
