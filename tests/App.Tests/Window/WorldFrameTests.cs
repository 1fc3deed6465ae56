/*
 * Renders small scenes of unlit or plain coloured boxes in a real window and compares sampled
 * patches of the captured picture with expected colours. A test fills its scene inside Build,
 * takes a picture with Capture, and asks the main camera's WorldToScreenPoint where an object
 * should appear. Mean then averages a patch at that spot and AssertColor judges it. Projection and
 * drawing are thereby checked against one another, along with sub-mesh materials, viewports and
 * culling masks. The scene has to be built before Camera.Main is read, since that camera is added
 * during the build.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WorldFrameTests
{
    [WindowFact]
    public void Plus_x_is_right_and_plus_y_up_for_a_camera_looking_along_plus_z()
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero);
            WindowScene.Box(new Vector3(2f, 0f, 6f), new Vector3(1f), EColor.Red);
            WindowScene.Box(new Vector3(-2f, 0f, 6f), new Vector3(1f), EColor.Blue);
            WindowScene.Box(new Vector3(0f, 2f, 6f), new Vector3(1f), EColor.Green);
        });
        var shot = w.Capture();
        var cam = Moneyville.Engine.Rendering.Camera.Main!;

        // Where the camera maths puts each box is where the window shows it.
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 6f));
        var left = cam.WorldToScreenPoint(new Vector3(-2f, 0f, 6f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 6f));
        // The sides are checked on the projected points before any colour is read. If the
        // projection and the picture were both mirrored, the colour checks alone would still agree
        // with each other.
        Assert.True(right.X > WindowScene.Width / 2 && left.X < WindowScene.Width / 2 && up.Y > WindowScene.Height / 2);
        // The patch starts 3 pixels left of and below the projected centre, so it lies on the box
        // face and not on its edge.
        AssertColor(EColor.Red, WindowScene.Mean(shot, (int)right.X - 3, (int)right.Y - 3));
        AssertColor(EColor.Blue, WindowScene.Mean(shot, (int)left.X - 3, (int)left.Y - 3));
        AssertColor(EColor.Green, WindowScene.Mean(shot, (int)up.X - 3, (int)up.Y - 3));
    }

    [WindowFact]
    public void Each_sub_mesh_draws_with_its_slot_and_a_changed_list_given_back_shows()
    {
        using var w = new WindowScene();
        // Declared outside the build callback because the material list is changed after the first
        // capture.
        MeshRenderer r = null!;
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero);
            var quad = MeshFactory.Quad(1.5f, 1.5f);
            var both = MeshFactory.Combine([(quad, Matrix4x4.CreateTranslation(-1f, 0f, 0f)), (quad, Matrix4x4.CreateTranslation(1f, 0f, 0f))]);
            // A quad is two triangles, so six indices: the first six belong to the left copy and
            // the rest to the right. Sub-mesh 0 therefore takes material slot 0 and sub-mesh 1
            // takes slot 1.
            both.SetSubMeshes(both.Triangles[..6], both.Triangles[6..]);
            var o = new WorldObject("Sign");
            o.Transform.Position = new Vector3(0f, 0f, 4f);
            r = o.AddComponent<MeshRenderer>();
            r.Mesh = both;
            r.SharedMaterials = [new Material("Left") { Color = EColor.Red, Unlit = true }, new Material("Right") { Color = EColor.Blue, Unlit = true }];
        });
        var cam = Moneyville.Engine.Rendering.Camera.Main!;
        var left = cam.WorldToScreenPoint(new Vector3(-1f, 0f, 4f));
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 4f));
        var shot = w.Capture();
        AssertColor(EColor.Red, WindowScene.Mean(shot, (int)left.X - 3, (int)left.Y - 3));
        AssertColor(EColor.Blue, WindowScene.Mean(shot, (int)right.X - 3, (int)right.Y - 3));

        // Slot 1 is replaced and the whole list is assigned back, which is the step expected to
        // reach the screen. Slot 0 stays red, so the last assertion catches a change that disturbs
        // the other slot.
        var list = r.Materials;
        list[1] = new Material("Green") { Color = EColor.Green, Unlit = true };
        r.Materials = list;
        shot = w.Capture();
        AssertColor(EColor.Green, WindowScene.Mean(shot, (int)right.X - 3, (int)right.Y - 3));
        AssertColor(EColor.Red, WindowScene.Mean(shot, (int)left.X - 3, (int)left.Y - 3));
    }

    [WindowFact]
    public void A_camera_with_a_viewport_draws_only_into_its_part_of_the_screen()
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            var main = w.AddCamera(Vector3.Zero);
            main.BackgroundColor = EColor.White;
            // Standing at z = 20, the inset camera has the box at z = 26 six units ahead. The main
            // camera at the origin faces the same box from 26 units, so its white is sampled well
            // away from the screen centre.
            var inset = w.AddCamera(new Vector3(0f, 0f, 20f));
            inset.WorldObject.Tag = Tags.Untagged;
            inset.Depth = 1f;
            inset.Viewport = new Rect(0.75f, 0f, 0.25f, 0.25f); // bottom-right corner
            inset.BackgroundColor = EColor.Black;
            WindowScene.Box(new Vector3(0f, 0f, 26f), new Vector3(1f), EColor.Red);
        });
        var shot = w.Capture();
        // These are the viewport fractions in pixels: the inset starts at x0, three quarters
        // across, and reaches a quarter of the screen up from the bottom.
        int x0 = WindowScene.Width * 3 / 4, h = WindowScene.Height / 4, wd = WindowScene.Width / 4;
        // The inset shows its box at its own centre, on its own black; the rest keeps the main camera's white.
        AssertColor(EColor.Red, WindowScene.Mean(shot, x0 + wd / 2 - 2, h / 2 - 2, 4, 4));
        AssertColor(EColor.Black, WindowScene.Mean(shot, x0 + 2, 2, 4, 4));
        // The patch spans x0 - 8 to x0 - 5, just left of the inset, and the next one begins 4
        // pixels above its top edge. Together they show that the black clear stops at both
        // borders.
        AssertColor(EColor.White, WindowScene.Mean(shot, x0 - 8, 2, 4, 4));
        AssertColor(EColor.White, WindowScene.Mean(shot, x0 + 2, h + 4, 4, 4));
    }

    [WindowTheory]
    [InlineData(~(1 << 8), true, false)]  // the camera culls layer 8: its static box is not drawn
    [InlineData(1 << 8, false, true)]     // the camera draws layer 8 only: the static box on layer 0 is not drawn
    public void Static_geometry_is_drawn_only_for_cameras_whose_mask_holds_its_layer(int mask, bool seesDefault, bool seesEight)
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            // Bit n of the mask stands for layer n. ~(1 << 8) keeps bit 0 and drops bit 8, while 1
            // << 8 does the reverse, so the two rows swap which box is visible.
            w.AddCamera(Vector3.Zero).CullingMask = mask;
            WindowScene.Box(new Vector3(-1.5f, 0f, 6f), new Vector3(1f), EColor.Red).IsStatic = true;
            var eight = WindowScene.Box(new Vector3(1.5f, 0f, 6f), new Vector3(1f), EColor.Blue);
            eight.IsStatic = true;
            eight.WorldObject.Layer = 8;
        });
        var cam = Moneyville.Engine.Rendering.Camera.Main!;
        var left = cam.WorldToScreenPoint(new Vector3(-1.5f, 0f, 6f));
        var right = cam.WorldToScreenPoint(new Vector3(1.5f, 0f, 6f));
        var shot = w.Capture();
        // A culled box leaves the black background in its place, so its absence is tested as a
        // colour too.
        AssertColor(seesDefault ? EColor.Red : EColor.Black, WindowScene.Mean(shot, (int)left.X - 3, (int)left.Y - 3));
        AssertColor(seesEight ? EColor.Blue : EColor.Black, WindowScene.Mean(shot, (int)right.X - 3, (int)right.Y - 3));
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. A channel may differ by less than
    /// 0.1, so an expected 1 accepts 0.95 but not 0.85.
    /// </summary>
    private static void AssertColor(EColor expected, EColor actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.1f && MathF.Abs(expected.G - actual.G) < 0.1f && MathF.Abs(expected.B - actual.B) < 0.1f,
            $"expected {expected}, saw {actual}");
    }
}
