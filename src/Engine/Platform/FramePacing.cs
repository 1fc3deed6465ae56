namespace Moneyville.Engine;

/// <summary>How fast a windowed platform runs frames.</summary>
public static class FramePacing
{
    /// <summary>
    /// Frames per second to pace at: the lower of the target (0 or less: as fast as possible) and the display's
    /// refresh rate (0 or less: unknown), since frames beyond the refresh rate are never seen. 0 means unpaced.
    /// </summary>
    public static int EffectiveRate(int targetFrameRate, int refreshRate)
    {
        if (refreshRate <= 0) return Math.Max(0, targetFrameRate);
        if (targetFrameRate <= 0) return refreshRate;
        return Math.Min(targetFrameRate, refreshRate);
    }
}
