namespace Trovik.Mobile;

/// <summary>The direction of a detected swipe.</summary>
public enum SwipeDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
