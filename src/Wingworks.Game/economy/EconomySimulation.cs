using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Where a model player stands at the end of a day.</summary>
public readonly record struct EconomyDay(int Day, int Balance, int Owned, int Checkpoint, long Earned, int Videos);

/// <summary>
/// The game's economy played by a model player, a day at a time, with no window and no scene:
/// a session of <see cref="ModelPlayer.MinutesPerDay"/> minutes a day, away the rest of the day.
/// Every coin goes through the game's own rules: the factory prices of
/// <see cref="FactoryTable"/>, the hub's revenue and offline functions
/// (<see cref="Scene4.Revenue"/>, <see cref="Scene4.PaidMinutes"/>, <see cref="Scene4.RoundCoins"/>,
/// the popup from 10 coins, the clocks restarted a minute ahead), the claims' ten-fold video
/// (<see cref="MiniGameFrame{T}"/>'s factor), the chain's bonus (<see cref="DartGame.ChainBonus"/>),
/// the shop's packs (<see cref="Scene4.CoinsOfPack"/>) with the store's once-a-day limit
/// (<see cref="StoreLimits"/>), the zoomed view's video coins (<see cref="Scene4.VideoCoins"/>) and the
/// coin arithmetic of <see cref="Coins"/>. The flights and rounds are <see cref="ModelPlay"/>'s.
/// </summary>
/// <remarks>
/// A session: the hub opens (the offline popup is claimed, ten-fold with a video); a video player
/// buys each pack the store still sells today; then the player buys what it can, cheapest first
/// (a video player first takes the day's free factory for a video, as the hub offers it once a
/// day, and the zoomed view's +1,000 once a hub visit when it is short). Then it flies from its
/// checkpoint, pad after pad as the pads allow (<see cref="FlightTable.PadOffer"/>): the fifth pad's
/// mini-game chain (snake, bucket ball, darts, each claimed, then the bonus), a crash's claim of the
/// run coins, the first end screen's daily spin; every second flight is followed by a round of a
/// mini-game. Each return to the hub opens it again. The session ends when its minutes are used
/// up, after the step under way.
/// </remarks>
public sealed class EconomySimulation
{
    /// <summary>The day a model player starts: the first session is on day 1.</summary>
    public static readonly DateTime Start = new(2027, 1, 4, 0, 0, 0);

    readonly ModelPlayer _player;
    readonly FlightCourse _course;
    readonly GameRandom _random;
    readonly MemorySettingsStore _store = new(); // the store's stamps live where the game keeps them
    readonly int[] _order; // factory numbers, cheapest first
    readonly bool[] _owned = new bool[FactoryTable.Count + 1];
    readonly DateTime[] _clock = new DateTime[FactoryTable.Count + 1];
    readonly int[] _prices = FactoryTable.Prices();

    public EconomySimulation(ModelPlayer player, FlightCourse course, long seed)
    {
        _player = player;
        _course = course;
        _random = new GameRandom(seed);
        _order = FactoryTable.Rows.OrderBy(r => r.Price).ThenBy(r => r.Number).Select(r => r.Number).ToArray();
        Now = Start;
    }

    public DateTime Now { get; private set; }
    public int Balance { get; private set; }
    public int Checkpoint { get; private set; }
    public int Owned => _owned.Count(o => o);
    /// <summary>Every coin paid so far, and every video watched.</summary>
    public long Earned { get; private set; }
    public int Videos { get; private set; }
    public int Day { get; private set; }

    /// <summary>The day each factory was bought (0: not yet).</summary>
    public readonly int[] BoughtOnDay = new int[FactoryTable.Count + 1];

    public bool IsOwned(int n) => _owned[n];

    /// <summary>The day every factory of <paramref name="station"/> was owned, or null while one is missing.</summary>
    public int? StationCompleteDay(HubStation station)
    {
        int last = 0;
        foreach (var row in FactoryTable.Rows)
        {
            if (row.Station != station) continue;
            if (!_owned[row.Number]) return null;
            last = Math.Max(last, BoughtOnDay[row.Number]);
        }
        return last;
    }

