namespace Moneyville.Engine;

/// <summary>What a runtime starts with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The data directory for prefs.json and log.txt; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDirectory { get; init; }

    public IPlatform? Platform { get; init; }

    public IDeviceClock? Clock { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public BuildList? BuildList { get; init; }

    /// <summary>How many of the latest log lines <see cref="Runtime.Memory"/> keeps.</summary>
    public int MemoryLogCapacity { get; init; } = int.MaxValue;

    /// <summary>Write log lines to standard output as well.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Extra systems added after the built-in ones, in order.</summary>
    public IReadOnlyList<EngineSystem> Systems { get; init; } = [];
}
