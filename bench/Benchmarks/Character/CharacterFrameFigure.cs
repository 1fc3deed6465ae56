using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.App.Settings;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;

namespace Moneyville.Benchmarks.Character;

/// <summary>
/// Garbage per frame in the character sandbox while the humanoid runs in circles under keyboard control
/// and the camera orbits, against the same scene standing still.
/// </summary>
public sealed class CharacterFrameFigure : IQuickFigure
{
    private const int WarmFrames = 300;
    private const int Frames = 1200;

    public IEnumerable<Figure> Measure()
    {
        double idle = BytesPerFrame(moving: false);
        double moving = BytesPerFrame(moving: true);
        yield return new Figure("character-frame-garbage", moving, "B/frame");
        yield return new Figure("character-idle-frame-garbage", idle, "B/frame");
    }

    private static double BytesPerFrame(bool moving)
    {
        var list = GameBuildList.Create();
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = list });
        GameSettings.Of(game.Runtime).ControlsOverride = ControlScheme.Keyboard;
        game.LoadScene(list.ByName(CharacterSandbox.Name)!.Index);
        if (moving)
        {
            // Run forward while the view turns: the character circles on the open ground.
            game.Press(Key.W);
            game.HoldAxis("Mouse X", 0.6f);
        }

        game.Step(WarmFrames);
        long before = GC.GetTotalAllocatedBytes(true);
        game.Step(Frames);
        long after = GC.GetTotalAllocatedBytes(true);
        return (after - before) / (double)Frames;
    }
}