    /// <summary>The day the whole hub was owned, or null.</summary>
    public int? HubCompleteDay => Owned == FactoryTable.Count ? BoughtOnDay.Max() : null;

    /// <summary>Plays the next day: its session, then the time away until the next day begins.</summary>
    public EconomyDay PlayDay()
    {
        Day++;
        var dayStart = Start.AddDays(Day - 1);
        Now = dayStart.AddHours(_player.SessionHour);
        var end = Now.AddMinutes(_player.MinutesPerDay);
        OpenHub();
        bool spun = false;
        int flights = 0;
        while (Now < end)
        {
            Visit(end);
            if (!spun) Spin(); // the day's free spin, on the first end screen
            spun = true;
            Pass(SceneSwitch.Delay);
            OpenHub();
            // Every second flight the player takes a round of a mini-game from the selection screen.
            if (++flights % 2 == 0 && Now < end)
            {
                var round = (flights / 2 % 3) switch
                {
                    0 => ModelPlay.BucketBall(_player.Skill, _random),
                    1 => ModelPlay.Darts(_player.Skill, _random),
                    _ => ModelPlay.Snake(_player.Skill, _random),
                };
                Pass(SceneSwitch.Delay + round.Seconds);
                Claim(round.Score);
                Pass(SceneSwitch.Delay);
                OpenHub();
            }
        }
        Now = dayStart.AddDays(1);
        return new EconomyDay(Day, Balance, Owned, Checkpoint, Earned, Videos);
    }

    /// <summary>Run coins earned in visits that left from a pad: the stage keeps them for the next claim.</summary>
    int _runCoins;

    /// <summary>
    /// A visit to the flight stage: the countdown, then level after level. At a pad the player goes
    /// on where the pad offers it (a coin-hungry player always flies on), leaves for the hub where
    /// only that is offered (the run coins stay with the stage), plays the chain where only the
    /// mini-games are offered, and after the session's end leaves at the first pad that offers the
    /// hub. A crash ends the visit with its claim of every run coin.
    /// </summary>
    void Visit(DateTime end)
    {
        Pass(Scene3.CountdownTime);
        bool golden = _owned[35];
        int hearts = ModelPlay.Hearts(golden);
        while (true)
        {
            var flight = ModelPlay.Fly(_course.Plan(Checkpoint, _random), _course, _player.Skill, golden, _random, ref hearts);
            Pass(flight.Seconds);
            _runCoins = Coins.Add(_runCoins, flight.RunCoins);
            if (!flight.ReachedPad)
            {
                Claim(_runCoins);
                _runCoins = 0;
                return;
            }
            Checkpoint++; // saved on the pad
            Pass(LandingSeconds);
            switch (FlightTable.PadOffer(Checkpoint))
            {
                case PadOffer.Hub:
                    return;
                case PadOffer.MiniGames:
                    PlayChain();
                    return;
                case PadOffer.Both when Now >= end:
                    return;
            }
        }
    }

    /// <summary>Seconds from touching a pad to flying on: the glide, the button, the slide away.</summary>
    const double LandingSeconds = 4;

    /// <summary>The end screen's free daily spin: a prize drawn by the wheel's chances.</summary>
    void Spin()
    {
        Pass(6);
        double roll = _random.NextDouble() * 100, sum = 0;
        foreach (var prize in DailySpinPanel.Prizes)
        {
            sum += prize.Percent;
            if (roll < sum) { Pay(prize.Coins); return; }
        }
    }

