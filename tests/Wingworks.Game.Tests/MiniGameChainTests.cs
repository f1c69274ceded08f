using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The whole game's scenes on a headless host: the hub with its ad service first, then wherever
/// the player goes. The mini-game chain starts the way the landing pad's "minigamesplay" button
/// starts it, from the flight stage's scene.
/// </summary>
public sealed class ChainRun
{
    public readonly GameHost Host;
    public readonly MemorySettingsStore Store = new();
    public readonly SimulatedAdNetwork Net = new();
    public readonly List<string> Errors = new();

    public ChainRun(int coins)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        bgsoundcontoller2.ForgetInstance();
        BgSoundController.ForgetInstance();
        Store.SetInt(SettingsKeys.Firstrun, 1);
        Store.SetInt(SettingsKeys.TotalCoins, coins);
        Host = new GameHost(GameSceneRegistry.Create(), Store, new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        Host.Log.Written += (level, message) => { if (level == LogLevel.Error) Errors.Add(message); };
        Host.Ads = Net;
        Host.LoadSceneNow(GameScenes.Hub);
        Host.RunFrames(1);
    }

    /// <summary>The chain's steps over a game already running on <paramref name="host"/> (reached some other way).</summary>
    public ChainRun(GameHost host, MemorySettingsStore store, SimulatedAdNetwork net)
    {
        Host = host;
        Store = store;
        Net = net;
        Host.Log.Written += (level, message) => { if (level == LogLevel.Error) Errors.Add(message); };
    }

    public int Coins => Store.GetInt(SettingsKeys.TotalCoins);
    public int SceneIndex => Host.Scene.Index;
    public bool Shows(string name) => Host.Find(name) is { activeInHierarchy: true };
    public bool Chain => GameManager.Instance.TestMiniGames;

    /// <summary>On the flight stage, the landing pad's mini-game button is pressed: the chain starts with snake.</summary>
    public void StartChainFromTheLandingPad()
    {
        Host.LoadScene(GameScenes.Flight);
        Host.RunFrames(2);
        Assert.Equal(GameScenes.Flight, SceneIndex);
        // A pad's button of its own, away from everything else on the course.
        var away = new System.Numerics.Vector2(500f, 500f);
        var button = Host.Scene.Create("minigamesplay");
        button.transform.position = new System.Numerics.Vector3(away, 0f);
        button.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector3(1f, 1f, 0.2f);
        button.AddComponent<downfunction>();
        Host.RunFrames(1);
        Host.ClickWorld(away);
        Host.RunFrames(2);
        Assert.Equal(GameScenes.Snake, SceneIndex);
        Assert.True(Chain);
    }

    /// <summary>The game of the loaded scene ends with <paramref name="score"/> points and its claim popup shows.</summary>
    public void EndTheGameWith(int score)
    {
        switch (SceneIndex)
        {
            case GameScenes.Snake:
                Assert.True(Host.ClickUI("play"));
                Host.RunFrames(1);
                SnakeGamePlay.instance.score_counter = score;
                SnakeGamePlay.instance.restartgamebtn();
                break;
            case GameScenes.BucketBall:
                Assert.True(Host.ClickUI("play_game"));
                Host.RunFrames(1);
                BucketBall.instance.Score_counter = score;
                BucketBall.instance.Game_Over();
                break;
            case GameScenes.Darts:
                Assert.True(Host.ClickUI("Play_Game"));
                Host.RunFrames(1);
                DartGame.instance.Score_Value = score;
                DartGame.instance.endgame();
                break;
            default:
                throw new InvalidOperationException($"scene {SceneIndex} is no mini-game");
        }
        Host.RunFrames(1);
        CloseAdvert();
        Assert.True(Shows("ClaimPopup"));
    }

