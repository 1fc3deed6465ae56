using Moneyville.App.Scenes;
using Moneyville.App.Scenes.BikeTrack;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Game.Vehicles;

namespace Moneyville.Benchmarks.Vehicles;

/// <summary>
/// The most skid marks alive at once over 10 s of skidding on the stunt track at 60 frames a second: the
/// bike speeds up to 90 km/h, then drifts on the rear brake with the front brake full on until it nearly
/// stops, again and again. Each
/// skidding wheel leaves a mark per physics tick and each lives 3 s, so about 300 is the bound.
/// Fails the run when no mark was made.
/// </summary>
public sealed class SkidDecalsLiveFigure : IQuickFigure
{
    private const float FrameTime = 1f / 60f;

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = FrameTime });
        game.LoadScene(game.Runtime.Scenes.BuildList.ByName(BikeTrackScene.Name)!.Index);
        var bike = WorldObject.FindFirst<BikeController>()!;
        var marks = new List<SkidMarksDestr>(512);
        int most = 0, skidding = 0;
        bool skid = false;
        // Up to 90 km/h, then both brakes until nearly stopped, again and again, until 10 s of skidding.
        for (int frame = 0; frame < 200 * 60 && skidding < 10 * 60; frame++)
        {
            if (!skid && bike.bikeSpeed >= 90f) skid = true;
            else if (skid && bike.bikeSpeed < 3f) skid = false;
            if (skid) skidding++;
            Set(game, Key.W, !skid);
            Set(game, Key.S, skid);
            Set(game, Key.Space, skid);
            game.Step();
            marks.Clear();
            WorldObject.FindAll(marks);
            most = Math.Max(most, marks.Count);
        }
        if (most == 0) throw new InvalidOperationException("No skid mark was made.");
        yield return new Figure("skid-decals-live", most, "count");
    }

    private static void Set(HeadlessGame game, Key key, bool down)
    {
        if (down) game.Press(key);
        else game.Release(key);
    }
}
