/*
 * Plays one key route in two separate processes and compares the physics hash and the player's
 * state from their JSON dumps. Run starts the game, waits for it and reads its dump. Seed, clock,
 * frame time and replay are the same for both, while each has its own data directory, so nothing
 * the first one saves can reach the second.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Moneyville.App.Tests.Cli;

/// <summary>The same scripted town, run in two processes, ends in the same physical state.</summary>
public sealed class DeterminismTests
{
    // Walk, turn, sprint and jump through the plaza: contacts with the ground, the curb, coins and props.
    private const string Route = """
        0.2 key-down W
        1.5 key-down D
        2.5 key-up D
        3.0 key-down LeftShift
        4.0 key-down Space
        4.2 key-up Space
        6.0 key-up LeftShift
        7.0 key-down A
        8.0 key-up A
        10.0 key-up W
        """;

    /// <summary>
    /// 600 frames of 0.02 s make 12 s, which leaves 2 s after the last key of the route is released
    /// at 10 s.
    /// </summary>
    [Fact]
    public void Two_processes_give_the_same_state_hash_after_600_physics_steps()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-determinism-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string replay = Path.Combine(dir, "route.txt");
            File.WriteAllText(replay, Route);
            // One frame per physics step: 600 frames of 0.02 s.
            var first = Run(dir, "a", replay);
            var second = Run(dir, "b", replay);
            Assert.Equal(first.Hash, second.Hash);
            Assert.Equal(first.Player, second.Player);
            // Two runs in which the player never moved would also agree, so the distance shows
            // that the route took effect.
            Assert.True(first.Moved > 5f, $"the route moved the player ({first.Moved:0.0} m)");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static (long Hash, string Player, float Moved) Run(string dir, string name, string replay)
    {
        string dump = Path.Combine(dir, name + ".json");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--headless", "--scene", "City", "--ads", "off", "--controls", "keyboard", "--replay", replay,
            "--frames", "600", "--fixed-frame-time", "0.02", "--seed", "1", "--clock", "2025-03-01T09:30:00",
            "--data-dir", Path.Combine(dir, name), "--dump-state", dump })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs; a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game quit by itself");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {output.Result} {errors.Result}");

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // Makes sure the dump comes from the full run, not from one that ended early.
        Assert.Equal(600, root.GetProperty("frame").GetInt32());
        var player = root.GetProperty("player");
        var p = player.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The spawn is at the plaza's south edge (0, z = −15).
        float moved = MathF.Sqrt(p[0] * p[0] + (p[2] + 15f) * (p[2] + 15f));
        // The raw JSON text keeps each printed digit, so the players are compared without
        // tolerance. The distance is a straight line over the ground: a player at x = 3, z = −11
        // has moved √(9 + 16) = 5.
        return (root.GetProperty("physicsHash").GetInt64(), player.GetRawText(), moved);
    }
}
