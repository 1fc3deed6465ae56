namespace Moneyville.Engine.Advertising;

/// <summary>The network's reward report for a rewarded ad watched to the end.</summary>
/// <param name="Amount">How much the unit pays.</param>
/// <param name="Type">What it pays, as the network names it.</param>
public readonly record struct AdReward(int Amount, string Type);
