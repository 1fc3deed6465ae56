using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Scenes;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Scenes;

public sealed class MenuBackdropTests
{
    // The menu's camera circles the plaza for a whole turn without its eye entering any piece of the town.
    [Fact]
    public void The_backdrop_camera_circles_clear_of_every_building()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 0.25f });
        game.LoadScene(0);
        var layout = new CityLayout();
        var camera = Camera.Main!.Transform;
        float nearest = float.MaxValue;
        string closest = "";
        // 4° a second: 90 s for a turn.
        for (int frame = 0; frame < 380; frame++)
        {
            game.Step(1);
            Vector3 eye = camera.Position;
            foreach (var piece in layout.Pieces)
            {
                if (!piece.Collides || piece.Kind is PieceKind.Ground or PieceKind.Boundary) continue;
                float d = DistanceOutside(piece, eye);
                if (d < nearest) (nearest, closest) = (d, piece.Name);
            }
        }
        Assert.True(nearest > 2f, $"the camera came {nearest:0.0} m from '{closest}'");
    }

    [Theory]
    [InlineData(24f, 30f, 30f - 2f + 4f)]   // a tower on the circle lifts the orbit over it
    [InlineData(24f, 8f, 16f)]              // a low one leaves the default height
    [InlineData(60f, 40f, 16f)]             // a tower far off the circle does not count
    public void The_orbit_rises_over_what_stands_on_its_circle(float distance, float height, float expected)
    {
        var tower = new CityPiece("Tower", PieceKind.Building, PieceShape.Box, new Vector3(distance, 0f, 0f), new Vector3(10f, height, 10f), 0f, Color.White);
        Assert.Equal(expected, MenuScene.ClearHeight([tower], new Vector3(0f, 2f, 0f), 24f), 3);
    }

    // Distance from a point to a piece's turned box; 0 inside.
    private static float DistanceOutside(in CityPiece piece, Vector3 p)
    {
        Vector3 local = Rotation.Euler(0f, -piece.Yaw, 0f).Rotate(p - piece.Position) - new Vector3(0f, piece.Size.Y * 0.5f, 0f);
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - piece.Size * 0.5f, Vector3.Zero);
        return outside.Length();
    }
}
