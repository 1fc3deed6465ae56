/*
 * Exposes finger movement as separate axes, integer raw readings and one vector, plus a
 * per-direction swipe query.
 */
using System.Numerics;

namespace Trovik.Mobile;

/// <summary>Per-frame finger movement and swipes.</summary>
public interface ITouchManager
{
    float GetVertical();
    float GetHorizontal();
    int GetVertialRaw();
    int GetHorizontalRaw();
    Vector2 GetDirection();
    bool GetSwipe(SwipeDirection swipeDirection);
}
