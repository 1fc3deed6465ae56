/*
 * Builds UI objects from code in layers: Canvas makes a root object with its scaler, Rect hangs a
 * positioned rectangle under a parent, and Panel, Label and Button add their components to a
 * rectangle that Rect made. Builders return the component itself, so a caller goes on through its
 * object or transform, which can serve as the parent of the next call. Nothing is remembered
 * between calls; the shared colours are only defaults and button styling.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.App.Ui;

/// <summary>Small builders for the app's own screens (menu, pause, loading, HUD).</summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.82f);
    public static readonly Color ButtonColor = new(0.95f, 0.75f, 0.2f, 1f);
    public static readonly Color TextColor = new(0.97f, 0.97f, 0.95f, 1f);

    /// <summary>A screen-space canvas scaled from a 1280 × 720 reference.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A child rectangle anchored to a point (or stretched between anchors) of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // Without a pivot the centre is used, and Panel, Label and Button pass none, so their
        // position places the middle of the rectangle: a panel 200 wide whose left side should
        // touch its anchor needs x = 100.
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        // With equal anchors this is the size itself; with anchors apart it is added to the
        // stretched span, so zero fills the span exactly.
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = Rect(name, parent, anchorMin, anchorMax, position, size);
        var image = rect.WorldObject.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        return image;
    }

    public static Label Label(string name, Transform parent, string text, float fontSize, TextAnchor alignment, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = Rect(name, parent, anchorMin, anchorMax, position, size);
        var label = rect.WorldObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        // Labels take no pointer hits; otherwise a caption covering its whole button would catch
        // the clicks meant for the image beneath.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a centred caption; the listener is appended to its click list.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, float fontSize = 26f)
        => Button<Button>(name, parent, caption, anchor, position, size, onClick, fontSize);

    /// <summary>A button of a derived kind with a centred caption, styled as every button of the game.</summary>
    public static T Button<T>(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, float fontSize = 26f)
        where T : Button, new()
    {
        var rect = Rect(name, parent, anchor, anchor, position, size);
        var image = rect.WorldObject.AddComponent<Image>();
        image.Color = Color.White;
        var button = rect.WorldObject.AddComponent<T>();
        button.TargetGraphic = image;
        // Only the four state colours below are replaced; whatever else the button's colour set
        // holds keeps its default.
        var colors = button.Colors;
        button.Colors = colors with
        {
            NormalColor = ButtonColor,
            HighlightedColor = new Color(1f, 0.85f, 0.35f),
            PressedColor = new Color(0.8f, 0.6f, 0.15f),
            DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.7f),
        };
        // Anchors from zero to one with zero size make the caption fill the button. The label is
        // not returned, so later changes must find it as the child "Text".
        Label("Text", rect.Transform, caption, fontSize, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.08f, 0.05f));
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }
}
