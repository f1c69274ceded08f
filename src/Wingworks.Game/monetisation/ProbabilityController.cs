using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The wheel's weighted draw. The prizes are put in order of chance, most likely first, and one
/// is picked by weight: the odds are the chances relative to their sum, so a list whose chances
/// add up to less than 100 % is scaled up. A list that adds up to more than 100 % is a slip in
/// the wheel's table: it is said in the log and nothing is picked.
/// </summary>
public static class ProbabilityController
{
    /// <summary>What the log says when the chances add up to more than 100 %.</summary>
    public const string TooLikely = "Overall probability is greater than 1";

    /// <summary>
    /// How far above 1 a sum may stray before it counts as more than 100 %: eight chances typed as
    /// whole percents can add up to a hair over 1 in floats, and that must not stop the wheel.
    /// </summary>
    const double SumSlack = 1e-5;

    /// <summary>
    /// Sorts <paramref name="items"/> in place, most likely first (prizes of equal chance keep their
    /// order), and draws one by weight. Returns its position in the sorted list, or -1 when the
    /// chances add up to more than 100 % or there is no prize.
    /// </summary>
    public static int ChoiceRandom(List<BonusItem> items, GameRandom random, GameLog log)
    {
        if (items == null || items.Count == 0)
        {
            log?.Error("The wheel has no prizes to choose from.");
            return -1;
        }
        SortMostLikelyFirst(items);
        Span<float> chances = items.Count <= 64 ? stackalloc float[items.Count] : new float[items.Count];
        for (int i = 0; i < items.Count; i++) chances[i] = items[i].Percent;
        return GetRandom(chances, random, log);
    }

    /// <summary>
    /// A position in <paramref name="values"/> drawn by weight (see <see cref="Pick"/>), or -1, with
    /// the log line <see cref="TooLikely"/>, when the values add up to more than 1.
    /// </summary>
    public static int GetRandom(ReadOnlySpan<float> values, GameRandom random, GameLog log)
    {
        if (Sum(values) > 1 + SumSlack)
        {
            log?.Error(TooLikely);
            return -1;
        }
        return Pick(values, random.NextDouble());
    }

    /// <summary>
    /// The position that the draw <paramref name="u"/> (uniform in [0, 1]) picks: r = u times the sum
    /// of the values, and the walk from the first value returns the first i with r ≤ value i,
    /// taking each value off r as it passes; the last position when none is returned.
    /// </summary>
    public static int Pick(ReadOnlySpan<float> values, double u)
    {
        double r = u * Sum(values);
        for (int i = 0; i < values.Length; i++)
        {
            if (r <= values[i]) return i;
            r -= values[i];
        }
        return values.Length - 1;
    }

    static double Sum(ReadOnlySpan<float> values)
    {
        double total = 0;
        foreach (float v in values) total += v;
        return total;
    }

    /// <summary>An insertion sort, highest chance first: stable, and nothing allocated for a wheel's few prizes.</summary>
    static void SortMostLikelyFirst(List<BonusItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].CompareTo(item) < 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
