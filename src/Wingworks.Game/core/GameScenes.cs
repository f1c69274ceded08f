namespace Wingworks.Game;

/// <summary>
/// The game's scenes by build index, and the two names the loading screen knows them by. Every
/// scene change of the game names its target through these; the builders that make the scenes are
/// listed once, in <see cref="GameSceneRegistry"/>.
/// </summary>
public static class GameScenes
{
    public const int Hub = 0, Flight = 1, Snake = 2, Darts = 3, BucketBall = 4;

    /// <summary>The loading screen's names of the hub and of the flight stage.</summary>
    public const string HubName = "MainMenu", FlightName = "Gameplay";
}
