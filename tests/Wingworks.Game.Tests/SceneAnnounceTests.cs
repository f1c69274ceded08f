using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The 4.5 s switch tells the front end which scene is coming as its wait begins, so its art can be read meanwhile.</summary>
public class SceneAnnounceTests
{
    [Fact]
    public void Home_from_the_flights_pause_announces_the_hub_at_once_and_loads_it_after_the_wait()
    {
        var w = new FlightStage(3).TakeOff();
        w.Host.PressKey(InputAction.Pause); // Home is on the pause card
        w.Host.RunFrames(1);
        var heard = new List<(int scene, double at)>();
        w.Host.SceneComing += i => heard.Add((i, w.Host.Time.realtimeSinceStartup));
        double pressed = w.Host.Time.realtimeSinceStartup;
        w.Stage.home();
        Assert.Equal(new[] { GameScenes.Hub }, heard.Select(h => h.scene));
        Assert.Equal(pressed, heard[0].at, 3);
        w.Run(SceneSwitch.Delay - 0.1);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        w.Run(0.2);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.Single(heard);
    }
}
