namespace Moneyville.Game.Progression;

/// <summary>One business's settings, set by the scene author.</summary>
public sealed class BusinessOption
{
    /// <summary>Identifier, and the stem of the business's preference keys.</summary>
    public string businessID = "#business_0";

    /// <summary>Length of one production cycle in seconds; must be above 0.</summary>
    public float cycleTime;

    /// <summary>Cash produced per cycle.</summary>
    public int moneyPerCylcle;
}
