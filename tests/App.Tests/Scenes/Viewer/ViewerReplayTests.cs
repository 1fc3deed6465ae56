/*
 * Runs the whole program in process through its command line, once per camera mode, and judges it
 * only by the exit code and the JSON state it dumps. Each case writes its replay script to a
 * temporary folder, passes it to the program and reads back the objects' paths, active flags and
 * positions. Every script ends with quit, which lets the run return.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Moneyville.App.Tests.Scenes.Viewer;

/// <summary>The Viewer run headless from the command line with a replay per camera mode, checked in the state dump.</summary>
public sealed class ViewerReplayTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test case its own folder, so cases cannot read each other's
    /// scripts or dumps.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-viewer-replay-" + Guid.NewGuid().ToString("N"));

    public ViewerReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure, so the folder is then
        // left behind.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static string OrbitReplay()
    {
        // Drag right 1000 px in 10 px steps: 100° of heading, where the west pillar stands between camera and figure.
        var r = new StringBuilder("0.2 mouse-move 100 300\n0.25 mouse-down left\n");
        // The last move, i = 100, comes at 2.25 s and x = 1100, just before the button goes up at
        // 2.3 s. The invariant culture keeps the decimal point on machines that write a comma.
        for (int i = 1; i <= 100; i++) r.Append(CultureInfo.InvariantCulture, $"{0.25 + i * 0.02:0.00} mouse-move {100 + i * 10} 300\n");
        r.Append("2.3 mouse-up left\n3.5 quit\n");
        return r.ToString();
    }

    /// <summary>
    /// The mouse and walk scripts begin with a click that switches the camera mode; the orbit
    /// script has none and uses the view the scene opens with.
    /// </summary>
    public static TheoryData<string, string> Replays => new()
    {
        { "orbit", OrbitReplay() },
        // The mouse view: right-button turn, two notches in.
        { "mouse", "0.2 click 555 683\n0.5 mouse-move 640 300\n0.6 mouse-down right\n0.7 mouse-move 700 300\n0.8 mouse-move 760 300\n0.9 mouse-up right\n1.0 scroll 2\n1.5 quit\n" },
        // First person: push the left stick fully up for 1.5 s.
        { "walk", "0.2 click 725 683\n0.5 touch-down 0 190 190\n0.55 touch-move 0 190 310\n2.05 touch-up 0\n2.5 quit\n" },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_drives_each_camera_mode(string mode, string replay)
    {
        string script = Path.Combine(dir, mode + ".txt"), dump = Path.Combine(dir, mode + ".json");
        File.WriteAllText(script, replay);
        // The fixed frame time makes the replay advance the same way on any machine, and a data
        // folder per mode keeps saved settings from carrying over.
        int code = Program.Run(["--headless", "--scene", "Viewer", "--replay", script, "--fixed-frame-time", "0.0166667",
            "--data-dir", Path.Combine(dir, "data-" + mode), "--dump-state", dump]);
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = new Dictionary<string, (bool Active, Vector3 Position)>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var p = o.GetProperty("position");
            // Objects are keyed by their full path, which tells apart the cameras that share a
            // name under different pivots. If a path repeats, the last entry wins.
            objects[o.GetProperty("path").GetString()!] = (o.GetProperty("active").GetBoolean(), new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
        }
        Assert.Equal("Viewer", doc.RootElement.GetProperty("scene").GetString());

        switch (mode)
        {
            case "orbit":
                var pivot = objects["Orbit pivot"];
                var camera = objects["Orbit pivot/CollisionSocket/Main Camera"];
                Assert.True(camera.Active);
                Assert.InRange(Vector3.Distance(pivot.Position, camera.Position), 0.5f, 2.4f);   // pulled in front of the pillar
                break;
            case "mouse":
                Assert.False(objects["Orbit pivot"].Active);
                Assert.Equal(4f, Vector3.Distance(objects["Mouse pivot"].Position, objects["Mouse pivot/Main Camera"].Position), 0.01f);
                break;
            default:
                var body = objects["First person body"];
                Assert.True(body.Active);
                // The stick is up from 0.55 s to 2.05 s, so the body covers about 4.5 m from z =
                // -7 and ends near -2.5, inside the range of -3 to -2.4.
                Assert.InRange(body.Position.Z, -7f + 4f, -7f + 4.6f);   // 1.5 s at 3 m/s toward the plinth
                Assert.InRange(body.Position.Y, 0f, 0.05f);
                break;
        }
    }
}
