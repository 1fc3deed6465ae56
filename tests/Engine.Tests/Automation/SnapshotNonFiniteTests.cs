/*
 * Checks that a snapshot stays valid JSON when an object's position holds NaN or infinity, and
 * that the nonFinite list names the object where the bad number was set. The scene has a broken
 * parent, a child under it and a healthy object for comparison.
 */
using System.Numerics;
using System.Text.Json;
using Moneyville.Engine.Automation;

namespace Moneyville.Engine.Tests.Automation;

public sealed class SnapshotNonFiniteTests
{
    [Fact]
    public void A_pose_that_is_not_finite_is_written_as_null_and_its_object_is_named()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ =>
        {
            var camera = new WorldObject("Camera");
            // JSON has no number for NaN or infinity, so x and z must become null while y keeps
            // its 1.
            camera.Transform.Position = new Vector3(float.NaN, 1f, float.PositiveInfinity);
            // Its child is carried off with it but holds no bad number of its own.
            new WorldObject("Lens").Transform.SetParent(camera.Transform, worldPositionStays: false);
            new WorldObject("Fine").Transform.Position = new Vector3(1f, 2f, 3f);
        });

        using var doc = JsonDocument.Parse(StateSnapshot.ToJson(game.Runtime));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        var position = objects["Camera"].GetProperty("position");
        Assert.Equal(JsonValueKind.Null, position[0].ValueKind);
        Assert.Equal(1f, position[1].GetSingle());
        Assert.Equal(JsonValueKind.Null, position[2].ValueKind);
        Assert.Equal(3f, objects["Fine"].GetProperty("position")[2].GetSingle());
        // The child's written position includes its parent's, so it is null as well, yet the list
        // below names only the parent.
        Assert.Equal(JsonValueKind.Null, objects["Camera/Lens"].GetProperty("position")[0].ValueKind);
        Assert.Equal(["Camera"], doc.RootElement.GetProperty("nonFinite").EnumerateArray().Select(e => e.GetString()));
    }
}
