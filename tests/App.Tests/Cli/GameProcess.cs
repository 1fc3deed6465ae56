using System.Diagnostics;

namespace Moneyville.App.Tests.Cli;

/// <summary>Runs the built game as a child process, for what only a whole process shows (exit codes, crashes, devices).</summary>
internal static class GameProcess
{
    public readonly record struct Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}: {Output} {Errors}";
    }

    /// <summary>Runs the game with these arguments; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static async Task<Result> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? stdoutTo = null)
    {
        ProcessStartInfo start;
        if (stdoutTo is null)
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        else
        {
            // The shell points standard output at a device (/dev/full) before the game starts.
            start = new ProcessStartInfo("/bin/sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("f=\"$1\"; shift; exec dotnet \"$@\" > \"$f\"");
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add(stdoutTo);
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        start.UseShellExecute = false;
        start.RedirectStandardOutput = stdoutTo is null;
        start.RedirectStandardError = true;
        if (environment is not null)
            foreach (var (key, value) in environment)
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
        using var process = Process.Start(start)!;
        var output = stdoutTo is null ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await process.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit by itself");
        }
        return new Result(process.ExitCode, await output, await errors);
    }
}
