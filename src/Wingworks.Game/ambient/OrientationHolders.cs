using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Holds its object at one fixed world orientation, set again every frame so nothing else can
/// turn it. The angles are those the models were posed with; 89.99999 is the float just below 90
/// (bits 42B3FFFF), not 90.
/// </summary>
public abstract class OrientationHolder : Behaviour
{
    /// <summary>Just below 90 degrees: the float with bits 42B3FFFF.</summary>
    public static readonly float JustBelow90 = BitConverter.Int32BitsToSingle(0x42B3FFFF);

    /// <summary>The world Euler angles (x, y, z) in degrees.</summary>
    protected abstract Vector3 Angles { get; }

    protected sealed override void Update() => transform.eulerAngles = Angles;
}

public class testrotation : OrientationHolder { protected override Vector3 Angles => new(-91.314f, -90f, JustBelow90); }
public class testrotation1 : OrientationHolder { protected override Vector3 Angles => new(-94.245f, JustBelow90, -90f); }
public class testrotation2 : OrientationHolder { protected override Vector3 Angles => new(-95.326f, 270f, -270f); }

/// <summary>Marks an object; the bomb blast adds it to what lies inside its area and takes it off again.</summary>
public class emptyscript : Behaviour { }
