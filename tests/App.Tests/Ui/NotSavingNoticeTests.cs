/*
 * Starts two games on one data directory and checks that only the second, which cannot save, gets
 * the notice. The text is caught by a recorder put in place of the runtime's 2D drawing, so no
 * window is needed.
 */
using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Ui;

public sealed class NotSavingNoticeTests
{
    private sealed class TextRecorder : IDraw2D
    {
        public List<string> Texts { get; } = [];
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void FillRect(Rect rect, Color color, float rotationDegrees = 0) { }
        public void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint, float rotationDegrees = 0) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, bool bold = false, bool italic = false) => Texts.Add(text.ToString());
        /// <summary>
        /// A fixed width of half the font size per character: ten characters at size 20 measure 100
        /// by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_game_that_does_not_save_says_so_on_screen_and_one_that_saves_shows_nothing()
    {
        using var owner = HeadlessGame.Start();
        NotSavingNotice.Attach(owner.Runtime);
        Assert.Null(owner.Runtime.GetSystem<NotSavingNotice>());

        // The first game must still be running here, as its hold on the directory is what stops
        // this one from saving.
        using var second = HeadlessGame.Start(new HeadlessOptions { DataDirectory = owner.DataDirectory });
        NotSavingNotice.Attach(second.Runtime);
        var screen = new TextRecorder();
        second.Runtime.Draw2D = screen;
        second.Load(_ => new WorldObject("Empty"));
        second.Step(1);
        Assert.Contains("Progress is not saved: another game is using this data directory.", screen.Texts);
    }
}
