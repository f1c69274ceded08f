using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The start menu's two small links: rate the game (the ad service's rate-us prompt) and the
/// privacy policy. Their sprite buttons send "rateus" and "privacy" here.
/// </summary>
public class MenuLinks : Behaviour
{
    public Consent privacyPolicy;

    public void rateus() => AdsManager.Instance?.ShowRateUsPopUp();

    public void privacy() => privacyPolicy?.OpenPrivacyPolicy();
}
