namespace Moneyville.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>Receives log lines. A sink may throw when its device fails; the hub then stops using it.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>What the sink writes to, for the line that says it stopped.</summary>
    string Name => GetType().Name;
}

/// <summary>
/// The engine log: standard output, the data directory's log.txt and any in-memory sinks tests attach.
/// Lines go to the ambient runtime's sinks; with no runtime, to standard output only.
/// </summary>
public static class EngineLog
{
    /// <summary>Writes an informational line, word for word.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught at an engine boundary (a callback, a listener, a routine).</summary>
    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"Exception in {where}: {e}");

    public static void Write(LogLevel level, string message)
    {
        var runtime = Runtime.Current;
        var entry = new LogEntry(level, message, runtime?.Time.FrameCount ?? 0);
        if (runtime is not null)
        {
            runtime.Log.Write(entry);
            return;
        }
        // Outside a run there is no other sink to tell: a failing standard output is simply skipped.
        try { ConsoleLogSink.Shared.Write(entry); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>Writes lines to standard output, warnings and errors with a prefix.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();

    public string Name => "standard output";

    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Info: Console.Out.WriteLine(entry.Message); break;
            case LogLevel.Warning: Console.Out.WriteLine("Warning: " + entry.Message); break;
            default: Console.Out.WriteLine("Error: " + entry.Message); break;
        }
    }
}

/// <summary>Appends lines to a file, flushed per line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;
    private readonly string path;

    public FileLogSink(string path)
    {
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer is null) return;
        string prefix = entry.Level switch { LogLevel.Warning => "Warning: ", LogLevel.Error => "Error: ", _ => "" };
        writer.WriteLine(prefix + entry.Message);
    }

    public string Name => path;

    public void Dispose()
    {
        // Lines the full disk refused are still buffered; closing must not throw them at the quitting game.
        try { writer?.Dispose(); }
        catch (IOException) { }
    }
}

/// <summary>Keeps the latest lines in memory (every line, up to a capacity); tests read the log through it.</summary>
public sealed class MemoryLogSink(int capacity = int.MaxValue) : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    /// <summary>The most lines kept; past it the oldest quarter is dropped, so a long run's log never grows the heap for good.</summary>
    public int Capacity { get; } = Math.Max(4, capacity);

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (entries.Count >= Capacity) entries.RemoveRange(0, Capacity / 4);
            entries.Add(entry);
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>True when some line equals the text exactly.</summary>
    public bool Contains(string message)
    {
        lock (gate)
            foreach (var e in entries)
                if (e.Message == message) return true;
        return false;
    }

    public int Count(string message)
    {
        int n = 0;
        lock (gate)
            foreach (var e in entries)
                if (e.Message == message) n++;
        return n;
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(static e => e.Level == LogLevel.Error);

    /// <summary>Forgets every line kept so far, and the room they took.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            entries.TrimExcess();
        }
    }
}

/// <summary>
/// The runtime's fan-out to its sinks. A sink that throws (a full disk, a closed standard output) is dropped
/// after one line on the others saying so; logging never ends the game.
/// </summary>
public sealed class LogHub
{
    private readonly List<ILogSink> sinks = [];

    public void Add(ILogSink sink) => sinks.Add(sink);

    public void Remove(ILogSink sink) => sinks.Remove(sink);

    public void Write(in LogEntry entry)
    {
        List<string>? stopped = null;
        for (int i = 0; i < sinks.Count; i++)
        {
            var sink = sinks[i];
            try { sink.Write(entry); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
            {
                sinks.RemoveAt(i--);
                (stopped ??= []).Add($"The log stopped writing to {sink.Name}: {e.Message}");
            }
        }
        if (stopped is null) return;
        foreach (string notice in stopped) Write(new LogEntry(LogLevel.Error, notice, entry.Frame));
    }
}
