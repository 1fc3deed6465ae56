using System.Numerics;

namespace Trovik.Mobile;

/// <summary>Static access to the touch manager; answers 0, zero or false when there is none.</summary>
public static class MTouch
{
    private static MTouchManager? touchManagerInstance;
    private static bool fetched;

    // Fetched once per run of the game (tests start many runs in one process).
    private static Moneyville.Engine.Runtime? run;

    public static MTouchManager? TouchManagerInstance
    {
        get
        {
            var current = Moneyville.Engine.Runtime.Current;
            if (!ReferenceEquals(current, run))
            {
                run = current;
                fetched = false;
                touchManagerInstance = null;
            }
            if (!fetched && current is not null)
            {
                fetched = true;
                touchManagerInstance = Singleton<MTouchManager>.Instance;
            }
            return touchManagerInstance;
        }
    }

    public static float GetVertical() => Live()?.GetVertical() ?? 0f;

    public static float GetHorizontal() => Live()?.GetHorizontal() ?? 0f;

    public static float GetVerticalRaw() => Live()?.GetVertialRaw() ?? 0f;

    public static float GetHorizontalRaw() => Live()?.GetHorizontalRaw() ?? 0f;

    public static Vector2 GetDirection() => Live()?.GetDirection() ?? Vector2.Zero;

    public static bool GetSwipe(SwipeDirection swipeDirection) => Live()?.GetSwipe(swipeDirection) ?? false;

    private static MTouchManager? Live()
    {
        var m = TouchManagerInstance;
        return m is not null && !m.IsDestroyed ? m : null;
    }
}
