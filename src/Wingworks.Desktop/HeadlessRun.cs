using System.Globalization;
using System.IO.Hashing;
using System.Text;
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
        output.WriteLine($"world: {WorldPrint(scene)}");
        output.WriteLine(string.Create(inv, $"seed: {host.Random.Seed}"));
        output.WriteLine($"coins: {host.Settings.GetInt("TotalCoins")}");
        var problem = (host.Settings as SqliteSettingsStore)?.Problem ?? SaveProblem.None;
        output.WriteLine(problem == SaveProblem.None ? "saving: yes" : $"saving: no ({SaveProblems.Describe(problem)})");
    }

    /// <summary>
    /// Where the scene stands, in one hash: every live object's name, whether it is active, and
    /// its place (to a thousandth). Two builds that play the same seed for the same seconds print
    /// the same hash, so a build that lost a method the game calls by name (a story that never
    /// plays, a plane that never takes off) shows at once.
    /// </summary>
    public static string WorldPrint(Scene scene)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var go in scene.AllObjects())
        {
            var p = go.transform.position;
            text.Append(go.name).Append(go.activeInHierarchy ? " on " : " off ")
                .Append(p.X.ToString("0.000", inv)).Append(' ').Append(p.Y.ToString("0.000", inv)).Append(' ')
                .Append(p.Z.ToString("0.000", inv)).Append('\n');
        }
        return Convert.ToHexStringLower(XxHash3.Hash(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
