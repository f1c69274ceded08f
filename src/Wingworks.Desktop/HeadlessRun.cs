using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// The game without a window: the host runs its fixed frame time for the asked seconds, then a
/// short summary of where it stands goes to standard output (one "name: value" per line).
/// No Raylib call is made, so it works on a machine with no display and no sound.
/// </summary>
public static class HeadlessRun
{
    public static int Run(GameHost host, Options options, TextWriter output)
    {
        host.LoadSceneNow(options.Scene);
        int before = host.Time.frameCount;
        host.RunSeconds(options.RunSeconds);
        WriteSummary(host, host.Time.frameCount - before, output);
        return Launcher.Ok;
    }

    public static void WriteSummary(GameHost host, int frames, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var scene = host.Scene;
        output.WriteLine($"scene: {scene.Index} {scene.Name}");
        output.WriteLine(string.Create(inv, $"seconds: {host.Time.realtimeSinceStartup:0.###}"));
        output.WriteLine($"frames: {frames}");
        output.WriteLine($"objects: {scene.ObjectCount}");
        output.WriteLine(string.Create(inv, $"seed: {host.Random.Seed}"));
        output.WriteLine($"coins: {host.Settings.GetInt("TotalCoins")}");
        var problem = (host.Settings as SqliteSettingsStore)?.Problem ?? SaveProblem.None;
        output.WriteLine(problem == SaveProblem.None ? "saving: yes" : $"saving: no ({SaveProblems.Describe(problem)})");
    }
}
