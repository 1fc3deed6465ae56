using System.Numerics;

namespace Moneyville.Engine;

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger this frame: id, position (pixels, origin bottom-left), movement since the last frame and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, float DeltaTime = 0f, int TapCount = 1);
