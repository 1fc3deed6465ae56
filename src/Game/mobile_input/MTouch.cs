using System.Numerics;
using Trovik.Utility;

namespace Trovik.Mobile;

/// <summary>Static access to the touch manager; answers 0, zero or false when there is none.</summary>
public static class MTouch
{
    private static readonly RunBoundReference<MTouchManager> touchManager = new(static () => Singleton<MTouchManager>.Instance);

    /// <summary>The manager, fetched on first use (found, or made when the scenes hold none).</summary>
    public static MTouchManager? TouchManagerInstance => touchManager.Get();

    public static float GetVertical() => Live()?.GetVertical() ?? 0f;

    public static float GetHorizontal() => Live()?.GetHorizontal() ?? 0f;

    public static float GetVerticalRaw() => Live()?.GetVertialRaw() ?? 0f;

    public static float GetHorizontalRaw() => Live()?.GetHorizontalRaw() ?? 0f;

    public static Vector2 GetDirection() => Live()?.GetDirection() ?? Vector2.Zero;

    public static bool GetSwipe(SwipeDirection swipeDirection) => Live()?.GetSwipe(swipeDirection) ?? false;

    private static MTouchManager? Live() => TouchManagerInstance;
}
