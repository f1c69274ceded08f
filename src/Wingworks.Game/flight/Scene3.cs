using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The flight stage's controller (scene 1). For now this part holds only the state that the
/// ambient enemy motions share with the stage; the controller itself fills in the rest of this
/// partial class, resets <see cref="effect"/> to 0 when the stage starts and sets
/// <see cref="instance"/> when it wakes.
/// </summary>
public partial class Scene3 : Behaviour
{
    /// <summary>The running flight stage, or null outside it.</summary>
    public static Scene3 instance;

    /// <summary>
    /// Counter shared by the enemy motions: <c>downenemy</c>, <c>sideeffect</c>, <c>sideeffect2</c>
    /// and <c>ghostmove</c> add 1 when they start and pick their ease or direction by its parity,
    /// so enemies placed one after another move out of step.
    /// </summary>
    public static int effect;
}
