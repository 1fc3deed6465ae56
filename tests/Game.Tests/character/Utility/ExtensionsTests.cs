/*
 * Exercises extension methods on angles, arrays, enums, strings, vectors, world objects and
 * cameras. The pure helpers are called directly on literals. Those that work on an object tree or
 * a camera need a running headless game, and their objects are created inside its Load callback
 * before the helper is called.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Trovik.Utility;

namespace Moneyville.Game.Tests.Utility;

public class ExtensionsTests
{
    /// <summary>
    /// A turn comes off only while the angle lies beyond 360 either way, so 720 ends at 360. At
    /// 1e30, subtracting 360 is lost in float rounding and a plain loop would never finish; that
    /// row requires the call to return.
    /// </summary>
    [Theory]
    [InlineData(725f, -90f, 90f, 5f)]     // wraps by 720
    [InlineData(-400f, 0f, 360f, 0f)]     // wraps to -40, then min
    [InlineData(720f, -1000f, 1000f, 360f)] // stops at 360, not 0
    [InlineData(-720f, -1000f, 1000f, -360f)]
    [InlineData(360f, -1000f, 1000f, 360f)] // inside: untouched
    [InlineData(100f, 90f, 80f, 90f)]     // min above max: min wins
    [InlineData(1e30f, -90f, 90f, 90f)]   // huge angles end (clamped to max)
    public void ClampAngle_wraps_then_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, angle.ClampAngle(min, max), 3);

    /// <summary>
    /// Worked out: 190 - 360 = -170, -190 + 360 = 170, 540 - 360 = 180.
    /// </summary>
    [Fact]
    public void NormalizeAngle_takes_one_step_per_component()
        => Assert.Equal(new Vector3(-170f, 170f, 180f), new Vector3(190f, -190f, 540f).NormalizeAngle());

    [Fact]
    public void Append_joins_in_order_and_rejects_a_missing_second_array()
    {
        Assert.Equal([1, 2, 3], new[] { 1 }.Append([2, 3]));
        // ThrowsAny also accepts subclasses such as ArgumentNullException. The exact message
        // leaves no room for the suffix that ArgumentException adds when it is given a parameter
        // name.
        var e = Assert.ThrowsAny<ArgumentException>(() => new[] { 1 }.Append(null!));
        Assert.Equal("The appended object cannot be null", e.Message);
    }

    [Flags]
    private enum Parts : byte { None = 0, A = 1, B = 2, C = 4 }

    /// <summary>
    /// Minus has all 64 bits set, so it shares bit 0 with One.
    /// </summary>
    private enum Signed : long { Minus = -1, One = 1 }

    [Fact]
    public void Contains_tests_shared_bits_and_rejects_mixed_enum_types()
    {
        Assert.True((Parts.A | Parts.C).Contains(Parts.C));
        Assert.False((Parts.A | Parts.C).Contains(Parts.B));
        // A zero flag shares no bits, so the answer is false, where Enum.HasFlag would say true.
        Assert.False(Parts.A.Contains(Parts.None));
        Assert.True(Signed.Minus.Contains(Signed.One)); // negative values read as their bit pattern
        // Both operands have the value 1, so only the type can cause the rejection.
        var e = Assert.Throws<ArgumentException>(() => Parts.A.Contains(Signed.One));
        Assert.Equal("Type Mismatch", e.Message);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("G", "G")]
    [InlineData("GroundDistance", "Ground Distance")]
    [InlineData("Ground Distance", "Ground Distance")] // already spaced
    [InlineData("ABC", "A B C")]
    public void AddSpaces_puts_a_blank_before_capitals(string? text, string expected) => Assert.Equal(expected, text.AddSpaces());

    [Fact]
    public void CenterOfVectors_is_the_mean_and_zero_for_none()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 6f) }.CenterOfVectors());
        // An empty array has to skip the division by its count, which would give NaN.
        Assert.Equal(Vector3.Zero, Array.Empty<Vector3>().CenterOfVectors());
    }

    [Fact]
    public void Children_and_layers_change_below_the_object_only_as_asked()
    {
        using var game = HeadlessGame.Start();
        WorldObject root = null!, child = null!, grandchild = null!;
        game.Load(_ =>
        {
            root = new WorldObject("Root");
            child = new WorldObject("Child");
            child.Transform.SetParent(root.Transform);
            grandchild = new WorldObject("Grandchild");
            grandchild.Transform.SetParent(child.Transform);
        });

        // Only the direct child's own flag is cleared; the root and the grandchild keep theirs.
        root.SetActiveChildren(false);
        Assert.True(root.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.True(grandchild.ActiveSelf);

        // Unlike the call above, this one includes the root and goes down the whole tree.
        root.SetLayerRecursively(22);
        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(22, o.Layer));
    }

    [Fact]
    public void NearClipPlanePoints_are_around_the_given_position_along_the_camera_axes()
    {
        // The 2:1 size gives the aspect on which the expected half width depends.
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 200, Height = 100 });
        Camera camera = null!;
        game.Load(_ =>
        {
            camera = new WorldObject("Cam").AddComponent<Camera>();
            camera.FieldOfView = 90f;
            camera.NearClipPlane = 1f;
        });
        // The camera itself is not moved to x = 10, so the corners must be centred on the
        // argument: x is 10 ± 2, y is ± 1, and z is the near distance of 1.
        var p = camera.NearClipPlanePoints(new Vector3(10f, 0f, 0f), 0f);
        // tan(45°) = 1, so half height 1 and half width 2 at aspect 2.
        AssertNear(new Vector3(8f, 1f, 1f), p.UpperLeft);
        AssertNear(new Vector3(12f, 1f, 1f), p.UpperRight);
        AssertNear(new Vector3(8f, -1f, 1f), p.LowerLeft);
        AssertNear(new Vector3(12f, -1f, 1f), p.LowerRight);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
