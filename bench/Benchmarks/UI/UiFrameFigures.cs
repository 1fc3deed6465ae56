/*
 * Times a UI scene and counts its garbage within a single headless game. Measure loads the scene
 * that Build makes, then drives it through the local Frame function in two phases: captions
 * changing, timed by stopwatch, then captions left alone, with allocations counted. Each phase
 * starts with a warm-up that is left out of its result. CountingDraw2D stands in as the drawing
 * backend from before the scene loads, so no time goes into real drawing. Both figures are yielded
 * only once both phases are done.
 */
using System.Diagnostics;
using System.Numerics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Benchmarks.UI;

/// <summary>
/// A canvas of 300 elements (20 tiles in a grid, each a panel, a caption, a button with its caption and
/// about eleven icons) with two pointers moving over it and drawing submitted to a backend that only counts.
/// ui-frame-cost: a frame with the 20 captions changing text, as a share of a 16.7 ms frame.
/// ui-frame-alloc: bytes allocated per frame once warm when the texts do not change.
/// </summary>
public sealed class UiFrameFigures : IQuickFigure
{
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const int Tiles = 20;

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1280, Height = 720 });
        var draw = new CountingDraw2D(1280, 720);
        game.Runtime.Draw2D = draw;
        var captions = new Label[Tiles];
        game.Load(_ => Build(captions));
        game.Step();
        // Counts every rectangle under the first canvas, the canvas's own included, so the check
        // below fails as soon as Build and the promised 300 drift apart and results stop being
        // comparable.
        int elements = game.Runtime.GetSystem<UiSystem>()!.Canvases[0].GetComponentsInChildren<RectTransform>().Length;
        if (elements != 300) throw new InvalidOperationException($"The scene has {elements} elements, not 300.");

        // Texts made up front: the figure is the toolkit's cost, not the game's formatting.
        var texts = new string[64];
        // Every text has a different number (0, 137, 274 and so on), so moving to the next entry
        // is a real change of text.
        for (int i = 0; i < texts.Length; i++) texts[i] = "Доход " + (i * 137) + " $";
        int frame = 0;
        void Frame(bool changeTexts)
        {
            // One counter runs through the warm-ups and both phases, so the pointers carry on
            // along their paths without a jump when a phase starts.
            frame++;
            float a = frame * 0.05f;
            // The mouse stays within x 240 to 1040 and y 110 to 610, and the finger within x 340
            // to 940 and y 160 to 560, so neither leaves the 1280 × 720 screen.
            game.MouseMove(640 + 400 * MathF.Cos(a), 360 + 250 * MathF.Sin(a));
            game.TouchMove(1, 640 + 300 * MathF.Sin(a * 1.3f), 360 + 200 * MathF.Cos(a * 0.7f));
            // Each caption moves on by one text per frame: caption 0 shows texts[10] in frame 10
            // and texts[11] in frame 11. The mask 63 wraps the index only because the array has 64
            // entries, a power of two; change both together.
            if (changeTexts)
                for (int i = 0; i < captions.Length; i++) captions[i].Text = texts[(frame + i) & 63];
            game.Step();
        }
        // Both pointers go down before the first Frame and are not released, so every move is made
        // with a pointer held.
        game.MouseDown();
        game.TouchDown(1, 640, 360);

        // Changing texts: warm up, then time.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 3) Frame(changeTexts: true);
        int frames = 0;
        sw.Restart();
        // Runs until 3 seconds have passed and 200 frames are done, so a slow machine still
        // averages over enough frames.
        while (sw.Elapsed.TotalSeconds < 3 || frames < 200)
        {
            Frame(changeTexts: true);
            frames++;
        }
        double msPerFrame = sw.Elapsed.TotalMilliseconds / frames;
        // A scene that never reached the backend would give a flatteringly low cost, so it fails
        // the run.
        if (draw.Calls == 0) throw new InvalidOperationException("Nothing was drawn.");

        // Steady texts: warm up, then count garbage.
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < 1) Frame(changeTexts: false);
        const int counted = 2000;
        // The total is for the whole process and only grows, so a collection during the run does
        // not lower the difference. Passing true asks for an exact count.
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < counted; i++) Frame(changeTexts: false);
        long bytes = GC.GetTotalAllocatedBytes(true) - before;

        // Calls and frame both span the warm-ups and the two phases, and the whole-number division
        // drops the fraction.
        Console.WriteLine($"  {msPerFrame:0.000} ms per frame, {draw.Calls / Math.Max(1, frame)} draw calls per frame");
        // A share of the 60 Hz budget: 1.67 ms per frame gives about 0.1.
        yield return new Figure("ui-frame-cost", msPerFrame / FrameBudgetMs, "frame");
        yield return new Figure("ui-frame-alloc", (double)bytes / counted, "B");
    }

    /// <summary>
    /// Builds the scene and fills captions by tile index, which is how Frame later reaches the
    /// labels without searching for them.
    /// </summary>
    private static void Build(Label[] captions)
    {
        var canvasObj = new WorldObject("Canvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(800, 600);
            s.MatchWidthOrHeight = 0.5f;
        });
        var grid = Element(canvasObj.Transform, "Calendar", Vector2.Zero, Vector2.Zero);
        grid.Stretch();
        grid.WorldObject.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(150, 110); g.Spacing = new Vector2(6, 6); });
        for (int t = 0; t < Tiles; t++)
        {
            var tile = Element(grid.Transform, "Day" + t, Vector2.Zero, new Vector2(150, 110));
            tile.WorldObject.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.3f, 0.5f, 0.9f));
            var caption = Element(tile.Transform, "Caption", new Vector2(0, 35), new Vector2(140, 30));
            captions[t] = caption.WorldObject.AddComponent<Label>(l => { l.Text = "Day " + t; l.Alignment = TextAnchor.MiddleCenter; l.RichText = true; });
            var button = Element(tile.Transform, "Take", new Vector2(0, -35), new Vector2(120, 30));
            button.WorldObject.AddComponent<Image>();
            button.WorldObject.AddComponent<Button>();
            var text = Element(button.Transform, "Text", Vector2.Zero, Vector2.Zero);
            text.Stretch();
            text.WorldObject.AddComponent<Label>(l => { l.Text = "<b>Забрать</b>"; l.Alignment = TextAnchor.MiddleCenter; l.Color = Color.Black; });
            // 300 rectangles in all, the canvas and the grid included.
            int icons = t < 2 ? 10 : 11;
            // A tile has four rectangles besides its icons (panel, caption, button, button text),
            // so 20 × 4 + 2 × 10 + 18 × 11 = 298, and the canvas and grid make 300. Any element
            // added or removed here must be balanced in the icon count, or Measure throws.
            for (int k = 0; k < icons; k++)
            {
                // Icons 12 wide at steps of 13 leave a gap of 1; the eleventh sits at 65,
                // mirroring the first at -65.
                var icon = Element(tile.Transform, "Icon" + k, new Vector2(-65 + k * 13, 0), new Vector2(12, 12));
                // Only even icons are raycast targets, so the pointers pass over a mix of elements
                // that take hits and elements that do not.
                icon.WorldObject.AddComponent<Image>(i => i.RaycastTarget = k % 2 == 0);
            }
        }
    }

    /// <summary>
    /// Creates a named UI object under the parent and returns its rectangle; the caller adds the
    /// visuals. Position and size are written here, so callers that want a stretched element call
    /// Stretch afterwards.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Takes the drawing calls and only counts them.</summary>
    private sealed class CountingDraw2D(int width, int height) : IDraw2D
    {
        /// <summary>
        /// Clip pushes and pops count as calls too, while MeasureText does not.
        /// </summary>
        public long Calls;
        public int ScreenWidth => width;
        public int ScreenHeight => height;
        public void FillRect(Rect rect, Color color, float rotationDegrees = 0) => Calls++;
        public void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint, float rotationDegrees = 0) => Calls++;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, bool bold = false, bool italic = false) => Calls++;
        /// <summary>
        /// Every character is half the font size wide, so ten characters at size 20 measure 100 ×
        /// 20. Layout gets steady sizes that depend only on text length and font size, with no font
        /// loaded.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(Rect rect) => Calls++;
        public void PopClip() => Calls++;
    }
}
