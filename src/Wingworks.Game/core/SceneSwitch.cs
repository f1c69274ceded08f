using System.Collections;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The scene switch every stage controller runs as its own routine: wait 4.5 s of real time
/// (so it also counts down while the game is paused), then load the scene. It lives with its
/// controller, so a switch still waiting when another load replaces the scene never fires.
/// </summary>
public static class SceneSwitch
{
    public const float Delay = 4.5f;

    public static IEnumerator After(GameHost host, int index)
    {
        host.AnnounceScene(index); // the front end reads the coming scene's pictures during the wait
        yield return Wait.RealSeconds(Delay);
        host.LoadScene(index);
    }
}
