/*
 * Steps a full game runtime frame by frame inside a real window and judges the town by the
 * brightness of screenshots it takes of itself. The constructor opens the window, fixes the seed,
 * clock, controls and weather, and loads the town. The tests then move the player with Put, take
 * pictures with Shot and compare them by MeanBrightness or Difference. The runtime, platform and
 * temporary directory are shared by these helpers and last for one test, because xUnit builds a
 * new instance for each; Dispose ends the runtime and clears the directory.
 */
using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Window;

/// <summary>The town's world pieces in a real window: the dark tunnel and the living roof garden.</summary>
[Collection(WindowCollection.Name)]
public sealed class CityWorldWindowTests : IDisposable
{
    /// <summary>
    /// Difference clamps its block to this size, so the window and the screenshots must both have
    /// it.
    /// </summary>
    private const int Width = 640, Height = 360;
    private const string WeatherModeKey = "displayType";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-worldwin-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime runtime;
    private readonly RaylibPlatform platform;
    /// <summary>
    /// Numbers the screenshot files, so a later shot in the same test does not overwrite an earlier
    /// one.
    /// </summary>
    private int shots;

    public CityWorldWindowTests()
    {
        // Checked before anything is created, so a machine without a display fails here with the
        // reason as the message.
        Assert.Null(VirtualDisplay.Unavailable);
        Directory.CreateDirectory(dir);
        platform = new RaylibPlatform(Width, Height);
        runtime = new Runtime(new RuntimeOptions
        {
            Platform = platform,
            LogToConsole = false,
            Seed = 7,
            BuildList = GameBuildList.Create(),
            DataDirectory = Path.Combine(dir, "data"),
            // Midday: the town's weather follows the device clock, and after 21:00 the real one makes it night.
            Clock = new ManualClock(new DateTime(2025, 3, 1, 12, 0, 0)),
        });
        // The controls and the weather mode are set before the scene loads, so the town starts
        // with them.
        GameSettings.Of(runtime).Controls = ControlScheme.Keyboard;
        // Weather mode None: the town's own daylight, whatever the clock says.
        runtime.Prefs.SetInt(WeatherModeKey, 0);
        runtime.LoadNow(1);
        // Lets the town run for 120 frames before a test looks at it.
        runtime.StepFrames(120);
    }

    private TPController Player => runtime.Scenes.FindFirst<TPController>(false)!;

    /// <summary>
    /// Moves the player through its rigid body, then runs frames so the scene can react to the new
    /// place.
    /// </summary>
    private void Put(Vector3 where, int frames)
    {
        Player.GetComponent<Rigidbody>()!.Position = where;
        runtime.StepFrames(frames);
    }

    /// <summary>
    /// The file is read only after one more frame has run, so each shot also moves the game on by a
    /// frame.
    /// </summary>
    private Texture2D Shot()
    {
        string path = Path.Combine(dir, $"shot-{shots++}.png");
        platform.TakeScreenshot(path);
        runtime.StepFrames(1);
        return RaylibPlatform.LoadPng(path);
    }

    /// <summary>
    /// Samples every fourth pixel both ways: 160 × 90 = 14,400 samples for a 640 × 360 picture.
    /// </summary>
    private static float MeanBrightness(Texture2D t)
    {
        float sum = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y += 4)
            for (int x = 0; x < t.Width; x += 4)
            {
                sum += t.GetPixel(x, y).Grayscale;
                n++;
            }
        return sum / n;
    }

    [WindowFact]
    public void Walking_into_the_garage_tunnel_fades_the_frame_to_black_before_the_garage_shows()
    {
        float outside = MeanBrightness(Shot());
        // Step by step down the tunnel, as a walk would go.
        float inside = 1f;
        // Ends the loop as soon as the Garage is active, so the player is not put at town
        // coordinates there.
        bool garage = false;
        for (float x = -1f; x < 21f && !garage; x += 0.5f)
        {
            Put(CityTunnel.Mouth + new Vector3(x, 0.05f, 0f), 6);
            garage = runtime.Scenes.Active.Name == "Garage";
            // Keeps the darkest frame from 4.5 m past the mouth onward. The start value of 1 makes
            // the test fail if no such frame was taken.
            if (!garage && x > 4f) inside = MathF.Min(inside, MeanBrightness(Shot()));
        }
        Assert.True(garage, "the tunnel's end leads into the Garage");
        Assert.True(outside > 0.2f, $"the town is lit: {outside}");
        Assert.True(inside < 0.05f, $"the tunnel frame is dark before the Garage: {inside}");
        runtime.StepFrames(10);
        Assert.True(MeanBrightness(Shot()) > 0.1f, "the Garage's title shows");
    }

    [WindowFact]
    public void A_second_later_the_wind_wheel_has_turned_and_the_brazier_flickered()
    {
        // Look from the roof garden at the east wind wheel and the north brazier.
        var wheel = runtime.Scenes.FindByName("Wind wheel east")!.Transform;
        var brazier = runtime.Scenes.FindByName("Roof brazier north fire")!.Transform;
        Put(CityRoofGarden.RoofPad + new Vector3(-2f, 0.05f, -2f), 30);
        var cameraObject = runtime.Scenes.FindByName("Main Camera")!;
        // The follow camera is switched off so that it cannot move the view: both shots need the
        // same camera for a difference to mean that something in the scene moved.
        cameraObject.GetComponent<TPCamera>()!.Enabled = false;
        var camera = cameraObject.GetComponent<Camera>()!;
        var look = (wheel.Position + brazier.Position) * 0.5f;
        cameraObject.Transform.Position = look + new Vector3(-6f, 2f, -6f);
        cameraObject.Transform.LookAt(look);
        runtime.StepFrames(5);

        var first = Shot();
        runtime.StepFrames(60);
        var second = Shot();
        Assert.True(Difference(first, second, camera.WorldToScreenPoint(wheel.Position)) > 0.004f, "the wind wheel turned");
        Assert.True(Difference(first, second, camera.WorldToScreenPoint(brazier.Position + new Vector3(0f, 0.4f, 0f))) > 0.01f, "the fire flickered");
    }

    // Mean absolute brightness change over a block of 100 pixels around a screen point (a wheel's blades reach that far).
    private static float Difference(Texture2D a, Texture2D b, Vector3 at)
    {
        const int size = 100;
        // Keeps the whole block inside the picture: a point at x = 20 would start at −30 and
        // starts at 0 instead, and x0 never exceeds 540.
        int x0 = Math.Clamp((int)at.X - size / 2, 0, Width - size), y0 = Math.Clamp((int)at.Y - size / 2, 0, Height - size);
        float sum = 0;
        for (int j = y0; j < y0 + size; j++)
            for (int i = x0; i < x0 + size; i++) sum += MathF.Abs(a.GetPixel(i, j).Grayscale - b.GetPixel(i, j).Grayscale);
        return sum / (size * size);
    }

    public void Dispose()
    {
        runtime.Dispose();
        // Setting KEEPSHOTS to any value keeps the pictures for a look after the run. A directory
        // that cannot be deleted does not fail the test.
        try { if (Environment.GetEnvironmentVariable("KEEPSHOTS") is null) Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}
