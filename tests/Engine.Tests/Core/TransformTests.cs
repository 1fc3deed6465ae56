/*
 * Pins down the math behind transforms: Euler angles to and from quaternions, the world's axis
 * conventions, parent and child poses, turning, and child lookup. The first tests call the
 * Rotation and VectorMath helpers directly with hand-worked vectors, and the later ones build
 * WorldObjects inside a headless game and read their Transforms back. A game must be started and a
 * scene loaded before the objects are made, and each test disposes its own game. Near and
 * SameRotation do the tolerant comparing, so the exact float results may shift a little without
 * failing.
 */
using System.Numerics;

namespace Moneyville.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Default distance allowed by Near, and the slack for the up-side dot product in the look
    /// rotation test.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Measures the distance between the two points rather than comparing components. A NaN in
    /// either one fails too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by angle because a quaternion and its negation are the same rotation, so matching
    /// the four components could fail for equal turns.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Rotation.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles wrap by whole turns: 370 reads back as 10 and 720 as 0. A pitch of 100 folds to 180 -
    /// 100 = 80, with yaw and roll each gaining 180.
    /// </summary>
    [Theory]
    // euler in → euler read back, in [0, 360)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(10f, 370f, 720f, 10f, 10f, 0f)]
    [InlineData(89f, 120f, 200f, 89f, 120f, 200f)]
    [InlineData(271f, 359f, 1f, 271f, 359f, 1f)]
    // beyond the pole the same rotation reads with pitch folded back
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        // Looser than Eps because these are degrees of up to 360, where float error is far larger
        // than on unit vectors.
        Near(new Vector3(ex, ey, ez), back, 0.02f);
        // Rebuilding from the angles read back shows they describe the same turn, even in the rows
        // where they differ from the input.
        SameRotation(q, Rotation.Euler(back));
        // -0 is outside [0, 360) once printed (a snapshot would read "-0").
        Assert.False(float.IsNegative(back.X) || float.IsNegative(back.Y) || float.IsNegative(back.Z), $"negative zero in {back}");
    }

    /// <summary>
    /// The two 90, 90, 0 rows fix the order. Pitch takes +Z to -Y and yaw then leaves -Y alone;
    /// with yaw first, +Z would go to +X and pitch would leave it there.
    /// </summary>
    [Theory]
    // euler, vector → vector turned (the world's conventions)
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]    // a positive yaw turns +Z toward +X
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]   // a positive pitch tips the nose down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]    // a positive roll turns +X toward +Y
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // Z, then X, then Y: pitch first, then yaw
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]   // roll before yaw: +Y → -X → +Z
    public void Euler_rotations_follow_the_world_frame(float x, float y, float z, float vx, float vy, float vz, float rx, float ry, float rz)
        => Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));

    [Fact]
    public void Direction_helpers_agree_with_the_frame()
    {
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        // Swapping the two vectors about the same axis flips the sign, so the result depends on
        // the order of the arguments.
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(90f, Vector3.UnitY)));
        var from = Vector3.Normalize(new Vector3(1, 2, 3));
        var to = Vector3.Normalize(new Vector3(-2, 0.5f, 1));
        Near(to, Vector3.Transform(from, Rotation.FromToRotation(from, to)));
        // Opposite vectors have a zero cross product and so give no turning axis. Any half turn
        // about a perpendicular axis is right, so just the turned vector is checked.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Rotation.FromToRotation(Vector3.UnitY, -Vector3.UnitY)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]      // forward along up: some valid rotation, no NaN
    [InlineData(0f, -1f, 0.001f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    public void Look_rotation_points_forward_and_keeps_up_on_the_up_side(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // Normalized because a rotated UnitZ has length 1 and is compared with it directly.
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var up = new Vector3(ux, uy, uz);
        var q = Rotation.LookRotation(forward, up);
        Assert.True(q.IsFinite());
        Near(forward, Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        // The slack lets the dot product be zero, as it is when forward lies along up and the
        // turned up axis is perpendicular to it.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), up) >= -Eps);
        // Right must be level with respect to up, meaning no roll, unless forward is nearly
        // parallel to up. The row (0, -1, 0.001) has a dot product of about -1 and so takes the
        // second way out.
        Assert.True(MathF.Abs(Vector3.Dot(right, up)) < 1e-3f || MathF.Abs(Vector3.Dot(forward, up)) > 0.99f);
        // Right = up × forward in this frame: looking along +Z, +X is on the right.
        if (MathF.Abs(Vector3.Dot(forward, up)) < 0.99f) Assert.True(Vector3.Dot(right, Vector3.Cross(up, forward)) > 0f);
    }

    /// <summary>
    /// Points are scaled, then rotated, then moved. In the second row (1, 0, 0) doubles to (2, 0,
    /// 0), a yaw of 90 turns it to (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Hierarchies => new()
    {
        // parent position, parent euler, parent scale, child local position → child world position
        { new(1, 2, 3), Vector3.Zero, Vector3.One, new(1, 0, 0), new(2, 2, 3) },
        { new(1, 2, 3), new(0, 90, 0), new(2, 2, 2), new(1, 0, 0), new(1, 2, 1) },
        { Vector3.Zero, new(90, 0, 0), Vector3.One, new(0, 0, 2), new(0, -2, 0) },
        { new(0, 1, 0), new(0, 180, 0), new(1, 3, 1), new(0, 1, 1), new(0, 4, -1) },
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void Child_world_pose_follows_parent_and_converts_back(Vector3 pp, Vector3 pe, Vector3 ps, Vector3 local, Vector3 world)
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var parent = new WorldObject("P").Transform;
        parent.Position = pp;
        parent.EulerAngles = pe;
        parent.LocalScale = ps;
        var child = new WorldObject("C").Transform;
        // Keeping the local pose leaves the new child with no rotation or scale of its own, which
        // is why its world rotation and lossy scale must equal the parent's below.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = local;
        Near(world, child.Position);
        Near(world, parent.TransformPoint(local));
        Near(local, parent.InverseTransformPoint(world));
        SameRotation(parent.Rotation, child.Rotation);
        Near(ps, child.LossyScale);

        // Setting the world pose writes the matching local pose.
        child.Position = world + Vector3.UnitY;
        Near(world + Vector3.UnitY, child.Position);
        Near(parent.InverseTransformPoint(world + Vector3.UnitY), child.LocalPosition);
        // TransformVector applies rotation and scale but not position. With UnitX as input just
        // the X scale matters, so the formula also holds for the non-uniform row.
        Near(parent.TransformVector(Vector3.UnitX), Vector3.Transform(Vector3.UnitX, parent.Rotation) * ps.X);
        // A direction is rotated without scaling, so it stays at length 1 even under the parent
        // scaled by 2.
        Near(Vector3.Transform(Vector3.UnitX, parent.Rotation), parent.TransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, parent.InverseTransformDirection(parent.TransformDirection(Vector3.UnitX)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool worldStays)
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var parent = new WorldObject("P").Transform;
        parent.SetPositionAndRotation(new Vector3(5, 0, 0), Rotation.Euler(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new WorldObject("C").Transform;
        child.SetPositionAndRotation(new Vector3(1, 2, 3), Rotation.Euler(10, 20, 30));
        // Taken before reparenting, while the child is a root and its local and world poses are
        // the same.
        var pos = child.Position;
        var rot = child.Rotation;

        child.SetParent(parent, worldStays);
        if (worldStays)
        {
            Near(pos, child.Position);
            SameRotation(rot, child.Rotation);
            // The parent has scale 2, so the child's local scale has to shrink to a half for its
            // world scale to stay at 1.
            Near(Vector3.One, child.LossyScale);
        }
        else
        {
            Near(pos, child.LocalPosition);
            SameRotation(rot, child.LocalRotation);
            // The old position is now read in the parent's space: (1, 2, 3) doubles to (2, 4, 6),
            // yaw 90 makes it (6, 4, -2), and the parent's offset gives (11, 4, -2).
            Near(parent.TransformPoint(pos), child.Position);
        }
        Assert.Same(parent, child.Parent);
        Assert.Equal(child, parent.GetChild(0));
        // Putting a parent under its own child would close a loop in the hierarchy, so it has to
        // throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));

        // Back to the root keeps the world pose it has now.
        var now = child.Position;
        child.SetParent(null);
        Near(now, child.Position);
        Assert.Contains(child.WorldObject, game.Runtime.Scenes.Active.Roots);
    }

    [Fact]
    public void Rotate_in_own_or_world_axes_and_about_a_point()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var t = new WorldObject("T").Transform;
        t.EulerAngles = new Vector3(90, 0, 0);         // nose down: forward is -Y
        t.Rotate(0, 90, 0, Space.Self);                  // own up is now +Z... turning about it
        // Stored before the angles are reset. A yaw about its own up turns forward to its own
        // right, and the pitch about X had left that at +X.
        var self = t.Forward;
        t.EulerAngles = new Vector3(90, 0, 0);
        t.Rotate(0, 90, 0, Space.World);                 // about world up: stays pointing down
        Near(-Vector3.UnitY, t.Forward);
        Near(Vector3.UnitX, self);

        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(0, 0, 2);
        // Both the place and the facing turn: (0, 0, 2) swings to (2, 0, 0), and forward goes from
        // +Z to +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(2, 0, 0), t.Position);
        Near(Vector3.UnitX, t.Forward);

        // The target is 5 units along +Z from the current position (2, 0, 0), so the axes must
        // line up with the world again whatever the earlier yaw was.
        t.LookAt(new Vector3(2, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData("Socket", "Socket")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Finger", "Finger")]
    [InlineData("Hand", null)]          // a plain name looks at the children only
    [InlineData("Arm/Nope", null)]
    [InlineData("Arm/", null)]
    [InlineData("", null)]
    public void Find_takes_a_child_name_or_a_path(string path, string? expected)
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var root = new WorldObject("Root").Transform;
        // Builds Root with the children Socket and Arm, then Hand under Arm and Finger under Hand.
        // Hand exists, but just as a grandchild, which is what makes the plain "Hand" row
        // meaningful.
        new WorldObject("Socket").Transform.SetParent(root);
        var arm = new WorldObject("Arm").Transform;
        arm.SetParent(root);
        var hand = new WorldObject("Hand").Transform;
        hand.SetParent(arm);
        new WorldObject("Finger").Transform.SetParent(hand);

        // A failed lookup returns null, and the null-conditional access lets the same assertion
        // cover found and missing names.
        Assert.Equal(expected, root.Find(path)?.Name);
    }
}
