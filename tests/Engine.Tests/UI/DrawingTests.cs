/*
 * Builds small UI scenes in a headless game and checks the 2D calls they produce: order, kind,
 * rectangle, colour and text. A drawing test puts a recorder into Runtime.Draw2D, loads a scene,
 * steps the game and then reads draw.Calls. The recorder keeps adding to its list from step to
 * step, so a test that draws twice clears it in between. Recorded rectangles count y down from the
 * top of the screen, while layout and pointer positions count y up from the bottom, which is why
 * expected values are often flipped. The private components at the end draw through the overlay
 * callback instead of a canvas.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class DrawingTests
{
    [Fact]
    public void Canvases_draw_in_sorting_order_with_children_over_parents_and_hidden_panels_left_out()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        // The sprite covers only a quarter of the texture, and it must be registered before the
        // scene is built because the builder loads it by path.
        var tex = new Texture2D(64, 64, "Handle");
        Resources.Register("Sprites/Handles/Handle_Plain", Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f)));
        game.Load(_ =>
        {
            // The canvas that belongs on top is created first, so creation order alone would give
            // the wrong result and only the sorting order can pass.
            var top = UiKit.OverlayCanvas("Top", sortingOrder: 5);
            var bottom = UiKit.OverlayCanvas("Bottom", sortingOrder: -1);
            var panel = UiKit.Image(top, "Panel", Vector2.Zero, new(200, 100));
            panel.Color = Color.Blue;
            // Being a child of the panel, the caption is drawn after it; stretching replaces the
            // zero size given here with the panel's area.
            var caption = UiKit.Element(panel, "Caption", Vector2.Zero, Vector2.Zero);
            caption.Stretch();
            caption.WorldObject.AddComponent<Label>(l => { l.Text = "Привет"; l.Alignment = TextAnchor.MiddleCenter; });
            // The centre lies at (400 - 300, 300 - 200) = (100, 100) from the bottom-left, so the
            // knob spans 50..150 both ways and its top edge is 600 - 150 = 450 pixels down the
            // screen.
            var knob = UiKit.Image(bottom, "Knob", new(-300, -200), new(100, 100));
            knob.Sprite = Resources.Load<Sprite>("Sprites/Handles/Handle_Plain");
            var hidden = UiKit.Image(bottom, "Hidden", Vector2.Zero, new(10, 10));
            hidden.WorldObject.SetActive(false);
        });
        game.Step();

        // The hidden image would show up as a second "fill", so the exact list also proves that it
        // was left out.
        Assert.Equal(["texture:Handle", "fill", "text"], draw.Calls.Select(c => c.Kind));
        RectLayoutTests.AssertRect(new Rect(50, 450, 100, 100), draw.Calls[0].Rect);   // top-left pixels
        Assert.Equal(new Rect(300, 250, 200, 100), draw.Calls[1].Rect);
        Assert.Equal(Color.Blue, draw.Calls[1].Color);
        Assert.Equal("Привет", draw.Calls[2].Text);
        // A missing resource gives null and a log line rather than an exception.
        Assert.Null(Resources.Load<Sprite>("Sprites/Missing"));
        Assert.True(game.Log.Contains("Resource \"Sprites/Missing\" of type Sprite was not found."));
    }

    [Fact]
    public void A_camera_canvas_is_drawn_where_its_pointers_hit_and_clips_a_scroll_viewport()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1280, Height = 720 });
        var draw = new RecordingDraw2D(1280, 720);
        game.Runtime.Draw2D = draw;
        RectTransform? item = null;
        game.Load(_ =>
        {
            var cam = new WorldObject("Camera").AddComponent<Camera>();
            // The camera is moved and turned so that a canvas which failed to follow it would miss
            // the expected pixels.
            cam.Transform.Position = new Vector3(0, 3, -7);
            cam.Transform.EulerAngles = new Vector3(15, -30, 0);
            var canvas = UiKit.OverlayCanvas();
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = cam;
            canvas.PlaneDistance = 3;
            // The viewport's centre is (540, 410) from the bottom-left, so it spans x 390..690 and
            // y 360..460.
            var view = UiKit.Element(canvas, "View", new(-100, 50), new(300, 100));
            var content = UiKit.Element(view, "Content", Vector2.Zero, new(300, 400));
            // The content is 400 high in a 100 high viewport and starts out centred; the expected
            // item position holds only if the scroll view lines up the two top edges.
            view.WorldObject.AddComponent<ScrollView>(s => s.Content = content);
            item = UiKit.Element(content, "Item", Vector2.Zero, new(80, 40), anchor: new(0, 1), pivot: new(0, 1));
            item.WorldObject.AddComponent<Image>();
        });
        game.Step();
        // The layout rectangle is measured from the bottom, so its upper edge, YMax, becomes the y
        // of the top-left form. The same rectangle must come out of the recorder, which ties
        // drawing to hit testing.
        var screen = item!.GetScreenRect();
        var expected = new Rect(screen.X, 720 - screen.YMax, screen.Width, screen.Height);
        RectLayoutTests.AssertRect(new Rect(640 - 250, 720 - 360 - 100, 80, 40), expected, 0.05f);
        // The viewport has no graphic of its own, so the single fill is the item, enclosed by the
        // clip pair.
        Assert.Equal(["clip", "fill", "unclip"], draw.Calls.Select(c => c.Kind));
        RectLayoutTests.AssertRect(new Rect(640 - 250, 360 - 100, 300, 100), draw.Calls[0].Rect, 0.05f);
        RectLayoutTests.AssertRect(expected, draw.Calls[1].Rect, 0.05f);
    }

    [Fact]
    public void Labels_wrap_align_and_truncate_inside_their_rectangle()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);   // 0.5 × font size per character
        game.Runtime.Draw2D = draw;
        Label? label = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            label = UiKit.Element(canvas, "Text", Vector2.Zero, new(100, 100)).WorldObject.AddComponent<Label>(l =>
            {
                // At font size 20 a character is 10 wide, so ten fit in 100: "aaaa bbbb" takes 90,
                // and adding " cccc" would need 140.
                l.Text = "aaaa bbbb cccc";
                l.FontSize = 20;
                l.Alignment = TextAnchor.MiddleCenter;
            });
        });
        game.Step();
        var texts = draw.Calls.Where(c => c.Kind == "text").ToList();
        Assert.Equal(["aaaa bbbb", "cccc"], texts.Select(t => t.Text));
        // Two lines of 24 centred in 100: the block starts 26 down; each line is centred across.
        Assert.Equal(new Vector2(355, 278), texts[0].Rect.Position);
        // Across, "cccc" is 40 wide and leaves 30 on each side of the box that starts at 350.
        // Down, the block starts at 250 + 26 = 276, the second line is 24 lower, and the glyphs
        // sit 2 further down, half of what the 24 high line has over the font size of 20.
        Assert.Equal(new Vector2(380, 302), texts[1].Rect.Position);

        // Without this the two lines of the first step would still be in the list and the
        // single-call check below would fail.
        draw.Calls.Clear();
        label!.Overflow = VerticalOverflow.Truncate;
        // A height of 30 holds one line of 24 but not two, so "cccc" is dropped. The centred box
        // now starts at y 285, and right alignment puts the spare 10 on the left.
        label.RectTransform.SizeDelta = new Vector2(100, 30);
        label.Alignment = TextAnchor.UpperRight;
        game.Step();
        var one = Assert.Single(draw.Calls);
        Assert.Equal("aaaa bbbb", one.Text);
        Assert.Equal(new Vector2(350 + 10, 285 + 2), one.Rect.Position);
    }

    [Fact]
    public void A_label_shown_from_characters_draws_them_and_reads_back_the_same_text()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        Label label = null!;
        game.Load(_ => label = UiKit.Element(UiKit.OverlayCanvas(), "Balance", Vector2.Zero, new(200, 40)).WorldObject.AddComponent<Label>(l => l.Text = "0"));
        // The buffer is longer than the text, so the slice passed to SetText decides what is
        // shown; the three characters after it must not appear.
        Span<char> digits = stackalloc char[8];

        "12345".AsSpan().CopyTo(digits);
        label.SetText(digits[..5]);
        game.Step();
        Assert.Equal("12345", Assert.Single(draw.Calls, c => c.Kind == "text").Text);
        // Kept so that the later reference check can tell a reused string from a newly made equal
        // one.
        string read = label.Text;
        Assert.Equal("12345", read);

        // The same characters again change nothing; others replace them, longer or shorter.
        label.SetText("12345");
        Assert.Same(read, label.Text);
        label.SetText("678");
        // The first step's "12345" must go, or the search for a single text call would find two.
        draw.Calls.Clear();
        game.Step();
        Assert.Equal("678", Assert.Single(draw.Calls, c => c.Kind == "text").Text);
        Assert.Equal("678", label.Text);
        // Goes from null to empty characters, a change that must still read back as an empty
        // string and not as null.
        label.Text = null!;
        label.SetText("");
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Rich_text_tags_style_their_runs_and_malformed_ones_stay_text()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            UiKit.Element(canvas, "Text", Vector2.Zero, new(700, 100)).WorldObject.AddComponent<Label>(l =>
            {
                // Covers nested and closed tags, a colour with alpha, an unsupported tag, a
                // closing tag with no opener and a colour that does not parse.
                l.Text = "<b>Деньги</b> <color=#FF000080>100</color><size=30><i>big</i></size> <u>x</u></b><color=nope>";
                l.Color = Color.White;
                l.Wrap = false;
            });
        });
        game.Step();
        var runs = draw.Calls.Where(c => c.Kind == "text").ToList();
        // The rejected tags join the plain text around them in one run, so the tail is a single
        // call in the label's own size and colour.
        Assert.Equal(["Деньги", " ", "100", "big", " <u>x</u></b><color=nope>"], runs.Select(r => r.Text));
        Assert.True(runs[0].Bold);
        Assert.False(runs[1].Bold);
        // Hex 80 is 128, hence the alpha of 128 / 255. This run starts 49 after the first: six
        // bold letters and one space, each 7 wide at font size 14.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[2].Color);
        Assert.Equal(30f, runs[3].Size);
        Assert.True(runs[3].Italic);
        Assert.Equal(14f, runs[4].Size);
        Assert.Equal(Color.White, runs[4].Color);
        // Runs follow one another along the line.
        Assert.Equal(runs[0].Rect.X + 6 * 7f + 7f, runs[2].Rect.X, 3);
    }

    /// <summary>
    /// The bar in the second value separates text calls, which come from a new line or a new style.
    /// In "&lt;&lt;b&gt;x" the first bracket stays text and the tag after it starts a bold run,
    /// giving two calls. In the last row the spaces before the line break are dropped and those
    /// after it are kept.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("\n\n", "")]
    [InlineData("<b></b><i></i>", "")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("a<", "a<")]
    [InlineData("<<b>x", "<|x")]
    [InlineData("<size=0>x", "<size=0>x")]
    [InlineData("<color=#1>", "<color=#1>")]                  // ten characters fill the 100-wide line exactly
    [InlineData("abcdefghijklmnop", "abcdefghij|klmnop")]     // one word wider than the line breaks inside
    [InlineData("ab  \n  cd", "ab|  cd")]
    public void Edge_case_texts_lay_out_as_expected(string text, string drawn)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        game.Load(_ => UiKit.Element(UiKit.OverlayCanvas(), "Text", Vector2.Zero, new(100, 100)).WorldObject
            .AddComponent<Label>(l => { l.Text = text; l.FontSize = 20; }));
        game.Step();
        // With no text calls the join gives an empty string, which is what the first three rows
        // expect.
        Assert.Equal(drawn, string.Join("|", draw.Calls.Where(c => c.Kind == "text").Select(c => c.Text)));
    }

    private sealed class Fader : Component
    {
        public Texture2D Pixel = new(1, 1, "Fade");
        protected override void OnOverlay()
        {
            // Depth and colour are set on the shared Overlay and not put back, so the test can see
            // whether they leak into another component.
            Overlay.Depth = -2;
            Overlay.Color = new Color(0, 0, 0, 0.5f);
            Overlay.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), Pixel);
        }
    }

    private sealed class SpeedHud : Component
    {
        protected override void OnOverlay()
        {
            // Copies the shared style before enlarging it; the test later checks that the shared
            // one still has its own size.
            var big = new OverlayStyle(Overlay.GetStyle("label")) { FontSize = 40 };
            Overlay.Label(new Rect(0.875f * Screen.Width, 0.9f * Screen.Height, 120, 80), "0", big);
        }
    }

    private sealed class DayButton : Component
    {
        /// <summary>
        /// Counts the calls in which Button returned true, so a click reported twice would show as
        /// 2.
        /// </summary>
        public int Clicks;
        protected override void OnOverlay()
        {
            if (Overlay.Button(new Rect(10, 10, 150, 100), "DAY")) Clicks++;
        }
    }

    [Fact]
    public void The_overlay_draws_lower_depth_on_top_and_starts_each_component_fresh()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        game.Load(_ =>
        {
            // The fader is added first yet expected last: its depth of -2 is lower than the depth
            // the label is drawn with, and lower means on top.
            new WorldObject("Fade").AddComponent<Fader>();
            new WorldObject("Hud").AddComponent<SpeedHud>();
        });
        game.Step();
        Assert.Equal(["text", "texture:Fade"], draw.Calls.Select(c => c.Kind));
        var text = draw.Calls[0];
        Assert.Equal(40f, text.Size);
        Assert.Equal(Overlay.GetStyle("label").TextColor, text.Color);     // not the fader's tint
        Assert.Equal(14f, Overlay.GetStyle("label").EffectiveFontSize);     // the copy changed, not the shared style
        Assert.Equal(new Color(0, 0, 0, 0.5f), draw.Calls[1].Color);
        Assert.Equal(new Rect(0, 0, 800, 600), draw.Calls[1].Rect);
    }

    [Fact]
    public void An_overlay_button_clicks_headless_only_for_a_press_and_release_on_it()
    {
        // No recorder is assigned here, so the button has to work without one.
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        DayButton? button = null;
        game.Load(_ => button = new WorldObject("Sky").AddComponent<DayButton>());
        game.Step();
        game.Click(85, 600 - 50);           // inside (10..160, 10..110 from the top-left)
        Assert.Equal(1, button!.Clicks);
        Assert.True(EventSystemQuery(game));
        // Pressed away from the button and released on it, which must not count.
        game.MouseMove(300, 300); game.MouseDown(); game.Step();
        game.MouseMove(85, 550); game.MouseUp(); game.Step();
        game.Click(85, 600 - 150);          // below it
        Assert.Equal(1, button.Clicks);

        // Called from the test itself, outside a component's callback: it is reported in the log
        // and does not throw.
        Overlay.Label(new Rect(0, 0, 10, 10), "outside the pass");
        Assert.True(game.Log.Contains("Overlay calls are drawn only from a component's overlay callback."));
    }

    /// <summary>
    /// The tests ask for pointer -1 after moving and clicking the mouse. The UI system must exist,
    /// or the call fails on null.
    /// </summary>
    private static bool EventSystemQuery(HeadlessGame game) => game.Runtime.GetSystem<UiSystem>()!.IsPointerOverUI(-1);
}
