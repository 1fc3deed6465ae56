using System.Numerics;
using Moneyville.Engine;

namespace Trovik.Mobile;

/// <summary>
/// Reads the touches every frame: this frame's finger movement as two axes clamped to [−1, 1], and swipes
/// up, down, left and right once a finger has moved far enough from its reference point.
/// </summary>
public class MTouchManager : Singleton<MTouchManager>, ITouchManager
{
    /// <summary>When true, swipes are detected only as a finger lifts.</summary>
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Pixels a swipe must exceed on at least one axis.</summary>
    public float minDistanceForSwipe = 20f;

    protected float vertical;
    protected float horizontal;
    protected Vector2 direction;
    protected SwipeDirection swipeDirection;
    // The finger's latest position, and the reference: where the touch began or the last swipe was seen.
    protected Vector2 pressedPosition;
    protected Vector2 releasedPosition;

    public float GetVertical() => vertical;

    public float GetHorizontal() => horizontal;

    public int GetVertialRaw() => (int)MathF.Ceiling(vertical);

    public int GetHorizontalRaw() => (int)MathF.Ceiling(horizontal);

    public Vector2 GetDirection() => direction;

    public bool GetSwipe(SwipeDirection swipeDirection) => swipeDirection != SwipeDirection.None && swipeDirection == this.swipeDirection;

    protected override void OnTick()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            vertical = 0f;
            horizontal = 0f;
            direction = Vector2.Zero;
            swipeDirection = SwipeDirection.None;
            return;
        }
        // With several fingers the last one sets the axes; all share one pair of swipe positions.
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            vertical = Math.Clamp(touch.DeltaPosition.Y, -1f, 1f);
            horizontal = Math.Clamp(touch.DeltaPosition.X, -1f, 1f);
            direction = new Vector2(horizontal, vertical);
            if (touch.Phase == TouchPhase.Began)
            {
                pressedPosition = touch.Position;
                releasedPosition = touch.Position;
            }
            if (!detectSwipeOnlyAfterRelease && touch.Phase == TouchPhase.Moved)
            {
                pressedPosition = touch.Position;
                DetectSwipe();
            }
            if (touch.Phase == TouchPhase.Ended)
            {
                pressedPosition = touch.Position;
                DetectSwipe();
            }
        }
    }

    protected virtual void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet()) return;
        // A tie between the axes counts as horizontal.
        if (IsVerticalSwipe())
            swipeDirection = pressedPosition.Y - releasedPosition.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
        else
            swipeDirection = pressedPosition.X - releasedPosition.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        releasedPosition = pressedPosition;
    }

    protected virtual bool IsVerticalSwipe() => GetVerticalSwipeDistance() > GetHorizontalSwipeDistance();

    protected virtual bool IsHorizontalSwipe() => GetVerticalSwipeDistance() < GetHorizontalSwipeDistance();

    protected virtual bool SwipeDistanceCheckMet() => GetVerticalSwipeDistance() > minDistanceForSwipe || GetHorizontalSwipeDistance() > minDistanceForSwipe;

    protected virtual float GetVerticalSwipeDistance() => MathF.Abs(pressedPosition.Y - releasedPosition.Y);

    protected virtual float GetHorizontalSwipeDistance() => MathF.Abs(pressedPosition.X - releasedPosition.X);
}
