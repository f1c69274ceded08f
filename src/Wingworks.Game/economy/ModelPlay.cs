using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>A model player: how well they play, how long they play a day, and whether they take the videos offered.</summary>
public sealed record ModelPlayer
{
    public string Name { get; init; } = "player";
    /// <summary>0 (hopeless) to 1 (flawless): how much of a flight's chances the player takes, and how often a mini-game move succeeds.</summary>
    public double Skill { get; init; } = 0.6;
    /// <summary>Takes every rewarded video the game offers on the way (ten-fold claims, the shop's packs, the hub's offers).</summary>
    public bool TakesVideos { get; init; }
    /// <summary>One session a day of this many minutes, from <see cref="SessionHour"/> o'clock.</summary>
    public double MinutesPerDay { get; init; } = 20;
    public int SessionHour { get; init; } = 19;
    /// <summary>Seconds a rewarded video takes (a real advert's length, not the stand-in's 5 s).</summary>
    public double VideoSeconds { get; init; } = 30;
    /// <summary>Seconds a purchase takes in the hub: the zoom, the tap, the way back.</summary>
    public double PurchaseSeconds { get; init; } = 5;
}

/// <summary>How one flight went: whether it reached its pad, the run coins it earned and how long it took.</summary>
public readonly record struct FlightOutcome(bool ReachedPad, int RunCoins, double Seconds);

/// <summary>How one mini-game round went: the score (the coins a plain claim pays) and how long it took.</summary>
public readonly record struct RoundOutcome(int Score, double Seconds);

/// <summary>
/// How a model player of a given skill plays the stage and the mini-games. Each rule reads the
/// game's own tables and constants; what depends on the player is the one figure
/// <see cref="ModelPlayer.Skill"/>, used the same way throughout: a share of the bullets a row
/// could take that the player lands, and the chance that a move goes right.
/// </summary>
public static class ModelPlay
{
    /// <summary>
    /// One flight of <paramref name="plan"/>. In each row the player spends a skill share of the
    /// climb before it firing: the bullets (the guns' rates times those seconds) shoot the weakest
    /// enemies down first, each paying <see cref="FlightTable.SpriteBounty"/>. The row then hits the
    /// plane with the chance (1 - skill) × (0.15 + 0.85 × the share of the row still standing): a
    /// row shot clear is easy to pass, a tough one is not. Enemy planes take health ÷ (skill × rate)
    /// seconds each to shoot down (<see cref="FlightTable.PlaneBounty"/> each), and each hits the plane
    /// with the chance (1 - skill) / 2. The plane has <see cref="FlightTable.StartHealth"/> hearts
    /// (<see cref="FlightTable.UpgradedHealth"/> with the golden plane, whose side guns also fire).
    /// The countdown before the take-off is the caller's.
    /// </summary>
    public static FlightOutcome Fly(CoursePlan plan, FlightCourse course, double skill, bool goldenPlane, GameRandom random)
    {
        int hearts = Hearts(goldenPlane);
        return Fly(plan, course, skill, goldenPlane, random, ref hearts);
    }

    /// <summary>The hearts a visit takes off with.</summary>
    public static int Hearts(bool goldenPlane) => goldenPlane ? FlightTable.UpgradedHealth : FlightTable.StartHealth;

    /// <summary>One level of a visit that goes on from pad to pad: the hearts left carry from level to level.</summary>
    public static FlightOutcome Fly(CoursePlan plan, FlightCourse course, double skill, bool goldenPlane, GameRandom random, ref int hearts)
    {
        double rate = course.GunRate + (goldenPlane ? 2 * course.SideGunRate : 0);
        int coins = 0;
        double seconds = 0;
        foreach (var chunk in plan.Chunks)
        {
            seconds += chunk.SecondsBefore;
            double bullets = skill * rate * chunk.SecondsBefore;
            var healths = chunk.Healths.OrderBy(h => h).ToArray();
            int shot = 0;
            foreach (int h in healths)
            {
                if (bullets < h) break;
                bullets -= h;
                shot++;
            }
            coins = Coins.Add(coins, (long)shot * FlightTable.SpriteBounty);
            double standing = healths.Length == 0 ? 0 : 1.0 - (double)shot / healths.Length;
            if (random.NextDouble() < (1 - skill) * (0.15 + 0.85 * standing) && --hearts <= 0)
                return new FlightOutcome(false, coins, seconds);
        }
        foreach (int h in plan.PlaneHealths)
        {
            seconds += h / Math.Max(0.1, skill * rate);
            if (random.NextDouble() < (1 - skill) / 2 && --hearts <= 0)
                return new FlightOutcome(false, coins, seconds);
            coins = Coins.Add(coins, FlightTable.PlaneBounty);
        }
        seconds += FlightCourse.PadAfterLastSeconds;
        return new FlightOutcome(true, coins, seconds);
    }

    /// <summary>
    /// A round of bucket ball: every ball comes after the game's wait at the score
    /// (<see cref="BucketBall.PaceAt"/>, sped up by its time scale), and the player turns the right
    /// bucket under it with the chance skill^(1.5 s ÷ that time): the shorter the time, the harder.
    /// One wrong bucket ends the round; each ball caught is a point.
    /// </summary>
    public static RoundOutcome BucketBall(double skill, GameRandom random)
    {
        int score = 0;
        double seconds = 3, scale = 1;
        while (score < 500)
        {
            var (wait, timeScale) = Wingworks.Game.BucketBall.PaceAt(score);
            double time = wait / scale;
            seconds += time;
            if (timeScale > 0) scale = timeScale;
            if (random.NextDouble() >= Math.Pow(skill, 1.5 / time)) break;
            score++;
        }
        return new RoundOutcome(score, seconds);
    }

    /// <summary>
    /// A round of darts: the game deals its darts (<see cref="DartGame.DealDarts"/>); a dart lands in a
    /// sector with the chance (1 + skill) / 2, and in which one is an even draw of the board's rings
    /// (<see cref="DartScore.Rings"/>); a gap scores nothing.
    /// </summary>
    public static RoundOutcome Darts(double skill, GameRandom random)
    {
        int darts = DartGame.DealDarts(random), score = 0;
        for (int i = 0; i < darts; i++)
            if (random.NextDouble() < (1 + skill) / 2) score += DartScore.Rings[random.Next(DartScore.Rings.Length)].Points;
        return new RoundOutcome(score, 3 + darts * 2.5);
    }

    /// <summary>
    /// A round of snake: each dash goes through the row above with the chance skill^(kinds ÷ 4),
    /// where kinds is how many row kinds the game draws from at the score
    /// (<see cref="Instaniatehurdles.KindsAt"/>): the more kinds, the harder to read the row. A dash that
    /// fails meets a striped block and ends the round; one in two rows passed pays a yellow block's coin.
    /// </summary>
    public static RoundOutcome Snake(double skill, GameRandom random)
    {
        int score = 0, rows = 0;
        while (rows < 500)
        {
            int kinds = Instaniatehurdles.KindsAt(score).Length;
            if (random.NextDouble() >= Math.Pow(skill, kinds / 4.0)) break;
            rows++;
            if (random.Next(2) == 0) score++;
        }
        return new RoundOutcome(score, 4 + rows * 1.6);
    }
}