    public void CloseAdvert()
    {
        if (Net.Showing != AdScreen.Interstitial) return;
        Host.RunSeconds(Net.InterstitialCloseAfter + 0.05);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>The ten-fold claim: the offer, its video watched to the end.</summary>
    public void ClaimTenTimes()
    {
        Assert.True(Host.ClickUI("doubleclaimFun"));
        Assert.True(Host.ClickUI("genericvideo"));
        Assert.Equal(AdScreen.RewardedVideo, Net.Showing);
        Host.RunSeconds(Net.VideoLength + 0.1);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>Runs until scene <paramref name="index"/> is loaded, at most <paramref name="limit"/> seconds.</summary>
    public void RunUntilScene(int index, double limit = 6)
    {
        for (double t = 0; t < limit && SceneIndex != index; t += Host.FixedDeltaTime) Host.RunFrames(1);
        Host.RunFrames(1);
        Assert.Equal(index, SceneIndex);
    }

    public GameObject Controller => SceneIndex switch
    {
        GameScenes.Snake => SnakeGamePlay.instance.gameObject,
        GameScenes.BucketBall => BucketBall.instance.gameObject,
        GameScenes.Darts => DartGame.instance.gameObject,
        _ => Scene4.instance.gameObject,
    };
}

public class MiniGameChainTests
{
    [Fact]
    public void The_chain_runs_snake_bucket_ball_darts_pays_each_claim_and_the_bonus_once_and_lands_the_plane_at_the_hub()
    {
        var run = new ChainRun(coins: 1000);
        run.StartChainFromTheLandingPad();

        // Snake: the plain claim, and bucket ball loads at once.
        run.EndTheGameWith(4);
        Assert.True(run.Host.ClickUI("claimFun"));
        Assert.False(run.Shows("gameoverpopup"));
        Assert.Equal(1004, run.Coins);
        run.Host.RunFrames(2);
        Assert.Equal(GameScenes.BucketBall, run.SceneIndex);
        Assert.True(run.Chain);

        // Bucket ball: the ten-fold claim, and darts 4.5 s later.
        run.EndTheGameWith(3);
        run.ClaimTenTimes();
        Assert.Equal(1034, run.Coins);
        Assert.False(run.Shows("GameOver_popup"));
        run.RunUntilScene(GameScenes.Darts);
        Assert.True(run.Chain);

        // Darts ends the chain: its score and the bonus, once, and no results popup.
        run.EndTheGameWith(7);
        Assert.True(run.Host.ClickUI("claimFun"));
        Assert.Equal(1034 + 7 + DartGame.ChainBonus, run.Coins);
        Assert.True(run.Shows("bonuspopup"));
        Assert.False(run.Shows("Failed_popup"));
        Assert.False(run.Chain);

        // Continue: the hub at once, on the plane works with the plane coming in to land.
        Assert.True(run.Host.ClickUI("conitunebtn"));
        run.Host.RunFrames(2);
        Assert.Equal(GameScenes.Hub, run.SceneIndex);
        Assert.True(Scene4.instance.FunFactory.activeSelf);
        Assert.Equal(1034 + 7 + DartGame.ChainBonus, Scene4.instance.TotalCoins);
        run.Host.RunSeconds(10);
        Assert.Equal(1034 + 7 + DartGame.ChainBonus, run.Coins); // nothing more arrives later
        Assert.Empty(run.Errors);
    }

    /// <summary>The ways out of a game of the chain that lead home instead of to the next game.</summary>
    [Theory]
    [InlineData(GameScenes.Snake, "home")]
    [InlineData(GameScenes.Snake, "Exit_game")]
    [InlineData(GameScenes.BucketBall, "home")]
    [InlineData(GameScenes.BucketBall, "Exit_Game")]
    [InlineData(GameScenes.Darts, "home")]
    [InlineData(GameScenes.Darts, "Exit_Game")]
    public void Leaving_the_chain_home_ends_it_so_a_later_visit_to_darts_pays_its_score_alone(int game, string wayOut)
    {
        var run = new ChainRun(coins: 500);
        run.StartChainFromTheLandingPad();
        if (game != GameScenes.Snake)
        {
            run.Host.LoadScene(game); // the chain has come this far
            run.Host.RunFrames(2);
        }
        Assert.True(run.Chain);

        run.Controller.SendMessage(wayOut);
        Assert.False(run.Chain);
        run.RunUntilScene(GameScenes.Hub);

        // From the hub's game selection, darts: a plain round with its own results.
        Scene4.instance.gameObject.SendMessage("DartGame");
        run.RunUntilScene(GameScenes.Darts);
        run.EndTheGameWith(5);
        Assert.True(run.Host.ClickUI("claimFun"));
        Assert.Equal(505, run.Coins);
        Assert.True(run.Shows("Failed_popup"));
        Assert.False(run.Shows("bonuspopup"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_hub_never_opens_with_the_chain_on()
    {
        var run = new ChainRun(coins: 0);
        GameManager.Instance.TestMiniGames = true; // however it was left
        run.Host.LoadScene(GameScenes.Hub);
        run.Host.RunFrames(2);
        Assert.False(run.Chain);
    }
}
