namespace Wingworks.Game;

/// <summary>
/// One prize of the daily wheel. <see cref="ID"/> 1 to 8 pay 20 to 90 coins (any other number
/// pays nothing); <see cref="Angle"/> is where the wheel's pointer stops, in degrees about the
/// wheel's axis, when this prize wins. Two prizes compare by their chance, lowest first.
/// </summary>
public class BonusItem : IComparable<BonusItem>
{
    public int ID;
    /// <summary>The chance of this prize, in percent.</summary>
    public float ProbabilityPercent;
    public float Angle;

    /// <summary>The chance as a fraction (25 % is 0.25).</summary>
    public float Percent => ProbabilityPercent / 100f;

    public BonusItem() { }

    public BonusItem(int id, float probabilityPercent, float angle)
    {
        ID = id;
        ProbabilityPercent = probabilityPercent;
        Angle = angle;
    }

    public int CompareTo(BonusItem other) => other == null ? 1 : Percent.CompareTo(other.Percent);

    public override string ToString() => $"prize {ID} ({ProbabilityPercent} % at {Angle}°)";
}
