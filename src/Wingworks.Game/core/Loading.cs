using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The loading screen: loads a scene in the background with a filling bar and a percentage,
/// holds the swap at 90 % for one frame, and gives the ad service its loading hook once per
/// load of "Gameplay". The ad service copies it from a template for each load.
/// </summary>
public class Loading : Behaviour
{
    public SceneLoad asynchOperation;
    public UIText LoadingPercentage;
    public UIImage LoadingFiller;
    public bool ShowAds;
    public bool isStartScene;
    public UIText gameNameText;
    public UIText missionNameText;

    [NotCopied] float _shownProgress = -1f;

    protected override void Start()
    {
        if (isStartScene) Invoke(nameof(LoadMainMenu), 1f);
        if (gameNameText != null) gameNameText.text = Platform.ProductName;
        if (missionNameText != null) missionNameText.text = "Mission";
    }

    public void LoadScene(string SceneName)
    {
        if (SceneName == GameScenes.FlightName)
        {
            AdsManager.Instance?.ShowAdmobBannerTop();
            ShowAds = true;
        }
        else ShowAds = false;
        asynchOperation = Host.LoadSceneAsync(SceneName);
        if (asynchOperation != null) asynchOperation.allowSceneActivation = false;
    }

    public void LoadScene(int SceneIndex)
    {
        asynchOperation = Host.LoadSceneAsync(SceneIndex);
        if (asynchOperation != null) asynchOperation.allowSceneActivation = false;
    }

    public void LoadMainMenu()
    {
        LoadScene(GameScenes.HubName);
        CancelInvoke(nameof(LoadMainMenu));
    }

    protected override void Update()
    {
        var op = asynchOperation;
        if (op == null) return;
        float progress = op.progress;
        if (LoadingFiller != null) LoadingFiller.fillAmount = progress;
        if (progress > 0.5f && ShowAds)
        {
            AdsManager.Instance?.OnLoading();
            ShowAds = false;
        }
        if (progress == 0.9f) op.allowSceneActivation = true;
        if (progress != _shownProgress && LoadingPercentage != null)
        {
            // Rebuilt only when the progress moves, not every frame.
            _shownProgress = progress;
            LoadingPercentage.text = PercentText(progress);
        }
    }

    /// <summary>Progress × 100 rounded to 2 decimals in the culture's number text, then " %": 0.5 → "50 %".</summary>
    public static string PercentText(float progress, CultureInfo culture = null) =>
        Math.Round((double)progress * 100.0, 2).ToString(culture ?? CultureInfo.CurrentCulture) + " %";
}
