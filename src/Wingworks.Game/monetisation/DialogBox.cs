using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The yes/no popup of the ad service's prompts. It lays itself out for one or two buttons,
/// and its buttons act by the popup's own name ("RateUsPopUp", "AgePopUp", "Consent", ...);
/// after a button has acted the popup removes itself.
/// </summary>
public class DialogBox : Behaviour
{
    public UIText headingText;
    public UIText instructionText;
    public UIImage displayImage;
    public UIButton positiveButton;
    public UIButton negativeButton;
    public UIText bottomLineText;
    public bool autoDestroy;
    /// <summary>
    /// Read by the two-button form alone: when false, that form hides the bottom line and ignores
    /// its bottomLine argument.
    /// </summary>
    public bool hasBottomLine;

    [NotCopied] bool _connected;

    /// <summary>Two buttons.</summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string negativeButtonText,
        string instruction, string image, string bottomLine)
    {
        Begin(popUpName, heading);
        Picture(image);
        instructionText.text = instruction;
        if (hasBottomLine) bottomLineText.text = bottomLine;
        else bottomLineText.gameObject.SetActive(false);
        Label(positiveButton, positiveButtonText);
        Label(negativeButton, negativeButtonText);
    }

    /// <summary>One button with an instruction.</summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string instruction, string image)
    {
        Begin(popUpName, heading);
        instructionText.text = instruction;
        Picture(image);
        // Has to come after Picture, which without an image puts the positive button at x = -150;
        // this brings it back to 0.
        OneButton(positiveButtonText);
    }

    /// <summary>One button without instruction.</summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string image)
    {
        Begin(popUpName, heading);
        Picture(image);
        instructionText.gameObject.SetActive(false);
        OneButton(positiveButtonText);
    }

    void Begin(string popUpName, string heading)
    {
        // OnPositive and OnNegative switch on this name, so renaming the object later changes what
        // its buttons do. A name they don't list just closes the popup.
        gameObject.name = popUpName;
        headingText.text = heading;
    }

    void Picture(string image)
    {
        if (!string.IsNullOrEmpty(image))
        {
            displayImage.gameObject.SetActive(true);
            displayImage.sprite = image;
            var rect = displayImage.GetComponent<UIRect>();
            // A picture of 2 by 1 world units becomes 192 by 96 canvas pixels.
            if (rect != null) rect.size = Art.Size(image) * PixelsPerUnit;
            return;
        }
        // Without a picture the texts move to x = 0 and the buttons to 150 on either side; with
        // one, this method leaves their positions as they were.
        displayImage.gameObject.SetActive(false);
        SetX(instructionText, 0f);
        SetX(headingText, 0f);
        SetX(positiveButton, -150f);
        SetX(negativeButton, 150f);
    }

    /// <summary>Canvas pixels per world unit of a picture's natural size.</summary>
    const float PixelsPerUnit = 96f;

    void OneButton(string positiveButtonText)
    {
        negativeButton.gameObject.SetActive(false);
        SetX(positiveButton, 0f);
        Label(positiveButton, positiveButtonText);
    }

    static void SetX(Component c, float x)
    {
        var p = c.transform.localPosition;
        c.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    static void Label(UIButton button, string text)
    {
        var label = button.gameObject.GetComponentInChildren<UIText>();
        if (label != null) label.text = text;
    }

    protected override void Start()
    {
        // Adding the listeners a second time would run the answer twice for one press.
        if (!_connected)
        {
            _connected = true;
            positiveButton.AddListener(OnPositive);
            negativeButton.AddListener(OnNegative);
        }
        // The timeout destroys the popup without going through either answer, so it sets no
        // consent and opens nothing.
        if (autoDestroy) Invoke(nameof(DestroyPopUp), 2f);
    }

    void DestroyPopUp() => Destroy(gameObject);

    public void OnPositive()
    {
        switch (gameObject.name)
        {
            case "RateUsPopUp":
                Platform.OpenUrl(AdLinks.StorePage(Settings, Platform));
                Settings.SetString("RateUsClicked", "true");
                break;
            case "AgePopUp":
                // The positive answer to the age prompt sets consent to false without asking
                // further; the negative one leads on to the consent popup. With no AdsManager the
                // answer is dropped, and the popup still closes.
                AdsManager.Instance?.SetConsent(false);
                break;
            case "Consent":
                AdsManager.Instance?.SetConsent(true);
                break;
        }
        Destroy(gameObject);
    }

    public void OnNegative()
    {
        // "RateUsPopUp" has no case here: declining closes the popup and leaves "RateUsClicked"
        // unwritten.
        switch (gameObject.name)
        {
            case "AgePopUp":
                AdsManager.Instance?.ShowConsentPopup();
                break;
            case "Consent":
                AdsManager.Instance?.SetConsent(false);
                break;
        }
        Destroy(gameObject);
    }
}

