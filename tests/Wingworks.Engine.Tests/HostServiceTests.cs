using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

public class HostServiceTests
{
    /// <summary>Counts its ticks and the real time they carried.</summary>
    sealed class Ticker : IHostService
    {
        public int ticks;
        public double seconds;
        public void Tick(float unscaledDelta) { ticks++; seconds += unscaledDelta; }
    }

    /// <summary>Writes down, in its update, how many ticks the service had had by then.</summary>
    sealed class Watcher : Behaviour
    {
        public Ticker ticker;
        public readonly List<int> seen = new();
        protected internal override void Update() => seen.Add(ticker.ticks);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still ticks its services on real time
    public void A_service_is_ticked_once_a_frame_on_real_time_before_the_updates(float timeScale)
    {
        var ticker = new Ticker();
        Watcher watcher = null;
        var host = TestWorld.Host(s => watcher = s.Create("w").AddComponent<Watcher>());
        watcher.ticker = ticker;
        host.AddService(ticker);
        host.AddService(ticker); // once is enough
        host.Time.timeScale = timeScale;
        host.RunFrames(3);
        Assert.Equal(3, ticker.ticks);
        Assert.Equal(3 * host.FixedDeltaTime, ticker.seconds, 5);
        Assert.Equal(new[] { 1, 2, 3 }, watcher.seen); // each update already sees its frame's tick
        Assert.True(host.RemoveService(ticker));
        host.RunFrames(2);
        Assert.Equal(3, ticker.ticks);
        Assert.False(host.RemoveService(ticker));
    }

    [Fact]
    public void The_ad_network_is_ticked_while_it_is_the_hosts_network()
    {
        var host = TestWorld.Host(_ => { });
        var first = new SimulatedAdNetwork(AdAvailability.On) { VideoLength = 1f };
        var second = new SimulatedAdNetwork(AdAvailability.On) { VideoLength = 1f };
        int firstRewards = 0, secondRewards = 0;
        first.RewardedVideoRewarded += _ => firstRewards++;
        second.RewardedVideoRewarded += _ => secondRewards++;

        host.Ads = first;
        host.Ads = first; // set again: still one registration
        Assert.Equal(new IHostService[] { first }, host.Services);
        first.ShowRewardedVideo();
        host.Time.timeScale = 0f; // the video plays on while the game stands still
        host.RunSeconds(1.1);
        Assert.Equal(1, firstRewards);

        host.Ads = second; // the first one is no longer ticked
        first.Close();
        second.ShowRewardedVideo();
        host.RunSeconds(1.1);
        Assert.Equal(AdScreen.RewardedVideo, first.Showing); // its close was never taken
        Assert.Equal(1, secondRewards);

        host.Ads = null;
        Assert.Empty(host.Services);
    }
}
