using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Every scene of the game with its builder: the one table the host loads from.</summary>
public static class GameSceneRegistry
{
    public static SceneRegistry Create()
    {
        var r = new SceneRegistry();
        r.Add(GameScenes.Hub, GameScenes.HubName, s =>
        {
            // The ad service first, so that it has initialised its network before the hub asks for a banner.
            AdsSetup.Build(s);
            // The daily wheel's day keeper and store: the day is worked out when the game starts.
            DailySpinSetup.Build(s);
            HubSceneBuilder.Build(s);
        });
        r.Add(GameScenes.Flight, GameScenes.FlightName, WithAds(FlightSceneBuilder.Build));
        r.Add(GameScenes.Snake, "Snake", WithAds(SnakeSceneBuilder.Build));
        r.Add(GameScenes.Darts, "Darts", WithAds(DartsSceneBuilder.Build));
        r.Add(GameScenes.BucketBall, "BucketBall", WithAds(BucketBallSceneBuilder.Build));
        return r;
    }

    /// <summary>
    /// A scene the game may start in besides the hub: it brings the ad service too, so its videos and
    /// claims work however the game was started. Once one service is up (it persists), the copies later
    /// scenes bring remove themselves.
    /// </summary>
    static Action<Scene> WithAds(Action<Scene> build) => s =>
    {
        AdsSetup.Build(s);
        build(s);
    };
}