/// <summary>The privacy-policy button.</summary>
public class Consent : Behaviour
{
    public UIButton privayPolicyButton;

    protected override void Awake() => privayPolicyButton?.AddListener(OpenPrivacyPolicy);

    public void OpenPrivacyPolicy() => Platform.OpenUrl(AdLinks.PrivacyPolicy(Settings, Platform));
}

/// <summary>A cross-promotion card: its picture and download button open <see cref="gameLink"/>.</summary>
public class CustomAd : Behaviour
{
    public string gameLink = "";
    public UIButton gameImage;
    public UIButton downloadButton;
    public UIButton closeButton;

    protected override void Start()
    {
        downloadButton?.AddListener(OpenLink);
        gameImage?.AddListener(OpenLink);
        closeButton?.AddListener(Close);
    }

    void OpenLink()
    {
        // The link is read at the moment of the press, so SetCustomAd may run before or after
        // Start; while it is empty a press does nothing.
        if (!string.IsNullOrEmpty(gameLink)) Platform.OpenUrl(gameLink);
    }

    void Close() => Destroy(gameObject);

    public void SetCustomAd(string _gameLink, string _gameImage)
    {
        gameLink = _gameLink;
        var image = gameImage?.GetComponent<UIImage>();
        // An empty image name keeps the picture already on the button.
        if (image != null && !string.IsNullOrEmpty(_gameImage)) image.sprite = _gameImage;
    }
}

/// <summary>
/// The two addresses the game opens, each from a stored setting when that holds an address the
/// platform opens: "Rate us" opens the store's page for the game (the game's own page while it
/// has no store page) and "Privacy" the privacy policy (the copy that comes with the game).
/// </summary>
public static class AdLinks
{
    public const string StorePageKey = "StorePageAddress";
    public const string PrivacyPolicyKey = "PrivacyPolicyAddress";
    /// <summary>The game's page, from the build (WingworksHomepage, which the packages' metainfo names too).</summary>
    public const string DefaultStorePage = ProjectPage.Address;

    /// <summary>The store's app-details page with the application identifier as its escaped "id".</summary>
    public static string StorePage(ISettingsStore settings, IPlatform platform)
    {
        string page = Stored(settings, StorePageKey, platform) ?? DefaultStorePage;
        return page + (page.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(platform.ApplicationId ?? "");
    }

    public static string PrivacyPolicy(ISettingsStore settings, IPlatform platform) =>
        Stored(settings, PrivacyPolicyKey, platform) ?? platform.PrivacyPolicyAddress;

    /// <summary>The stored address, or null when none is stored or the platform turns it down.</summary>
    static string Stored(ISettingsStore settings, string key, IPlatform platform)
    {
        string stored = settings.GetString(key, null);
        if (string.IsNullOrWhiteSpace(stored)) return null;
        return platform.Opens(stored.Trim(), key) ? stored.Trim() : null;
    }
}
