/*
 * Checks the objects that MInputHelper builds from code: the canvas with its event system, a
 * captioned button and the two forms of joystick. Most tests load an empty scene, call one factory
 * method and compare the resulting components with their exact default settings. The button and
 * joystick methods need no canvas beforehand, because they obtain one the way CreateCanvas does,
 * which returns the canvas already in the scene or makes one. The last test goes further and
 * drives a built joystick with the mouse.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Trovik.Mobile;

namespace Moneyville.Game.Tests.Mobile;

public class MInputHelperTests
{
    [Fact]
    public void CreateCanvas_makes_a_scaled_overlay_and_an_event_system_once()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var canvas = MInputHelper.CreateCanvas();

        Assert.Equal("Canvas", canvas.WorldObject.Name);
        Assert.Equal(Layers.UI, canvas.WorldObject.Layer);
        Assert.Equal((RenderMode.ScreenSpaceOverlay, false, 0, 0), (canvas.RenderMode, canvas.PixelPerfect, canvas.SortingOrder, canvas.TargetDisplay));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // Tuples compare a whole group of settings in one assertion, so a failure prints all the
        // values side by side.
        Assert.Equal((UiScaleMode.ScaleWithScreenSize, new Vector2(800f, 600f), ScreenMatchMode.MatchWidthOrHeight, 0.5f, 100f),
            (scaler.UiScaleMode, scaler.ReferenceResolution, scaler.ScreenMatchMode, scaler.MatchWidthOrHeight, scaler.ReferencePixelsPerUnit));
        var raycaster = canvas.GetComponent<GraphicRaycaster>()!;
        Assert.Equal((true, BlockingObjects.None), (raycaster.IgnoreReversedGraphics, raycaster.BlockingObjects));
        var eventObject = WorldObject.Find("EventSystem")!;
        var events = eventObject.GetComponent<EventSystem>()!;
        Assert.Equal((false, 10), (events.SendNavigationEvents, events.DragThreshold));
        var module = eventObject.GetComponent<StandaloneInputModule>()!;
        Assert.Equal(("Horizontal", "Vertical", "Submit", "Cancel", 10f, 0.5f, false),
            (module.HorizontalAxis, module.VerticalAxis, module.SubmitButton, module.CancelButton, module.InputActionsPerSecond, module.RepeatDelay, module.ForceModuleActive));

        // A second call must find the first canvas. Building another would give the scene two
        // canvases and two event systems, which the counts below rule out.
        Assert.Same(canvas, MInputHelper.CreateCanvas());
        Assert.Single(WorldObject.FindAll<Canvas>());
        Assert.Single(WorldObject.FindAll<EventSystem>());
    }

    [Fact]
    public void CreateCanvas_returns_an_existing_canvas_and_adds_no_event_system()
    {
        using var game = HeadlessGame.Start();
        Canvas authored = null!;
        game.Load(_ => authored = new WorldObject("Authored").AddComponent<Canvas>());
        Assert.Same(authored, MInputHelper.CreateCanvas());
        // The event system comes only with a canvas that the helper makes itself; a scene that
        // brings its own canvas has to bring its own event system too.
        Assert.Empty(WorldObject.FindAll<EventSystem>());
    }

    [Fact]
    public void CreateButton_builds_a_captioned_button_named_for_its_input()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        // The scene is empty here, so this call also has to create the canvas that the button is
        // parented to.
        var handler = MInputHelper.CreateButton("Jump", new Vector3(120f, -40f, 0f));
        var o = handler.WorldObject;

        Assert.Equal(("Jump", "Jump", Layers.UI), (o.Name, handler.GetButtonName(), o.Layer));
        Assert.Same(MInputHelper.CreateCanvas().Transform, o.Transform.Parent);
        var rect = o.GetComponent<RectTransform>()!;
        // The position becomes the offset from the middle of the canvas, since anchors and pivot
        // are all (0.5, 0.5); only x and y of the vector are used in it.
        Assert.Equal((new Vector2(160f, 30f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120f, -40f)),
            (rect.SizeDelta, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition));
        // The button must tint its own image, so the two references have to be the same object.
        Assert.Same(o.GetComponent<Image>(), o.GetComponent<Button>()!.TargetGraphic);

        var text = o.Transform.Find("Text")!.WorldObject;
        var label = text.GetComponent<Label>()!;
        Assert.Equal(("Jump", TextAnchor.MiddleCenter, new Color(0f, 0f, 0f, 1f), Layers.UI), (label.Text, label.Alignment, label.Color, text.Layer));
        var textRect = text.GetComponent<RectTransform>()!;
        // Anchors from (0, 0) to (1, 1) with a zero size delta stretch the caption over the whole
        // button, so it follows any later change of the button's size.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (textRect.AnchorMin, textRect.AnchorMax, textRect.SizeDelta));
    }

    [Fact]
    public void CreateJoystick_forms_build_the_area_ring_and_knob_with_default_settings()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var corner = MInputHelper.CreateJoystick("Move", "Vertical", "Horizontal");
        var half = MInputHelper.CreateJoystick("Look", new Vector3(50f, 60f, 0f), "LookV", "LookH");

        var area = corner.GetComponent<RectTransform>()!;
        // Without a position the touch area is a fixed 300 × 300 square, held in the lower-left
        // corner by zero anchors and pivot.
        Assert.Equal((new Vector2(300f, 300f), Vector2.Zero, Vector2.Zero, Vector2.Zero), (area.SizeDelta, area.AnchorMin, area.AnchorMax, area.Pivot));
        var halfArea = half.GetComponent<RectTransform>()!;
        // With a position the area has no size of its own: its anchors run from (0, 0) to (0.5,
        // 1), so it covers the left half of the canvas at any resolution.
        Assert.Equal((Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f)), (halfArea.SizeDelta, halfArea.AnchorMin, halfArea.AnchorMax));
        var touchImage = corner.GetComponent<Image>()!;
        Assert.Null(touchImage.Sprite);
        // An alpha of 0 keeps the area invisible, while the image is still there as a graphic for
        // touches to hit.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), touchImage.Color);

        var ring = corner.GetBackgroundTransform()!;
        var knob = corner.GetStickTransform()!;
        Assert.Equal(("Background", "Stick"), (ring.WorldObject.Name, knob.WorldObject.Name));
        Assert.Same(ring.Transform, knob.Transform.Parent);
        Assert.Equal((new Vector2(200f, 200f), new Vector2(100f, 100f)), (ring.SizeDelta, knob.SizeDelta));
        // The position passed in moves the ring inside the area, not the area itself.
        Assert.Equal(new Vector2(50f, 60f), half.GetBackgroundTransform()!.AnchoredPosition);
        Assert.Same(Resources.Load<Sprite>("Sprites/Handles/Handle_Outline"), ring.GetComponent<Image>()!.Sprite);
        Assert.Same(Resources.Load<Sprite>("Sprites/Handles/Handle_Plain"), knob.GetComponent<Image>()!.Sprite);
        // Needed beside the comparison above, which would also pass if the sprite failed to load
        // and both sides were null.
        Assert.NotNull(ring.GetComponent<Image>()!.Sprite);

        // The vertical name comes before the horizontal one in both forms. Both are strings, so
        // swapped arguments would compile and only show up here.
        Assert.Equal(("Vertical", "Horizontal", "LookV", "LookH"), (corner.GetVerticalName(), corner.GetHorizontalName(), half.GetVerticalName(), half.GetHorizontalName()));
        Assert.Equal((1f, 0f, JoystickOptions.Both, JoystickMode.Fixed, 1f),
            (corner.GetStickRange(), corner.GetDeadZone(), corner.GetJoystickOptions(), corner.GetJoystickMode(), corner.GetMoveThreshold()));
        // The joystick must already be under the canvas when it looks for one, or it would log
        // this message.
        Assert.False(game.Log.Contains("The Joystick is not placed inside a canvas"));
    }

    [Fact]
    public void A_built_joystick_follows_the_mouse_as_a_finger()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => MInputHelper.CreateJoystick("Move", "Vertical", "Horizontal"));
        game.Step();
        var j = WorldObject.FindFirst<JoystickHandler>()!;
        float scale = MInputHelper.CreateCanvas().ScaleFactor;
        // The corner area is 300 units wide and high, so its ring is centred at (150, 150) canvas
        // units. The mouse works in screen pixels, hence the factor.
        Vector2 centre = new Vector2(150f, 150f) * scale;

        // Ring size 200 means a radius of 100 units; 50 units up is 0.5 whatever the scale is,
        // because offset and radius grow together.
        game.MouseMove(centre.X, centre.Y + 50f * scale); // half the ring's radius up
        game.MouseDown();
        game.Step();
        Assert.Equal(0.5f, j.GetVertical(), 3);
        game.MouseUp();
        game.Step();
        Assert.Equal(0f, j.GetVertical());
    }
}
