namespace Wingworks.Engine;

/// <summary>
/// A background scene load. Its progress climbs to 0.9 over a few frames while the scene is
/// "built", then holds until <see cref="allowSceneActivation"/> is set; the swap happens at
/// the end of that frame and progress becomes 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) { SceneIndex = index; }

    public int SceneIndex { get; }
    public float progress { get; internal set; }
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    /// <summary>True once another load has replaced this one before it swapped.</summary>
    public bool Abandoned { get; internal set; }
}
