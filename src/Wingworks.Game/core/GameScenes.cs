using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>The game's scenes by build index: the one table the host loads from.</summary>
public static class GameScenes
{
    public const int Hub = 0, Flight = 1, Snake = 2, Darts = 3, BucketBall = 4;

    public static SceneRegistry CreateRegistry()
    {
        var r = new SceneRegistry();
        // The loading screen knows two scenes by name: "MainMenu" (the hub) and "Gameplay" (the flight stage).
        r.Add(Hub, "MainMenu", s =>
        {
            // The ad service first, so that it has initialised its network before the hub asks for a banner.
            AdsSetup.Build(s);
            HubSceneBuilder.Build(s);
        });
        r.Add(Flight, "Gameplay", s => PlaceholderSceneBuilder.Build(s, "Flight stage"));
        r.Add(Snake, "Snake", SnakeSceneBuilder.Build);
        r.Add(Darts, "Darts", DartsSceneBuilder.Build);
        r.Add(BucketBall, "BucketBall", BucketBallSceneBuilder.Build);
        return r;
    }
}
