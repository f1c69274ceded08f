/*
 * AdsManager and the screens that ask it for videos share these types: a request's reward type and
 * amount come back to the registered handlers with the result, whereas a coin pack answers with a
 * bool and its product name.
 */
namespace Wingworks.Game;

public enum RewardType { Cash = 0, Gold = 1, Coins = 2, Grenades = 3, InApps = 4, InventoryItem = 5, life = 6 }

public enum RewardVideoResults { Completed = 0, Skipped = 1, Failed = 2 }

public delegate void OnRewardedVideo(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward);

public delegate void OnInappItemPurchase(bool _result, string _productID);

/// <summary>The moments of play at which the ad service may show an interstitial.</summary>
public interface AdsPlacement
{
    void OnLoading();
    void OnHomeButton();
    void OnNextButton();
    void OnReplayButton();
    void OnGamePause();
    void OnGameFail();
    void OnGameComplete();
    void OnMoreGames();
    void OnExitScreen();
    void OnSettingsScreen();
}
