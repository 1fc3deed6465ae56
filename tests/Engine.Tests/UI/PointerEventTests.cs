/*
 * Sends mouse and touch input to headless UI scenes and checks which object receives it. Scenes
 * are built on overlay canvases without scaling, so on the 800 by 600 screen one unit is one pixel
 * and the middle is (400, 300). Listeners or UiKit.Record write what happens into lists, and the
 * lists are compared at the end, order included. Input is queued by calls such as MouseDown or
 * TouchMove and is followed by Step, while Click is used on its own. The tests run from hit order
 * through clicks, drags and scrolling to scene changes and the over-the-UI query.
 */
using System.Numerics;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void The_topmost_graphic_takes_the_press_by_canvas_order_then_sibling_order()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        Canvas? low = null, high = null;
        Image? first = null, second = null, top = null;
        game.Load(_ =>
        {
            low = UiKit.OverlayCanvas("Low", sortingOrder: 0);
            high = UiKit.OverlayCanvas("High", sortingOrder: 1);
            // The first two images cover the same square around (400, 300), so sibling order alone
            // decides between them; the third stands apart at (700, 300).
            first = UiKit.Image(low, "First", Vector2.Zero, new(200, 200));
            second = UiKit.Image(low, "Second", Vector2.Zero, new(200, 200));
            top = UiKit.Image(high, "Top", new(300, 0), new(100, 100));
        });
        var hits = new List<string>();
        foreach (var img in new[] { first!, second!, top! })
        {
            var name = img.Name;
            // Listens for the press, not the click, so the list names the object that took the
            // pointer.
            img.WorldObject.AddComponent<EventTrigger>().PointerDown.AddListener(_ => hits.Add(name));
        }
        game.Step();

        game.Click(400, 300);                       // later sibling is drawn over the earlier one
        // Moves it below its sibling, so the same click now lands on the other image.
        second!.Transform.SetAsFirstSibling();
        game.Click(400, 300);
        first!.RaycastTarget = false;               // a graphic that ignores pointers lets them through
        game.Click(400, 300);
        game.Click(700, 300);                       // only the high canvas is there
        // On an overlay canvas the world position is in screen pixels, so this puts the image
        // right over the other two.
        top!.Transform.Position = new Vector3(400, 300, 0);
        game.Click(400, 300);                       // the higher sorting order covers the low canvas
        // Below the low canvas's 0, so the low canvas gets the press although the image still
        // covers the point.
        high!.SortingOrder = -1;
        game.Click(400, 300);
        high.SortingOrder = 2;
        top.Transform.LocalEulerAngles = new Vector3(0, 180, 0);   // turned away from the viewer: not hit
        game.Click(400, 300);
        // One entry for each of the seven clicks, so a press that reached nothing or two objects
        // would change the length.
        Assert.Equal(["Second", "First", "Second", "Top", "Top", "Second", "Second"], hits);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        Button? a = null, b = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            // A spans x 250..350 and B spans 450..550, both y 275..325, with a gap between them.
            a = UiKit.Button(canvas, "A", new(-100, 0), new(100, 50));
            b = UiKit.Button(canvas, "B", new(100, 0), new(100, 50));
        });
        var clicks = new List<string>();
        a!.OnClick.AddListener(() => clicks.Add("A"));
        b!.OnClick.AddListener(() => clicks.Add("B"));
        game.Step();

        // Press on A, release on B: nobody.
        game.MouseMove(300, 300); game.MouseDown(); game.Step();
        game.MouseMove(500, 300); game.Step();
        game.MouseUp(); game.Step();
        // Press on A, wander off and come back (less than a drag, no drag handler anyway): A.
        game.MouseMove(300, 300); game.MouseDown(); game.Step();
        // 200 pixels straight down, well outside the button. The buttons here have no drag handler
        // that could take the press over, so coming back before the release still clicks.
        game.MouseMove(300, 100); game.Step();
        game.MouseMove(310, 300); game.Step();
        game.MouseUp(); game.Step();
        // Press on empty space, release on B: nobody.
        game.MouseMove(400, 500); game.MouseDown(); game.Step();
        game.MouseMove(500, 300); game.MouseUp(); game.Step();
        // A finger tap on B.
        game.TouchDown(3, 500, 300); game.Step();
        game.TouchUp(3); game.Step();
        // A button that is not interactable takes the press but does not click.
        b.Interactable = false;
        game.Click(500, 300);
        // A comes from the wander-off case and B from the finger tap; the other three attempts add
        // nothing.
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_stays_with_the_object_it_started_on()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        RectTransform? pad = null, other = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            // Provides EventSystem.Current, whose threshold is checked below.
            new WorldObject("EventSystem").AddComponent<EventSystem>();
            pad = UiKit.Element(canvas, "Pad", new(-200, 0), new(100, 100));
            pad.WorldObject.AddComponent<Image>();
            other = UiKit.Element(canvas, "Other", new(200, 0), new(100, 100));
            other.WorldObject.AddComponent<Image>();
        });
        // Must come before the Drag listener is added: it leaves the EventTrigger on the object
        // that GetComponent looks up.
        var padLog = UiKit.Record(pad!.WorldObject, withIds: true);
        var otherLog = UiKit.Record(other!.WorldObject);
        var positions = new List<Vector2>();
        pad.GetComponent<EventTrigger>()!.Drag.AddListener(e => positions.Add(e.Position));
        game.Step();
        Assert.Equal(10, EventSystem.Current!.DragThreshold);

        game.TouchDown(1, 200, 300); game.Step();
        game.TouchMove(1, 209, 300); game.Step();   // 9 px: still a press
        Assert.Equal(["down@1"], padLog);
        game.TouchMove(1, 210, 300); game.Step();   // 10 px: the drag begins
        game.TouchMove(1, 600, 300); game.Step();   // over the other object: still the pad's drag
        game.TouchUp(1); game.Step();
        // The step that passes the threshold raises both begin and drag, and on release the up
        // comes before the end.
        Assert.Equal(["down@1", "begin@1", "drag@1", "drag@1", "up@1", "end@1"], padLog);
        Assert.Empty(otherLog);
        Assert.Equal([new Vector2(210, 300), new Vector2(600, 300)], positions);
    }

    [Fact]
    public void Dragging_a_scroll_list_from_a_button_scrolls_it_and_cancels_the_click()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        ScrollView? view = null;
        var rows = new List<Button>();
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            var viewport = UiKit.Element(canvas, "Shop", Vector2.Zero, new(300, 200));
            viewport.WorldObject.AddComponent<Image>();
            var content = UiKit.Element(viewport, "Content", Vector2.Zero, Vector2.Zero);
            content.WorldObject.AddComponent<VerticalLayoutGroup>(g => g.ChildControlWidth = true);
            // Ten rows of 50 make the list 500 high in a viewport of 200, so it can scroll by 300
            // at most.
            for (int i = 0; i < 10; i++) rows.Add(UiKit.Button(content, "Entry" + i, Vector2.Zero, new(0, 50)));
            view = viewport.WorldObject.AddComponent<ScrollView>(s => s.Content = content);
        });
        int clicks = 0;
        foreach (var r in rows) r.OnClick.AddListener(() => clicks++);
        game.Step();
        // A vertical value of 1 is the top of the list.
        Assert.Equal(new Vector2(0, 1), view!.NormalizedPosition);

        // The viewport spans y 200..400; rows 4 and beyond are clipped away and cannot be hit.
        game.Click(400, 390);
        Assert.Equal(1, clicks);
        // At y 210 this presses row 3, which spans 200..250. It has to scroll up by the full 100
        // pixels of the drag, the threshold distance included.
        game.MouseMove(400, 210); game.MouseDown(); game.Step();
        game.MouseMove(400, 260); game.Step();
        game.MouseMove(400, 310); game.Step();
        game.MouseUp(); game.Step();
        // Row 3 has moved along with the pointer and is under it again at the release, so it is
        // the drag that stops the click and not a release elsewhere.
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(0, 100), view.ScrollOffset);
        // Row 2 (y 100..150 in the list) is now at the top of the viewport.
        game.Click(400, 390);
        Assert.Equal(2, clicks);
        // This scene adds no EventSystem, so the UI system's own selection is read when there is
        // no current one.
        Assert.Equal(rows[2].WorldObject, EventSystem.Current?.CurrentSelected ?? game.Runtime.GetSystem<UiSystem>()!.Selected);
        // The wheel scrolls to the end and no further.
        game.MouseMove(400, 300);
        game.Scroll(-100); game.Step();
        // Stops at 500 - 200 = 300 however far the wheel turns.
        Assert.Equal(new Vector2(0, 300), view.ScrollOffset);
    }

    [Fact]
    public void A_press_held_through_a_scene_load_does_not_click_the_new_scenes_button()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var clicks = new List<string>();
        game.Load(_ => UiKit.Button(UiKit.OverlayCanvas(), "Play", Vector2.Zero, new(200, 100)).OnClick.AddListener(() => clicks.Add("old")));
        game.Step();
        game.MouseMove(400, 300); game.MouseDown(); game.Step();
        // Mouse and finger are both held on the old button, so both kinds of pointer must forget
        // their press on the load.
        game.TouchDown(4, 400, 300); game.Step();
        // The new button has the same place and size, so the releases land right on it.
        game.Load(_ => UiKit.Button(UiKit.OverlayCanvas(), "Buy", Vector2.Zero, new(200, 100)).OnClick.AddListener(() => clicks.Add("new")));
        game.Step();
        game.TouchUp(4); game.MouseUp(); game.Step();
        game.Step();
        Assert.Empty(clicks);
        // A full click afterwards shows that the pointers are usable again.
        game.Click(400, 300);
        Assert.Equal(["new"], clicks);
    }

    private sealed class SwipeReader : Component
    {
        public readonly List<string> Frames = [];

        protected override void OnTick()
        {
            // Read each tick, but touched only while a finger is reported, so idle ticks add no
            // entries.
            var es = EventSystem.Current!;
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                Frames.Add($"{t.FingerId}:{t.Phase}:{(es.IsPointerOverUI(t.FingerId) ? "ui" : "world")}");
            }
        }
    }

    [Fact]
    public void Fingers_that_start_on_a_control_read_as_over_the_ui_until_they_lift()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        SwipeReader? reader = null;
        RectTransform? stick = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            new WorldObject("EventSystem").AddComponent<EventSystem>();
            // Centred on (150, 150) and spanning 50..250 both ways.
            stick = UiKit.Element(canvas, "Stick", new(-250, -150), new(200, 200));
            stick.WorldObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));   // invisible, still hit
            reader = new WorldObject("Swipes").AddComponent<SwipeReader>();
        });
        var log = UiKit.Record(stick!.WorldObject, withIds: true);
        game.Step();

        game.TouchDown(0, 150, 150);            // on the stick
        game.TouchDown(1, 600, 400);            // on the world
        game.Step();
        game.TouchMove(0, 400, 400);            // slides off the stick, still held
        game.TouchMove(1, 620, 400);
        game.Step();
        // Finger 1 does not move in this step and so reads Stationary, while the lifted finger
        // still reads as over the UI in its last frame.
        game.TouchUp(0);
        game.Step();
        game.TouchUp(1);
        game.Step();
        Assert.Equal([
            "0:Began:ui", "1:Began:world",
            "0:Moved:ui", "1:Moved:world",
            "0:Ended:ui", "1:Stationary:world",
            "1:Ended:world"], reader!.Frames);
        Assert.Equal(["down@0", "begin@0", "drag@0", "up@0", "end@0"], log);

        // The mouse standing in for finger 0: a press on the stick is over the UI, one beside it is not.
        reader.Frames.Clear();
        // The mouse shows up among the touches as finger 0, with one frame for the press and one
        // for the release.
        game.MouseMove(150, 150); game.MouseDown(); game.Step();
        game.MouseUp(); game.Step();
        game.MouseMove(500, 150); game.MouseDown(); game.Step();
        game.MouseUp(); game.Step();
        Assert.Equal(["0:Began:ui", "0:Ended:ui", "0:Began:world", "0:Ended:world"], reader.Frames);
    }
}
