using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>The stand-in stage's one job: its home button goes back to the hub.</summary>
public class PlaceholderScene : Behaviour
{
    public void home() => Host.LoadScene(GameScenes.Hub);
}
