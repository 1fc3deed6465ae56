using System.Numerics;
using Moneyville.Engine;
using Moneyville.Game.Tests.Character;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Cameras;

public class TPCameraTests
{
    private static CharacterRig Start(Action? world = null, Action<TPCamera>? configure = null, Action<TPController>? controller = null) =>
        CharacterRig.Start(world: world, withCamera: true, configureCamera: configure, configure: controller, settleFrames: 60);

    // A wall across the view behind the character, its face toward the character at z = faceZ.
    private static WorldObject WallBehind(float faceZ, bool trigger = false) =>
        CharacterRig.Box("Wall behind", new Vector3(0f, 2f, faceZ - 0.25f), new Vector3(10f, 6f, 0.5f), trigger: trigger);

    [Fact]
    public void Follows_behind_the_character_at_the_default_distance()
    {
        using var rig = Start();
        var cam = rig.Camera!;
        Assert.Equal(2.5f, cam.Distance, 0.01f);
        Assert.Equal(1.4f, cam.CurrentHeight);
        Vector3 p = cam.Transform.Position;
        Assert.Equal(new Vector3(0f, 1.4f, -2.5f), p, new Vector3Comparer(0.02f));
        Assert.NotNull(WorldObject.Find(TPCamera.TargetLookAtName));
    }

