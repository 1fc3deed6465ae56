using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Moneyville.App.Tests.Window;

/// <summary>
/// A display for window tests and window benchmarks: the one in DISPLAY, or a virtual X server started once for this process
/// (and stopped when the run ends). Tests are skipped, with the reason, only when neither is possible.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string?> Problem = new(Start);

    /// <summary>Null when a display is ready; otherwise why window tests cannot run.</summary>
    public static string? Unavailable => Problem.Value;

    private static string? Start()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return "Xvfb is not installed and no DISPLAY is set: nothing can open a window.";
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 20; n++, tries++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            // A detached shell keeps the server only as long as this test process lives, even if it crashes:
            // stopping the test host's process tree cannot orphan it. Without -noreset the server resets each time
            // the last window closes, and the next test's window, racing the reset, fails to open.
            string script = $"( {xvfb} :{n} -noreset -screen 0 1600x900x24 -nolisten tcp >/dev/null 2>&1 & x=$!; "
                + $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null ) >/dev/null 2>&1 &";
            using (var p = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", script]) { UseShellExecute = false }))
                p?.WaitForExit(5000);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // The native window library reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            _ = SetEnv("DISPLAY", $":{n}", 1);
            return null;
        }
        return "Xvfb could not start a display: nothing can open a window.";
    }

#pragma warning disable SYSLIB1054 // a plain import keeps this test project free of unsafe code
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore SYSLIB1054

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
