/*
 * Assembles on-screen controls from code: each public builder gets a canvas from CreateCanvas,
 * stacks objects made by Child under it and returns the handler that receives the pointer events.
 * Nothing is cached here, so each call searches for a canvas again and adds new objects, even for
 * a name already used.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Trovik.Mobile;

/// <summary>Builds a canvas, buttons and joysticks at run time for scenes that do not author them.</summary>
public static class MInputHelper
{
    private const int UiLayer = 5;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The first canvas of the loaded scenes, or a new screen overlay canvas (with an event system when none exists).</summary>
    public static Canvas CreateCanvas()
    {
        // A canvas that is found comes back unchanged; the scaler, raycaster and event system
        // steps below run only when a new one is made.
        var existing = WorldObject.FindFirst<Canvas>();
        if (existing is not null) return existing;

        var canvasObject = new WorldObject("Canvas") { Layer = UiLayer };
        var canvas = canvasObject.AddComponent<Canvas>(c =>
        {
            c.RenderMode = RenderMode.ScreenSpaceOverlay;
            c.PixelPerfect = false;
            c.SortingOrder = 0;
            c.TargetDisplay = 0;
        });
        canvasObject.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(800f, 600f);
            s.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
            s.MatchWidthOrHeight = 0.5f;
            s.ReferencePixelsPerUnit = 100f;
        });
        canvasObject.AddComponent<GraphicRaycaster>(r =>
        {
            r.IgnoreReversedGraphics = true;
            r.BlockingObjects = BlockingObjects.None;
        });

        // Checked separately from the canvas, so an event system already in the scenes is kept and
        // no second one is added.
        if (WorldObject.FindFirst<EventSystem>() is null)
        {
            var eventObject = new WorldObject("EventSystem");
            eventObject.AddComponent<EventSystem>(e =>
            {
                e.SendNavigationEvents = false;
                e.DragThreshold = 10;
            });
            eventObject.AddComponent<StandaloneInputModule>(m =>
            {
                m.HorizontalAxis = "Horizontal";
                m.VerticalAxis = "Vertical";
                m.SubmitButton = "Submit";
                m.CancelButton = "Cancel";
                m.InputActionsPerSecond = 10f;
                m.RepeatDelay = 0.5f;
                m.ForceModuleActive = false;
            });
        }
        return canvas;
    }

    public static ButtonHandler CreateButton(string name) => CreateButton(name, Vector3.Zero);

    public static ButtonHandler CreateButton(string name, Vector3 position)
    {
        var canvas = CreateCanvas();
        // All three anchor arguments are the centre, so the position is an offset from the middle
        // of the canvas and zero puts the button exactly there.
        var buttonObject = Child(name, canvas.Transform, position, new Vector2(160f, 30f), Centre, Centre, Centre);
        var image = buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>(b => b.TargetGraphic = image);
        // The one name serves as object name, caption and the name the handler reports.
        var handler = buttonObject.AddComponent<ButtonHandler>(h => h.SetButtonName(name));

        // Anchors from zero to one with no extra size stretch the caption over its parent, here
        // 160 by 30, so it follows the button if that is resized.
        var text = Child("Text", buttonObject.Transform, Vector3.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, Centre);
        text.AddComponent<Label>(l =>
        {
            l.Text = name;
            l.Alignment = TextAnchor.MiddleCenter;
            l.Color = new Color(0f, 0f, 0f, 1f);
        });
        return handler;
    }

    /// <summary>A 300 × 300 touch area in the lower-left corner with the ring at its centre.</summary>
    public static JoystickHandler CreateJoystick(string name, string vertical, string horizontal)
        => CreateJoystick(name, Vector3.Zero, vertical, horizontal, new Vector2(300f, 300f), Vector2.Zero);

    /// <summary>A touch area over the left half of the screen with the ring at <paramref name="position"/>.</summary>
    public static JoystickHandler CreateJoystick(string name, Vector3 position, string vertical, string horizontal)
        => CreateJoystick(name, position, vertical, horizontal, Vector2.Zero, new Vector2(0.5f, 1f));

    /// <summary>
    /// The two area arguments work together: a zero anchor maximum pins the area to the lower-left
    /// corner at the given size, while (0.5, 1) with zero size stretches it over half the width and
    /// the full height.
    /// </summary>
    private static JoystickHandler CreateJoystick(string name, Vector3 ringPosition, string vertical, string horizontal, Vector2 areaSize, Vector2 areaAnchorMax)
    {
        // Must come before the two sprite loads below, which look the sprites up by the paths
        // registered here.
        HandleSprites.EnsureRegistered();
        var canvas = CreateCanvas();
        var area = Child(name, canvas.Transform, Vector3.Zero, areaSize, Vector2.Zero, areaAnchorMax, Vector2.Zero);
        // Fully transparent: the area stays unseen, yet has a graphic for pointer events to land
        // on.
        area.AddComponent<Image>(i =>
        {
            i.Sprite = null;
            i.Color = new Color(1f, 1f, 1f, 0f);
        });
        // The handler looks up its own rectangle and a parent canvas when created, so it goes on
        // only after Child has parented the area and given it one.
        var handler = area.AddComponent<JoystickHandler>();

        // Half of 200 is the ring's radius, so a finger 100 canvas units right of its centre reads
        // as a horizontal input of 1.
        var background = Child("Background", area.Transform, ringPosition, new Vector2(200f, 200f), Centre, Centre, Centre);
        background.AddComponent<Image>(i => i.Sprite = Resources.Load<Sprite>(HandleSprites.OutlinePath));
        var stick = Child("Stick", background.Transform, Vector3.Zero, new Vector2(100f, 100f), Centre, Centre, Centre);
        stick.AddComponent<Image>(i => i.Sprite = Resources.Load<Sprite>(HandleSprites.PlainPath));

        // The handler's first tick centres both pivots and records the ring's authored place, so
        // both rectangles must be set by then.
        handler.SetBackgroundTransform(background.GetComponent<RectTransform>());
        handler.SetStickTransform(stick.GetComponent<RectTransform>());
        handler.SetVerticalName(vertical);
        handler.SetHorizontalName(horizontal);
        return handler;
    }

    // A user-interface object on the UI layer with its rectangle set up. Its position is taken relative to
    // its anchors, which is how the toolkit places rectangles.
    private static WorldObject Child(string name, Transform parent, Vector3 localPosition, Vector2 size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var obj = new WorldObject(name) { Layer = UiLayer };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.SizeDelta = size;
            // Only X and Y are used; a Z given by the caller is dropped.
            r.AnchoredPosition = new Vector2(localPosition.X, localPosition.Y);
        });
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }
}
