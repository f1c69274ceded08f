using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// A ghost's swing in its own lane: its slot goes <see cref="reach"/> units to one side
/// (<see cref="toward"/>: -1 left, 1 right) and back, 2 s each way, for as long as it lives. The
/// ghosts of one row swing together, so the way between them keeps its width.
/// </summary>
public class GhostSwing : AmbientMotion
{
    public float reach = FlightTable.GhostSwing;
    public float toward = 1f;

    protected override void Begin() => MoveLocalX(transform.localPosition.X + toward * reach, 2f, LoopType.pingPong);
}
