namespace Wingworks.Engine;

/// <summary>
/// Runs the tweens of one scene. Placeholder surface; the tween work fills it in.
/// </summary>
public sealed class TweenSystem
{
    readonly Scene _scene;

    internal TweenSystem(Scene scene) { _scene = scene; }

    public int ActiveCount => 0;

    public void MoveTo(GameObject target, in TweenArgs args) { }
    public void ScaleTo(GameObject target, in TweenArgs args) { }
    public void RotateTo(GameObject target, in TweenArgs args) { }
    public void ShakeRotation(GameObject target, in TweenArgs args) { }
    public void PunchScale(GameObject target, in TweenArgs args) { }
    /// <summary>Move along the named path <see cref="TweenArgs.path"/>.</summary>
    public void MoveToPath(GameObject target, in TweenArgs args) { }

    public void Stop(GameObject target) { }
    public void Stop(GameObject target, TweenKind kind) { }
    public void Pause(GameObject target) { }
    public void Resume(GameObject target) { }
    public bool HasTweens(GameObject target) => false;

    internal void KillAll(GameObject target) { }
    internal void Update(float gameDelta, float realDelta) { }
}
