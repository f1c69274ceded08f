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
        r.Add(GameScenes.Flight, GameScenes.FlightName, FlightSceneBuilder.Build);
        r.Add(GameScenes.Snake, "Snake", SnakeSceneBuilder.Build);
        r.Add(GameScenes.Darts, "Darts", DartsSceneBuilder.Build);
        r.Add(GameScenes.BucketBall, "BucketBall", BucketBallSceneBuilder.Build);
        return r;
    }
}
