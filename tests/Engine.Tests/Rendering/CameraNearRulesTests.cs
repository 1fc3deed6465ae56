using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class CameraNearRulesTests
{
    private static Camera MakeCamera(bool orthographic = false)
    {
        var camera = new WorldObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.Aspect = 16f / 9f;
        camera.Orthographic = orthographic;
        return camera;
    }

    [Fact]
    public void The_near_radius_holds_the_near_planes_corners_with_room()
    {
        using var game = HeadlessGame.Start();
        // Corner of a 60° 16:9 near plane at 0.1 m: √(0.1² + 0.0577² + 0.1026²) = 0.154.
        Assert.Equal(1.25f * 0.1544f, CameraNearRules.NearRadius(MakeCamera()), 3);
        Assert.Equal(0f, CameraNearRules.NearRadius(MakeCamera(orthographic: true)));
    }

    [Theory]
    [InlineData(0.3f, 0.1f, true)]    // a coin the eye is passing through
    [InlineData(0.3f, 0.15f, true)]   // just outside it, still within the near plane's reach
    [InlineData(0.3f, 0.3f, false)]
    [InlineData(5f, 0f, false)]       // a building the eye stands in: too large to drop
    public void Small_renderers_within_reach_of_the_near_plane_are_left_out(float halfSize, float gap, bool hidden)
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(halfSize));
        var eye = new Vector3(halfSize + gap, 0f, 0f);
        Assert.Equal(hidden, CameraNearRules.HiddenNearEye(bounds, eye, 0.193f));
    }

    [Theory]
    [InlineData(10f, 0.64f)]          // far off: as authored
    [InlineData(3f, 0.4157f)]         // up close: 12 % of the 3.46 m the view spans there
    [InlineData(0f, 0f)]
    public void World_text_never_takes_more_than_its_share_of_the_screen(float distance, float expected)
    {
        using var game = HeadlessGame.Start();
        Assert.Equal(expected, CameraNearRules.CappedTextHeight(0.64f, distance, MakeCamera()), 3);
    }
}