    /// <summary>The hub opens: the offline popup, the shop, then purchases.</summary>
    void OpenHub()
    {
        ClaimOffline();
        if (_player.TakesVideos)
            for (int pack = 1; Scene4.CoinsOfPack(pack) > 0; pack++)
            {
                string product = Scene4.PackProductName(pack);
                if (!StoreLimits.CanBuy(_store, product, Now)) continue;
                Watch();
                StoreLimits.MarkBought(_store, product, Now);
                Pay(Scene4.CoinsOfPack(pack));
            }
        bool videoCoinsTaken = false;
        foreach (int n in _order)
        {
            if (_owned[n]) continue;
            if (_player.TakesVideos && StoreLimits.CanBuy(_store, Scene4.FreeFactoryProduct, Now))
            {
                Watch();
                StoreLimits.MarkBought(_store, Scene4.FreeFactoryProduct, Now);
                Buy(n, 0);
                continue;
            }
            if (Balance < _prices[n] && _player.TakesVideos && !videoCoinsTaken)
            {
                Watch();
                videoCoinsTaken = true;
                Pay(Scene4.VideoCoins);
            }
            if (Balance < _prices[n]) break; // saving for this one
            Buy(n, _prices[n]);
        }
    }

    void Buy(int n, int price)
    {
        Pass(_player.PurchaseSeconds);
        Balance = Coins.Subtract(Balance, price);
        _owned[n] = true;
        _clock[n] = AsSaved(Now.AddMinutes(1));
        BoughtOnDay[n] = Day;
    }

    /// <summary>What the hub's offline popup would total at <paramref name="at"/>: every owned factory's capped revenue since its clock.</summary>
    public int OfflineEarnings(DateTime at)
    {
        int total = 0;
        for (int n = 1; n <= FactoryTable.Count; n++)
        {
            if (!_owned[n] || _clock[n] > at) continue;
            float revenue = Scene4.Revenue(Scene4.FixPercentage, _prices[n], Scene4.PaidMinutes(at - _clock[n], capped: true));
            total = Coins.Add(total, Scene4.RoundCoins(revenue));
        }
        return total;
    }

    /// <summary>Writes where the player stands as the game's save: the balance, the factories owned and their clocks.</summary>
    public void WriteSave(ISettingsStore settings) => settings.Batch(() =>
    {
        settings.SetInt(SettingsKeys.TotalCoins, Balance);
        for (int n = 1; n <= FactoryTable.Count; n++)
        {
            if (!_owned[n]) continue;
            settings.SetInt(SettingsKeys.PurchasedFactories(n), 1);
            settings.SetString(SettingsKeys.PurchasedTime(n), PurchaseTime.Format(_clock[n]));
        }
    });

    /// <summary>The offline popup: every owned factory's capped revenue since its clock, paid from 10 coins up.</summary>
    void ClaimOffline()
    {
        int total = OfflineEarnings(Now);
        if (total <= 9) return; // too little for the popup: it waits on the factories
        for (int n = 1; n <= FactoryTable.Count; n++)
            if (_owned[n]) _clock[n] = AsSaved(Now.AddMinutes(1));
        Claim(total);
    }

    /// <summary>A claim popup: the amount, or ten times it for a video.</summary>
    void Claim(int amount)
    {
        if (amount <= 0) return;
        if (_player.TakesVideos)
        {
            Watch();
            amount = Coins.Multiply(amount, MiniGameFrame<BucketBall>.DoubleClaimFactor);
        }
        Pay(amount);
    }

    /// <summary>The pad's mini-game chain: snake, bucket ball and darts, each claimed, then the bonus.</summary>
    void PlayChain()
    {
        foreach (var round in new[] { ModelPlay.Snake(_player.Skill, _random), ModelPlay.BucketBall(_player.Skill, _random), ModelPlay.Darts(_player.Skill, _random) })
        {
            Pass(SceneSwitch.Delay + round.Seconds);
            Claim(round.Score);
        }
        Pay(DartGame.ChainBonus);
    }

    void Watch()
    {
        Videos++;
        Pass(_player.VideoSeconds);
    }

    void Pay(int amount)
    {
        Balance = Coins.Add(Balance, amount);
        Earned += amount;
    }

    void Pass(double seconds) => Now = Now.AddSeconds(seconds);

    /// <summary>A clock as the save keeps it: to the whole second.</summary>
    static DateTime AsSaved(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
