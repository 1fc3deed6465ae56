/*
 * Checks two turning helpers: a vector slerp that blends direction and length, and a yaw that
 * turns one heading to another about world up. The cases concentrate on inputs where the turn is
 * undefined or ambiguous, such as zero, opposite, parallel and vertical vectors. In those the
 * helpers must return a plain result rather than NaN.
 */
using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.Engine.Tests.Math;

public class SlerpAndYawTests
{
    [Fact]
    public void Vector_slerp_follows_the_arc_and_falls_back_to_lerp_without_one()
    {
        // A quarter turn, length 1 → 3: halfway is at 45 degrees with length 2.
        Vector3 half = VectorMath.Slerp(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 3f), 0.5f);
        Assert.Equal(2f, half.Length(), 1e-4f);
        Assert.Equal(half.X, half.Z / 1f, 1e-4f);
        // A blend factor of 2 is clamped to the end point and does not carry on along the arc.
        Assert.Equal(new Vector3(0f, 0f, 3f), VectorMath.Slerp(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 3f), 2f));

        // A zero end or opposite ends: straight through.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), VectorMath.Slerp(Vector3.Zero, new Vector3(1f, 0f, 0f), 0.5f));
        Assert.Equal(Vector3.Zero, VectorMath.Slerp(new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), 0.5f));
        Vector3 same = VectorMath.Slerp(new Vector3(0f, 2f, 0f), new Vector3(0f, 4f, 0f), 0.25f);
        // Parallel vectors have no arc, so just the length blends: 2 + (4 - 2) × 0.25 = 2.5.
        Assert.Equal(2.5f, same.Y, 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]   // opposite: half round about up, not over the top
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0.7f, 0f, 0f, -3f, 2f)] // heights are ignored
    public void Yaw_from_to_turns_about_world_up_only(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var q = Rotation.YawFromTo(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));
        Vector3 turned = Vector3.Transform(new Vector3(fx, 0f, fz), q);
        // A rotation keeps length, so the flattened target direction is scaled to the length of
        // the flattened start.
        Vector3 wanted = Vector3.Normalize(new Vector3(tx, 0f, tz)) * new Vector3(fx, 0f, fz).Length();
        Assert.Equal(wanted.X, turned.X, 1e-4f);
        Assert.Equal(0f, turned.Y, 1e-4f);
        Assert.Equal(wanted.Z, turned.Z, 1e-4f);
        // Up must stay up. For opposite headings this rules out a half turn about a horizontal
        // axis, which would also reach the target.
        Assert.Equal(Vector3.UnitY.Y, Vector3.Transform(Vector3.UnitY, q).Y, 1e-4f);
    }

    [Fact]
    public void Yaw_from_to_with_no_horizontal_direction_turns_nothing()
    {
        Assert.Equal(Quaternion.Identity, Rotation.YawFromTo(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotation.YawFromTo(Vector3.UnitZ, Vector3.UnitY));
    }
}
