/*
 * Gives tests a GameHost with in-memory settings, a clock built from a constant and scene 0
 * already loaded, so the build callback has run when Host returns. Recorder turns lifecycle calls
 * into strings that a test can compare in order.
 */
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>A headless host around one scene built by the test.</summary>
static class TestWorld
{
    public static GameHost Host(Action<Scene> build, int extraScenes = 0)
    {
        var registry = new SceneRegistry().Add(0, "main", build);
        for (int i = 1; i <= extraScenes; i++) registry.Add(i, "scene" + i, _ => { });
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1, 12, 0, 0)));
        host.LoadSceneNow(0);
        return host;
    }
}

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several recorders to see their
    /// calls interleaved. The label is put in front, so label "a" gives "aUpdate".
    /// </summary>
    public List<string> journal = new();
    public string label = "";

    void Note(string what) => journal.Add(label + what);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void PingWith(int n) => Note("Ping" + n);
}
