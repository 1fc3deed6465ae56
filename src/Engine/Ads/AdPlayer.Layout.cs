/*
 * Builds the canvas that ads and the consent question are shown on, entirely in code. Build makes
 * one root holding two separate panels, the ad backdrop with its children and the consent box, and
 * keeps the parts that change in fields of the class. Panel, Text and Button each get their
 * placement from Rect and add their own components on top. Everything is left inactive, so nothing
 * appears until other code activates the root and the panel it wants.
 */
using System.Numerics;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Advertising;

internal sealed partial class AdPlayer
{
    public const int SortingOrder = 1000;
    public const string AdCaption = "Реклама";
    public const string CloseCaption = "×";
    public const string ConsentQuestion = "Показывать персонализированную рекламу?";
    public const string YesCaption = "Да";
    public const string NoCaption = "Нет";
    public const string RewardedCaption = "Награда получена";

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from a top corner go
    /// negative to move down.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    // The canvas is made once per run, on the first ad, and kept across scene loads; hidden between ads.
    private void Build()
    {
        root = new WorldObject("Ad player") { Layer = Layers.UI };
        WorldObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        // Sizes and offsets below are in units of a 1280 by 720 layout; the 0.5 match weighs width
        // and height equally on other aspect ratios.
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        var t = root.Transform;

        // The backdrop covers the screen and takes every pointer, so nothing under the ad is touched.
        backdrop = Panel("Backdrop", t, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.Black);
        backdrop.RaycastTarget = true;
        var b = backdrop.Transform;
        // The column is stacked by hand: art spans y -87.5 to 227.5, the brand -190 to -110 and
        // the slogan -240 to -190, so resizing one means moving its neighbours.
        art = Panel("Art", b, Centre, Centre, new Vector2(0f, 70f), new Vector2(560f, 315f), Color.White);
        brand = Text("Brand", b, "", 60f, Centre, new Vector2(0f, -150f), new Vector2(1100f, 80f), Color.White);
        slogan = Text("Slogan", b, "", 30f, Centre, new Vector2(0f, -215f), new Vector2(1100f, 50f), Color.White);
        // Not switched off by itself here; only the inactive backdrop hides it after Build.
        rewardNote = Text("Reward note", b, RewardedCaption, 28f, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(800f, 44f), new Color(0.6f, 1f, 0.55f));

        var badge = Panel("Badge", b, TopLeft, TopLeft, new Vector2(95f, -34f), new Vector2(150f, 40f), new Color(0f, 0f, 0f, 0.6f));
        Text("Caption", badge.Transform, AdCaption, 22f, Centre, Vector2.Zero, new Vector2(150f, 40f), Color.White);
        // Spans x -160 to -80 from the right edge, leaving 5 units before the close button, which
        // spans -75 to -15.
        countdown = Text("Countdown", b, "", 34f, TopRight, new Vector2(-120f, -40f), new Vector2(80f, 56f), Color.White);
        close = Button("Close", b, CloseCaption, TopRight, new Vector2(-45f, -40f), new Vector2(60f, 60f), 40f, closeClicked);

        // Parented to the root, not the backdrop, so the question can be shown while the ad is
        // hidden.
        consent = Panel("Consent", t, Centre, Centre, Vector2.Zero, new Vector2(760f, 260f), new Color(0.08f, 0.1f, 0.14f, 0.97f)).WorldObject;
        Text("Question", consent.Transform, ConsentQuestion, 30f, Centre, new Vector2(0f, 55f), new Vector2(720f, 60f), Color.White);
        Button("Yes", consent.Transform, YesCaption, Centre, new Vector2(-130f, -55f), new Vector2(200f, 64f), 30f, yesClicked);
        Button("No", consent.Transform, NoCaption, Centre, new Vector2(130f, -55f), new Vector2(200f, 64f), 30f, noClicked);

        consent.SetActive(false);
        backdrop.WorldObject.SetActive(false);
        root.SetActive(false);
    }

    /// <summary>
    /// Position places the rectangle's centre because the pivot is central. With equal anchors size
    /// is the actual size; with anchors spread from zero to one, a zero size fills the parent.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Image Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color color)
    {
        var image = Rect(name, parent, anchorMin, anchorMax, position, size).WorldObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Label Text(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var label = Rect(name, parent, anchor, anchor, position, size).WorldObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        // A caption covers its whole button, so it must let pointers through to the image beneath.
        label.RaycastTarget = false;
        return label;
    }

    private static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Action onClick)
    {
        var rect = Rect(name, parent, anchor, anchor, position, size);
        var image = rect.WorldObject.AddComponent<Image>();
        image.Color = Color.White;
        var button = rect.WorldObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Replaces three state colours and keeps the button's defaults for the rest.
        button.Colors = button.Colors with
        {
            NormalColor = new Color(0.95f, 0.95f, 0.95f, 0.95f),
            HighlightedColor = Color.White,
            PressedColor = new Color(0.75f, 0.75f, 0.75f, 1f),
        };
        Text("Text", rect.Transform, caption, fontSize, Centre, Vector2.Zero, size, new Color(0.1f, 0.1f, 0.12f));
        button.OnClick.AddListener(onClick);
        return button;
    }
}
