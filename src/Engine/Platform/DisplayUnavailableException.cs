namespace Moneyville.Engine;

/// <summary>Thrown by a window platform that found no usable display before it asked for a window.</summary>
public sealed class DisplayUnavailableException(string reason) : Exception(reason)
{
}