    // Yaw is taken as the character's Euler angle reads back (0..360); only the pitch is read signed.
    [Fact]
    public void Starts_behind_the_character_with_its_yaw()
    {
        using var rig = CharacterRig.Start(yaw: 270f, withCamera: true, settleFrames: 60);
        var cam = rig.Camera!;
        Assert.Equal(270f, cam.MouseX, 0.01f);
        Assert.Equal(0f, cam.MouseY, 0.01f);
        // Facing -X, so the camera sits on the +X side.
        Assert.Equal(new Vector3(2.5f, 1.4f, 0f), cam.Transform.Position, new Vector3Comparer(0.02f));
    }

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(-0.8f)]
    public void A_wall_behind_pulls_the_camera_in_short_of_it(float faceZ)
    {
        using var rig = Start(world: () => WallBehind(faceZ));
        var cam = rig.Camera!;
        float z = cam.Transform.Position.Z;
        // 0.2 m short of the hit along the corner ray, so a little more than 0.2 m off the wall.
        Assert.InRange(z - faceZ, 0.19f, 0.3f);
        Assert.Equal(1.4f, cam.CurrentHeight);
    }

    // The camera follows a marker set just in front of a wall; the character stands elsewhere.
    // The corner rays run slanted, so they meet the wall a little farther out than the gap.
    [Theory]
    [InlineData(0.25f, 1.4f, 1.4f)]  // hit at 0.2 m or more: the height stays
    [InlineData(0.15f, 0.3f, 1.3f)]  // between 0.1 and 0.2 m: blended
    [InlineData(0.09f, 0.2f, 0.2f)]  // at or below 0.1 m: the culling height
    public void A_wall_right_behind_the_pivot_blends_the_height_toward_the_culling_height(float gap, float lowest, float highest)
    {
        WorldObject marker = null!;
        using var rig = Start(world: () =>
        {
            CharacterRig.Box("Far wall", new Vector3(10f, 2f, -0.25f), new Vector3(6f, 6f, 0.5f));
            marker = new WorldObject("Marker");
            marker.Transform.Position = new Vector3(10f, 0f, gap);
        });
        rig.Camera!.UpdateTarget(marker.Transform);
        rig.Game.Step(120);
        Assert.InRange(rig.Camera.CurrentHeight, lowest - 1e-4f, highest + 1e-4f);
        // Never behind the wall's face.
        Assert.True(rig.Camera.Transform.Position.Z > 0f);

        rig.Camera.UpdateTarget(null);
        rig.Game.Step(120);
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 0.05f);
        Assert.Equal(1.4f, rig.Camera.CurrentHeight);
    }

    [Fact]
    public void Distance_recovers_when_the_wall_goes()
    {
        WorldObject wall = null!;
        using var rig = Start(world: () => wall = WallBehind(-1f));
        var cam = rig.Camera!;
        Assert.True(cam.Distance < 1f);

        WorldObject.Destroy(wall);
        rig.Game.Step();
        float first = cam.Distance;
        Assert.Equal(1.4f, cam.CurrentHeight);
        rig.Game.Step(60);
        Assert.True(cam.Distance > first);
        Assert.Equal(2.5f, cam.Distance, 0.02f);
    }

    [Fact]
    public void Set_main_target_binds_the_new_target_at_once_and_keeps_the_one_pivot()
    {
        WorldObject marker = null!;
        using var rig = Start(world: () =>
        {
            marker = new WorldObject("Marker");
            // Tilted up a little: its pitch reads back as 350.
            marker.Transform.SetPositionAndRotation(new Vector3(8f, 0f, 8f), Rotation.Euler(-10f, 90f, 0f));
        });
        var pivot = rig.Camera!.Pivot;
        rig.Camera.SetMainTarget(marker.Transform);
        Assert.Equal(90f, rig.Camera.MouseX, 0.01f);
        Assert.Equal(-10f, rig.Camera.MouseY, 0.01f);
        rig.Game.Step(60);
        Assert.Equal(-10f, rig.Camera.MouseY, 0.01f);

        Assert.Same(pivot, rig.Camera.Pivot);
        Assert.Single(rig.Game.Runtime.Scenes.Active.Roots, o => o.Name == TPCamera.TargetLookAtName);
        Assert.Equal(new Vector3(8f, 1.4f, 8f), rig.Camera.Pivot!.Position, new Vector3Comparer(0.01f));
        // Behind the marker, which faces +X, and a little below the pivot as the view tilts up.
        Assert.Equal(8f - 2.5f * MathF.Cos(10f * GameMath.Deg2Rad), rig.Camera.Transform.Position.X, 0.05f);
        Assert.True(rig.Camera.Transform.Position.Y < 1.4f);
    }

    [Fact]
    public void Trigger_colliders_never_block_the_view()
    {
        using var rig = Start(world: () => WallBehind(-1f, trigger: true));
        Assert.Equal(2.5f, rig.Camera!.Distance, 0.01f);
    }

    [Theory]
    [InlineData(10f, 0.7f)]
    [InlineData(-10f, 3.5f)]
    public void Scrolling_stays_within_the_distance_limits(float scroll, float expected)
    {
        using var rig = Start();
        rig.Game.HoldAxis("Mouse ScrollWheel", scroll);
        rig.Game.Step(60);
        Assert.Equal(expected, rig.Camera!.GetDefaultDistance());
    }

    [Theory]
    [InlineData(5f, -40f)]
    [InlineData(-5f, 80f)]
    public void Pitch_stays_within_its_limits(float lookY, float expected)
    {
        using var rig = Start();
        rig.Game.HoldAxis("Mouse Y", lookY);
        rig.Game.Step(120);
        Assert.Equal(expected, rig.Camera!.MouseY);
        Assert.Equal(Rotation.Wrap360(expected), rig.Camera.Pivot!.EulerAngles.X, 0.5f);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    public void Yaw_is_only_wrapped(float step)
    {
        using var rig = Start();
        rig.Game.HoldAxis("Mouse X", 50f);
        for (int i = 0; i < 200; i++)
        {
            rig.Game.Step();
            Assert.InRange(rig.Camera!.MouseX, -360f, 360f);
        }

        // Past a full turn the yaw carries on from the same heading, where a clamp would stop at ±360.
        var camera = rig.Camera!;
        camera.SetMouseSensitivityX(1f);
        float start = camera.MouseX;
        for (int i = 1; i <= 12; i++)
        {
            camera.RotateCamera(step, 0f);
            Assert.InRange(camera.MouseX, -360f, 360f);
            float off = (camera.MouseX - (start + step * i)) % 360f;
            Assert.True(MathF.Abs(off) < 1e-2f || MathF.Abs(MathF.Abs(off) - 360f) < 1e-2f, $"turn {i}: yaw {camera.MouseX} is not {start + step * i} turned back into range");
        }
    }

    [Fact]
    public void Lock_camera_takes_the_character_root_orientation()
    {
        using var rig = Start(configure: c => c.LockCamera(true));
        rig.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        rig.Game.HoldAxis("Mouse X", 5f);
        rig.Game.HoldAxis("Mouse Y", 5f);
        rig.Game.Step(120);
        Assert.Equal(90f, rig.Camera!.MouseX, 0.01f);
        Assert.Equal(0f, rig.Camera.MouseY, 0.01f);
        // The camera now sits behind the turned character, on the -X side.
        Assert.True(rig.Camera.Transform.Position.X < -2f);
    }

    [Fact]
    public void Strafe_locomotion_turns_the_character_with_the_view_only_while_moving()
    {
        using var rig = Start();
        rig.Game.HoldAxis("Mouse X", 1f); // 3 degrees per tick
        rig.Game.Step(20);
        rig.Game.ReleaseAxis("Mouse X");
        rig.Game.Step(60);
        Assert.Equal(0f, rig.Transform.EulerAngles.Y, 0.5f);

        float cameraYaw = rig.Camera!.Transform.EulerAngles.Y;
        rig.Hold(1f);
        rig.Game.Step(120);
        Assert.Equal(cameraYaw, rig.Transform.EulerAngles.Y, 1f);
    }

    [Fact]
    public void Free_locomotion_moves_relative_to_the_view()
    {
        using var rig = Start(controller: c => c.SetLocomotionType(LocomotionType.Free));
        // Turn the view a quarter to the right, then push forward: the character runs along +X.
        rig.Game.HoldAxis("Mouse X", 1f);
        rig.Game.Step(30);
        rig.Game.ReleaseAxis("Mouse X");
        rig.Game.Step(60);
        rig.Hold(1f);
        rig.Game.Step(90);
        Vector3 v = rig.Velocity;
        float heading = MathF.Atan2(v.X, v.Z) * GameMath.Rad2Deg;
        Assert.Equal(rig.Camera!.Transform.EulerAngles.Y, Rotation.Wrap360(heading), 2f);
    }

    [Fact]
    public void Sprinting_widens_the_view_to_70_and_back_to_60()
    {
        using var rig = Start(controller: c => c.SetLocomotionType(LocomotionType.Free));
        var view = rig.View!;
        Assert.Equal(60f, view.FieldOfView, 0.03f);

        rig.Hold(1f);
        rig.Game.Press(Key.LeftShift);
        rig.Game.Step(10);
        Assert.True(rig.Controller.IsSprinting());
        float partway = view.FieldOfView;
        Assert.InRange(partway, 60.5f, 69.9f);

        // Letting go mid-blend replaces the running blend: from here on the view only narrows.
        rig.Game.Release(Key.LeftShift);
        rig.Game.Step(2); // the widening blend may take one more frame step before the next camera step
        float previous = view.FieldOfView;
        // The smooth step of a small frame fraction blends slowly: about 2 % of the gap per frame.
        for (int i = 0; i < 400; i++)
        {
            rig.Game.Step();
            Assert.True(view.FieldOfView <= previous + 1e-4f);
            previous = view.FieldOfView;
        }
        Assert.Equal(60f, view.FieldOfView, 0.03f);

        rig.Game.Press(Key.LeftShift);
        rig.Game.Step(400);
        Assert.Equal(70f, view.FieldOfView, 0.03f);
        // The blend ended inside the tolerance: the value no longer changes.
        float settled = view.FieldOfView;
        rig.Game.Step(10);
        Assert.Equal(settled, view.FieldOfView);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
