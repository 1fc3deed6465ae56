using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class CullingTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(0f, 0f, -0.3f, true)]    // the camera stands inside the box
    [InlineData(30f, 0f, 10f, false)]    // far to the right
    [InlineData(6.5f, 0f, 10f, true)]    // the box straddles the right edge
    [InlineData(0f, 0f, 1200f, false)]   // beyond the far plane
    [InlineData(0f, 8f, 10f, false)]     // above the view
    public void Boxes_outside_the_view_are_culled(float x, float y, float z, bool visible)
    {
        using var game = HeadlessGame.Start();
        Camera cam = null!;
        game.Load(_ => cam = new WorldObject("Camera").AddComponent<Camera>());
        var f = Frustum.FromCamera(cam);
        Assert.Equal(visible, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        using var game = HeadlessGame.Start();
        Camera cam = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Camera");
            o.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // looks along +X
            cam = o.AddComponent<Camera>();
        });
        var f = Frustum.FromCamera(cam);
        Assert.True(f.Intersects(new Bounds(new Vector3(10f, 0f, 0f), new Vector3(0.5f))));
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, 10f), new Vector3(0.5f))));
    }
}
