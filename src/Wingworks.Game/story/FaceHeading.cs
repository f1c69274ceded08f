using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Turns a flyer's picture (<see cref="body"/>, a child drawn nose down) toward the way its object
/// is moving, easing into the turn so curves read as banking. Only the picture turns: whatever
/// else rides on the object (a bomb bay that drops straight down) keeps its own orientation.
/// Standing still keeps the last heading.
/// </summary>
public class FaceHeading : Behaviour
{
    public GameObject body;
    /// <summary>How quickly the picture catches up with the heading (per second).</summary>
    public float turnRate = 8f;

    Vector3 _last;
    bool _primed;

    protected override void OnEnable() => _primed = false;

    protected override void LateUpdate()
    {
        var now = transform.position;
        if (!_primed)
        {
            _last = now;
            _primed = true;
            return;
        }
        var step = now - _last;
        _last = now;
        if (body == null || step.X * step.X + step.Y * step.Y < 1e-10f) return;

        // The picture points down at angle 0; turning it by a (counter-clockwise) points it at (sin a, -cos a).
        float want = MathF.Atan2(step.X, -step.Y) * (180f / MathF.PI);
        var e = body.transform.localEulerAngles;
        float delta = want - e.Z;
        delta -= 360f * MathF.Round(delta / 360f);
        float k = 1f - MathF.Exp(-turnRate * Time.deltaTime);
        body.transform.localEulerAngles = e with { Z = e.Z + delta * k };
    }
}
