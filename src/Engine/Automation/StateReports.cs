namespace Moneyville.Engine.Automation;

/// <summary>A component on the "Player" object that tells state dumps whether the player stands on ground.</summary>
public interface IGroundedReport
{
    bool IsGrounded { get; }
}

/// <summary>A component on the "Player" object that tells state dumps the player's health.</summary>
public interface IHealthReport
{
    float Health { get; }
}

/// <summary>The wallet, as state dumps see it: the first one found in the loaded scenes gives "money".</summary>
public interface IMoneyReport
{
    long Money { get; }
}
