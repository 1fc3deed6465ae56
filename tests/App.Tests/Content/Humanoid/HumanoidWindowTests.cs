/*
 * Renders a character in a real window and judges it by the pixels it covers. The test builds a
 * lit scene with a side-on character, projects known world heights to the screen and compares them
 * with the outline that Find takes from a captured image. It does this first for the idle pose and
 * then for the walk, whose outline is measured against the idle one, so the order of the two
 * captures matters.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Tests.Window;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Rendering;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Animation;

[Collection(WindowCollection.Name)]
public sealed class HumanoidWindowTests
{
    /// <summary>
    /// Both ends are covered pixels, hence the + 1 in the sizes: columns 10 to 12 are 3 wide.
    /// </summary>
    private readonly record struct Silhouette(int MinX, int MaxX, int MinY, int MaxY, int Pixels)
    {
        public int Width => MaxX - MinX + 1;
        public int Height => MaxY - MinY + 1;
    }

    // Everything brighter than the black background belongs to the character.
    private static Silhouette Find(Texture2D shot)
    {
        // If nothing is bright enough these start values survive and the sizes make no sense, so
        // callers check the pixel count first.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                if (shot.GetPixel(x, y).Grayscale < 0.04f) continue;
                n++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return new Silhouette(minX, maxX, minY, maxY, n);
    }

    [WindowFact]
    public void Character_is_visible_and_upright_standing_and_walking()
    {
        using var w = new WindowScene();
        Animator? animator = null;
        w.Build(() =>
        {
            w.Settings.AmbientMode = AmbientMode.Flat;
            w.Settings.AmbientLight = new EColor(0.45f, 0.45f, 0.45f);
            w.AddCamera(new Vector3(0f, 0.95f, -5f), 40f);
            var sun = new WorldObject("Sun");
            sun.Transform.Rotation = Rotation.Euler(40f, 20f, 0f);
            sun.AddComponent<Light>(l => l.Type = LightType.Directional);
            var character = HumanoidFactory.Create();
            character.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // side on: legs show their stride
            animator = character.GetComponent<Animator>();
            // With root motion on, the walk would carry the character out of the camera's view and
            // away from the projected heights.
            animator!.ApplyRootMotion = false;
        });
        var cam = Camera.Main!;
        // Projecting the world points keeps the limits below right for whatever size the window
        // has. Screen Y grows upwards here, so the head is matched with MaxY.
        float top = cam.WorldToScreenPoint(new Vector3(0f, 1.8f, 0f)).Y;
        float feet = cam.WorldToScreenPoint(Vector3.Zero).Y;
        float waist = cam.WorldToScreenPoint(new Vector3(0f, 1.15f, 0f)).Y;

        var idle = Find(w.Capture(20));
        Assert.True(idle.Pixels > 500, $"character covers {idle.Pixels} pixels");
        Assert.InRange(idle.MaxY, top - 8f, top + 6f);
        Assert.InRange(idle.MinY, feet - 6f, feet + 8f);
        // Seen from the side, a standing body is narrow; arms held out or a lying pose would break
        // this ratio.
        Assert.True(idle.Height > 2 * idle.Width, $"standing silhouette {idle.Width}x{idle.Height}");
        // The shirt is where a torso belongs.
        var torso = WindowScene.Mean(w.Capture(1), (idle.MinX + idle.MaxX) / 2 - 2, (int)waist + 4, 4, 6);
        Assert.True(torso.B > torso.R + 0.1f, $"torso colour {torso}");

        // These three parameters together take the controller out of idle; the state name is
        // checked after the capture has given it 40 frames.
        animator!.SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, 1);
        animator.SetInteger(CharacterAnimatorAsset.MoveAmountHash, 1);
        animator.SetFloat(CharacterAnimatorAsset.SpeedHash, 0.5f);
        var walk = Find(w.Capture(40));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Locomotion"));
        Assert.True(walk.Pixels > 500);
        // The limits are looser than for idle, since the head dips and the feet lift during a
        // stride.
        Assert.InRange(walk.MaxY, top - 14f, top + 6f);
        Assert.InRange(walk.MinY, feet - 6f, feet + 10f);
        Assert.True(walk.Height > walk.Width, $"walking silhouette {walk.Width}x{walk.Height}");
        // Seen from the side, a stride spreads the legs wider than standing.
        Assert.True(walk.Width > idle.Width + 4, $"stride width {walk.Width} vs standing {idle.Width}");
    }
}
