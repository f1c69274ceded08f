namespace Wingworks.Bench;

/// <summary>
/// The difficulty curve: the two model players (<see cref="ModelPilots"/>) fly each of levels 1 to 10 on
/// fresh saves with many seeds; the share of seeds that reach the level's pad is printed as
/// level_pass_idle_N and level_pass_steered_N.
/// </summary>
public static class DifficultyBench
{
    public const int Levels = 10;

    public static IEnumerable<string> Figures(int seeds)
    {
        for (int level = 1; level <= Levels; level++)
            foreach (var pilot in new[] { ModelPilot.Idle, ModelPilot.Steered })
            {
                double share = ModelPilots.PassShare(level, pilot, seeds);
                string name = pilot == ModelPilot.Idle ? "idle" : "steered";
                yield return FormattableString.Invariant($"level_pass_{name}_{level} {share:0.00} share ({seeds} seeds)");
            }
    }
}
