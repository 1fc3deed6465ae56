/*
 * Start runs once, on the first read of Unavailable, and the Lazy keeps its answer for the rest of
 * the process. Read Unavailable before opening a window, because that read is what starts the
 * server and sets DISPLAY.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Moneyville.Benchmarks.Rendering;

/// <summary>A display for window figures: DISPLAY if set, else a virtual X server that lives as long as this process.</summary>
internal static class BenchDisplay
{
    private static readonly Lazy<string?> Problem = new(Start);

    /// <summary>Null when a display is ready; otherwise why window figures cannot run.</summary>
    public static string? Unavailable => Problem.Value;

    private static string? Start()
    {
        // An empty DISPLAY counts as unset; any other value is accepted without trying to connect.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null) return "no DISPLAY and Xvfb is not installed";
        // The process id spreads the first number tried over 140 to 189, so parallel runs seldom
        // collide: id 1234 starts at 174 and may go up to 193.
        for (int n = 140 + Environment.ProcessId % 50, tries = 0; tries < 20; n++, tries++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            // A background subshell starts the server, checks each second that both it and this
            // process are alive, and kills it once either is gone. The shell itself returns at
            // once.
            string script = $"( {xvfb} :{n} -noreset -screen 0 1600x900x24 -nolisten tcp >/dev/null 2>&1 & x=$!; "
                + $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null ) >/dev/null 2>&1 &";
            using (var p = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", script]) { UseShellExecute = false }))
                p?.WaitForExit(5000);
            // The socket file appearing is the sign that the server is up; after ten seconds
            // without it the next number is tried.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // The window library reads the C environment.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            // On Unix .NET changes only its own copy of the environment, so native code needs this
            // second call.
            _ = SetEnv("DISPLAY", $":{n}", 1);
            return null;
        }
        return "Xvfb could not start";
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
