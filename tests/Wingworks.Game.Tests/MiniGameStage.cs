using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// One mini-game scene on a headless host: the game's own scene at its index (with the ad
/// service in it when asked for) and plain stand-ins, each holding one object named "scene n",
/// for the other indexes its ways out lead to. The shared state is reset first.
/// </summary>
static class MiniGameStage
{
    public static SceneRegistry Registry(int gameIndex, string gameName, Action<Scene> build)
    {
        var registry = new SceneRegistry();
        for (int i = GameScenes.Hub; i <= GameScenes.BucketBall; i++)
        {
            int n = i;
            if (n == gameIndex) registry.Add(n, gameName, build);
            else registry.Add(n, "scene " + n, s => s.Create("scene " + n));
        }
        return registry;
    }

    /// <summary>The game's scene loaded (not yet run a frame), its errors collected into <paramref name="errors"/>.</summary>
    public static GameHost Load(int gameIndex, string gameName, Action<Scene> build, bool withService, AdAvailability availability,
        bool chain, int coins, DateTime now, List<string> errors, out SimulatedAdNetwork net)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        GameManager.Instance.TestMiniGames = chain;
        var registry = Registry(gameIndex, gameName, s =>
        {
            build(s);
            if (withService) AdsSetup.Build(s);
        });
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.TotalCoins, coins);
        var host = new GameHost(registry, settings, new FakeClock(now));
        host.Log.Written += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        net = new SimulatedAdNetwork(availability);
        host.Ads = net;
        host.LoadSceneNow(gameIndex);
        return host;
    }
}
