/*
 * Checks a handful of small scene scripts: a day and night button, a look-at camera, a turning
 * wheel, a velocity-driven body, the frame-rate target and a flickering fire. Each script test
 * starts its own headless game, builds its objects inside Load and then advances frame by frame
 * with Step. The pacing rule is a plain function and is called without a game.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;

namespace Moneyville.Game.Tests.SceneScripts;

public class SceneScriptTests
{
    [Fact]
    public void The_day_button_switches_sky_and_sun_and_comes_back_after_two_clicks()
    {
        // The height has to match the 600 used in Click, or the pointer misses the button.
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var day = new SkyMaterial("Day sky") { TopColor = Color.Blue };
        var night = new SkyMaterial("Night sky") { Night = true };
        Light sun = null!;
        gui button = null!;
        game.Load(_ =>
        {
            sun = new WorldObject("sun").AddComponent<Light>(l => l.Intensity = 1f);
            button = new WorldObject("gui").AddComponent<gui>(g => { g.mat = day; g.mat1 = night; });
        });
        game.Step();

        // The first click applies a copy of mat and sets the label to NIGHT; the second applies a
        // copy of mat1 and sets it to DAY. So the label does not name the material in use.
        Click(game);
        Assert.Equal("NIGHT", button.name);
        var sky = Assert.IsType<SkyMaterial>(RenderSettings.Current.Skybox);
        Assert.NotSame(day, sky);                 // a copy, not the authored material
        Assert.Equal(Color.Blue, sky.TopColor);
        Assert.Equal(0.1f, sun.Intensity);

        Click(game);
        Assert.Equal("DAY", button.name);
        // Read again because the second click puts a different material object into the settings.
        sky = Assert.IsType<SkyMaterial>(RenderSettings.Current.Skybox);
        Assert.True(sky.Night);
        Assert.NotSame(night, sky);
        Assert.Equal(0f, sun.Intensity);
        // The first material is logged on both clicks.
        Assert.Equal(2, game.Log.Count("Day sky"));
    }

    /// <summary>
    /// Press and release fall in separate frames, so one call is one complete click.
    /// </summary>
    private static void Click(HeadlessGame game)
    {
        game.MouseMove(85f, 600f - 50f);
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step();
    }

    [Fact]
    public void Look_at_faces_its_target_and_keeps_its_rotation_without_one_or_on_top_of_it()
    {
        using var game = HeadlessGame.Start();
        lookAt camera = null!;
        Transform target = null!;
        // Faces none of the targets used below, so any turn the script makes shows up as a
        // difference.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        game.Load(_ =>
        {
            target = new WorldObject("Target").Transform;
            target.Position = new Vector3(10f, 0f, 0f);
            camera = new WorldObject("Camera").AddComponent<lookAt>();
            camera.Transform.Rotation = turned;
        });
        game.Step();
        Assert.Equal(turned, camera.Transform.Rotation);   // no target

        camera.player = target;
        game.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f);

        camera.Transform.Rotation = turned;
        // Target and camera coincide, so the vector between them is zero and gives no direction to
        // face.
        target.Position = camera.Transform.Position;
        game.Step();
        Assert.Equal(turned, camera.Transform.Rotation);   // on its position: no direction

        target.Position = new Vector3(0f, 0f, 5f);
        // The target is first moved away from the camera, so a script that still followed it would
        // visibly turn. The frame after this lets the destruction take effect, and the rotation is
        // reset only then; player still refers to the destroyed object.
        WorldObject.Destroy(target.WorldObject);
        game.Step();
        camera.Transform.Rotation = turned;
        game.Step();
        Assert.Equal(turned, camera.Transform.Rotation);   // destroyed target
    }

    [Fact]
    public void The_wind_wheel_turns_a_fixed_step_per_frame_about_its_own_up_axis()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 30f });
        wind_rot wheel = null!;
        game.Load(_ =>
        {
            wheel = new WorldObject("Wheel").AddComponent<wind_rot>();
            wheel.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);   // lying on its side: own up is world -Z
        });
        // 200 frames add up to the 10° expected below, so 0.05° a frame.
        game.Step(200);
        // The spin is multiplied on the right, which applies it in the wheel's own frame; on the
        // left it would turn about the world's up axis.
        var expected = Rotation.Euler(90f, 0f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * GameMath.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value. The bound
        // allows a difference of about 0.5°.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void The_test_body_stops_dead_without_input_and_keeps_its_fall_with_input()
    {
        using var game = HeadlessGame.Start();
        Rigidbody body = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Cube");
            o.Transform.Position = new Vector3(0f, 20f, 0f);
            body = o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>();
            o.AddComponent<CubeMove>();
        });
        game.Step(30);
        Assert.Equal(Vector3.Zero, body.Velocity);
        float still = body.Transform.Position.Y;
        Assert.True(still > 19.9f);   // the fall is stopped every frame

        // With input the script sets the horizontal velocity to 5 and leaves the vertical part to
        // gravity, so the body now gains falling speed.
        game.HoldAxis("Horizontal", 1f);
        game.Step(30);
        Assert.True(body.Velocity.Y < -1f);
        Assert.Equal(5f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void The_frame_rate_target_is_raised_to_300()
    {
        using var game = HeadlessGame.Start();
        // No Step follows, so the target has to be set while the scene loads.
        game.Load(_ => new WorldObject("Fps").AddComponent<ExampleClass>());
        Assert.Equal(300, Application.TargetFrameRate);
    }

    /// <summary>
    /// A target of zero or less means no limit of its own, and a refresh rate of 0 means unknown.
    /// With neither known, as in the last case, the result is 0.
    /// </summary>
    [Theory]
    [InlineData(300, 60, 60)]     // the display shows no more than its refresh rate
    [InlineData(30, 60, 30)]
    [InlineData(300, 0, 300)]     // unknown refresh rate: the target
    [InlineData(0, 144, 144)]     // as fast as possible still stops at what can be seen
    [InlineData(-1, 0, 0)]
    public void Frames_are_paced_at_the_lower_of_target_and_refresh_rate(int target, int refresh, int expected)
        => Assert.Equal(expected, FramePacing.EffectiveRate(target, refresh));

    [Fact]
    public void The_fire_flickers_the_same_way_for_the_same_seed_and_flares_within_bounds()
    {
        // Each call plays a whole new game from the given seed and records the emission rate after
        // each of 900 frames, so two runs share no state.
        float[] Run(int seed)
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed });
            ParticleSystem fx = null!;
            game.Load(_ =>
            {
                var o = new WorldObject("Brazier");
                fx = o.AddComponent<ParticleSystem>(p => { p.EmissionRate = 100f; p.StartLifetime = 1f; p.StartSpeed = 2f; p.StartSize = 0.5f; });
                o.AddComponent<fire_wiggle>();
            });
            var rates = new float[900];
            for (int i = 0; i < rates.Length; i++)
            {
                game.Step();
                rates[i] = fx.EmissionRate;
            }
            return rates;
        }

        var a = Run(3);
        // The values must match exactly, so anything random in the flicker has to come from the
        // game's seed.
        Assert.Equal(a, Run(3));
        Assert.NotEqual(a, Run(4));
        // Fifteen seconds hold several flares: the rate jumps to 1.1 x after dying below 0.42 x, and never leaves those bounds.
        int flares = 0;
        for (int i = 1; i < a.Length; i++)
        {
            // With a base rate of 100 a flare peaks at 110. Requiring the frame before it to be
            // under 50 counts only the jump itself, not the frames that follow while the rate
            // falls again.
            if (a[i] > 109.99f && a[i - 1] < 50f) flares++;
            Assert.InRange(a[i], 41f, 110f);
        }
        Assert.InRange(flares, 2, 6);
    }
}
