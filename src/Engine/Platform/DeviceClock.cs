namespace Moneyville.Engine;

/// <summary>The device's local date and time.</summary>
public interface IDeviceClock
{
    /// <summary>The local time now.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IDeviceClock
{
#pragma warning disable RS0030 // the one place the real clock is read
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that starts at a set time and advances with game (or real) time; tests move it by hand.</summary>
public sealed class ManualClock(DateTime start) : IDeviceClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>A clock that starts at a set local time and then runs with the runtime's real time.</summary>
public sealed class OffsetClock(DateTime start, Func<double> elapsedSeconds) : IDeviceClock
{
    public DateTime Now => start.AddSeconds(elapsedSeconds());
}

/// <summary>The ambient runtime's device clock.</summary>
public static class DeviceClock
{
    public static DateTime Now => Runtime.RequireCurrent().Clock.Now;
}
