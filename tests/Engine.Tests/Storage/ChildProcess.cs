using System.Diagnostics;
using System.Globalization;

namespace Moneyville.Engine.Tests.Storage;

/// <summary>
/// Runs this test assembly as a child process that plays a game and can be killed at any moment, so
/// tests can check what survives a crash.
/// </summary>
internal static class ChildProcess
{
    public const string CountFrames = "count-frames";

    private sealed class FrameCounter : Component
    {
        public string Key = "";
        protected override void OnTick() => Prefs.SetInt(Key, (int)Time.FrameCount);
    }

    /// <summary>"count-frames DIR KEY": every frame stores the frame number under KEY and, once the frame is over, prints it.</summary>
    public static int Main(string[] args)
    {
        if (args is not [CountFrames, var dir, var key]) return 0;
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, LogToConsole = false });
        runtime.LoadNow("Counter", _ => new WorldObject("Counter").AddComponent<FrameCounter>(c => c.Key = key));
        while (true)
        {
            runtime.Step(1f / 60f);
            Console.Out.WriteLine(runtime.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    /// <summary>Starts this assembly as a child process with the given arguments.</summary>
    public static Process Start(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
    }
}
