/*
 * Pins down the text format of replay scripts: one event per line, made of a time in seconds, an
 * action and its arguments, with # starting a comment. The tests hand text to
 * ReplayScript.TryParse and check either the typed events or the exact error messages, so a
 * reworded message breaks them. TryLoad is tried only with a path that cannot be read.
 */
using System.Numerics;
using Moneyville.Engine.Automation;

namespace Moneyville.Engine.Tests.Automation;

public sealed class ReplayScriptTests
{
    [Fact]
    public void Every_action_parses_with_its_arguments()
    {
        const string text = """
            # warm-up
            0      key-down W
            0.5    key-up w          # key names are case-insensitive
            0.5    mouse-move 640 360
            0.6    mouse-down right
            0.7    mouse-up right
            0.8    scroll -1.5
            1      touch-down 1 100 200
            1.1    touch-move 1 120.5 210
            1.2    touch-up 1
            1.5    click 50 60
            2      axis Mouse X 0.25
            2      axis Horizontal -1
            2.5    screenshot shots/city one.png
            3      load-scene 1
            3      load-scene City
            4      key-down 1
            5      quit
            """;
        Assert.True(ReplayScript.TryParse(text, out var script, out var errors), string.Join("\n", errors));
        var e = script.Events;
        Assert.Equal(17, e.Count);
        Assert.Equal(new ReplayEvent(0, ReplayAction.KeyDown, 2, Key: Key.W), e[0]);
        Assert.Equal(Key.W, e[1].Key);
        Assert.Equal(new Vector2(640, 360), e[2].Position);
        Assert.Equal(MouseButton.Right, e[3].Button);
        Assert.Equal(-1.5f, e[5].Value);
        // The finger id comes before the position, so "1 120.5 210" is finger 1 at (120.5, 210).
        Assert.Equal((1, new Vector2(120.5f, 210)), (e[7].Finger, e[7].Position));
        Assert.Equal(ReplayAction.Click, e[9].Action);
        // The last word is the value and the words before it form the name, which lets an axis
        // name contain a space.
        Assert.Equal(("Mouse X", 0.25f), (e[10].Text, e[10].Value));
        // A path keeps its inner space too.
        Assert.Equal("shots/city one.png", e[12].Text);
        // A scene index stays text in the event; the parser does not turn "1" into a number.
        Assert.Equal("1", e[13].Text);
        // A single digit names the key on the number row, while the two-digit "12" is refused as
        // unknown in the next test.
        Assert.Equal(Key.Alpha1, e[15].Key);
        Assert.Equal((5.0, ReplayAction.Quit, 18), (e[16].Time, e[16].Action, e[16].Line));
    }

    /// <summary>
    /// Rows pair one bad line with its whole message. "NaN" and "-1" do parse as floating-point
    /// numbers, so they show that the time is also checked for its range. "axis 0.5" shows that a
    /// lone value is not taken for a name.
    /// </summary>
    [Theory]
    [InlineData("soon key-down W", "line 1: 'soon' is not a time in seconds (a number, 0 or more)")]
    [InlineData("-1 key-down W", "line 1: '-1' is not a time in seconds (a number, 0 or more)")]
    [InlineData("NaN quit", "line 1: 'NaN' is not a time in seconds (a number, 0 or more)")]
    [InlineData("1", "line 1: an action is missing after the time")]
    [InlineData("1 jump", "line 1: unknown action 'jump'")]
    [InlineData("1 key-down", "line 1: key-down takes one key name")]
    [InlineData("1 key-down Hyper", "line 1: unknown key 'Hyper'")]
    [InlineData("1 key-down 12", "line 1: unknown key '12'")]
    [InlineData("1 key-down W S", "line 1: key-down takes one key name")]
    [InlineData("1 mouse-move 10", "line 1: mouse-move takes x y")]
    [InlineData("1 click ten 10", "line 1: 'ten 10' is not a pixel position")]
    [InlineData("1 mouse-down thumb", "line 1: unknown mouse button 'thumb' (left, right, middle)")]
    [InlineData("1 touch-down -1 5 5", "line 1: '-1' is not a finger id (0 or more)")]
    [InlineData("1 touch-up", "line 1: touch-up takes a finger id")]
    [InlineData("1 scroll up", "line 1: 'up' is not a number")]
    [InlineData("1 axis Horizontal", "line 1: axis takes a name and a value")]
    [InlineData("1 axis Horizontal full", "line 1: 'full' is not an axis value")]
    [InlineData("1 axis 0.5", "line 1: axis takes a name and a value")]
    [InlineData("1 load-scene", "line 1: load-scene takes a scene name or index")]
    [InlineData("1 quit now", "line 1: quit takes no arguments")]
    public void A_malformed_line_is_refused_with_its_line_number(string line, string error)
    {
        Assert.False(ReplayScript.TryParse(line, out var script, out var errors));
        Assert.Equal([error], errors);
        // On failure the script is still an object that can be read, with no events in it.
        Assert.Empty(script.Events);
    }

    [Fact]
    public void Every_bad_line_is_reported_and_events_must_be_sorted()
    {
        const string text = "0 key-down W\n\n# fine\n2 key-up W\n1 key-down S\n3 fly\r\n4 quit\n";
        Assert.False(ReplayScript.TryParse(text, out _, out var errors));
        Assert.Equal(
        [
            "line 5: time 1 is earlier than the line before (2); events must be sorted by time",
            "line 6: unknown action 'fly'",
        ], errors);
        // An unreadable file comes back as an error entry, not as an exception. Only the start of
        // the message is compared.
        Assert.False(ReplayScript.TryLoad("/nonexistent/replay.txt", out _, out var missing));
        Assert.StartsWith("cannot read /nonexistent/replay.txt", missing[0], StringComparison.Ordinal);
    }
}
