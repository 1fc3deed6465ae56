namespace Moneyville.Engine;

/// <summary>Marks a component field that holds run-time state, not authored data: copies of a template start without it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DoNotCopyAttribute : Attribute;
