/*
 * Checks the swipe side of touch input, where MTouch passes its static calls on to the
 * MTouchManager in the scene. It covers two readings of one finger: axes made from the movement
 * since the last frame, and a swipe direction judged by the distance from a reference point. Start
 * loads a scene with a manager in either detection mode; a test then presses, steps, moves and
 * steps again, since the press must be seen first to give the movement a starting point.
 */
using Moneyville.Engine;
using Trovik.Mobile;

namespace Moneyville.Game.Tests.Mobile;

public class TouchSwipeTests
{
    private static HeadlessGame Start(bool onlyAfterRelease = false)
    {
        var game = HeadlessGame.Start();
        // The mode is set while the component is being added, so it is in place before the first
        // touch.
        game.Load(_ => new WorldObject("Touch").AddComponent<MTouchManager>(m => m.detectSwipeOnlyAfterRelease = onlyAfterRelease));
        return game;
    }

    [Theory]
    [InlineData(5f, 0f, 1f, 1f)]        // fast: clamped to 1
    [InlineData(-0.4f, 0f, -0.4f, 0f)]  // raw is the ceiling
    [InlineData(0.4f, 0f, 0.4f, 1f)]
    [InlineData(-7f, 0f, -1f, -1f)]
    public void Axes_are_this_frames_movement_clamped_and_raw_is_the_ceiling(float dx, float dy, float expected, float expectedRaw)
    {
        using var game = Start();
        game.TouchDown(0, 300f, 300f);
        game.Step();
        game.TouchMove(0, 300f + dx, 300f + dy);
        game.Step();
        Assert.Equal(expected, MTouch.GetHorizontal(), 4);
        // The ceiling makes raw values lopsided: 0.4 becomes 1 but -0.4 becomes 0, so a slow move
        // to the left has no raw value. It stays within the clamp as well: 5 px gives 1, not 5.
        Assert.Equal(expectedRaw, MTouch.GetHorizontalRaw());
        Assert.Equal(0f, MTouch.GetVertical());

        game.Step(); // a still finger moves nothing
        Assert.Equal(0f, MTouch.GetHorizontal());
    }

    [Theory]
    [InlineData(10f, 25f, SwipeDirection.Up)]
    [InlineData(10f, -25f, SwipeDirection.Down)]
    [InlineData(20f, 20f, SwipeDirection.None)]   // must exceed the threshold
    [InlineData(30f, 30f, SwipeDirection.Right)]  // a tie is horizontal
    [InlineData(-30f, 30f, SwipeDirection.Left)]
    [InlineData(0f, 20.5f, SwipeDirection.Up)]
    public void One_move_from_the_start_point_is_classified(float dx, float dy, SwipeDirection expected)
    {
        using var game = Start();
        game.TouchDown(0, 300f, 300f);
        game.Step();
        game.TouchMove(0, 300f + dx, 300f + dy);
        game.Step();
        // Checks all four directions, so a move must report the expected one and no other. The
        // threshold of 20 px applies to each axis and not to the length: (20, 20) is about 28 px
        // long and still counts as none.
        foreach (var d in new[] { SwipeDirection.Up, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Right })
            Assert.Equal(d == expected, MTouch.GetSwipe(d));
        // Asking for None answers false even when no swipe was made, so it cannot be used to test
        // for the absence of one.
        Assert.False(MTouch.GetSwipe(SwipeDirection.None));
    }

    [Fact]
    public void A_long_drag_reports_a_swipe_per_threshold_and_clears_after_the_finger_lifted()
    {
        using var game = Start();
        game.TouchDown(0, 100f, 100f);
        game.Step();
        game.TouchMove(0, 125f, 100f);
        game.Step();
        Assert.True(MTouch.GetSwipe(SwipeDirection.Right));
        game.TouchMove(0, 135f, 100f); // 10 px from the new reference: nothing new
        game.Step();
        // A reported swipe stays set while the finger is down, until another replaces it.
        Assert.True(MTouch.GetSwipe(SwipeDirection.Right));
        game.TouchMove(0, 135f, 130f); // 30 up from (125, 100)
        game.Step();
        // Reporting the first swipe moved the reference to (125, 100), so this move is (10, 30)
        // and reads as up. From the press point it would be (35, 30), which is right.
        Assert.True(MTouch.GetSwipe(SwipeDirection.Up));

        game.TouchUp(0);
        game.Step();
        Assert.True(MTouch.GetSwipe(SwipeDirection.Up)); // kept through the lifting frame
        game.Step();
        Assert.False(MTouch.GetSwipe(SwipeDirection.Up));
    }

    [Fact]
    public void Only_after_release_compares_the_lift_point_with_the_start()
    {
        using var game = Start(onlyAfterRelease: true);
        game.TouchDown(0, 100f, 100f);
        game.Step();
        game.TouchMove(0, 100f, 160f);
        game.Step();
        game.TouchMove(0, 130f, 110f);
        game.Step();
        // The finger went 60 px up and back, yet nothing is reported while it is down.
        Assert.False(MTouch.GetSwipe(SwipeDirection.Up));
        Assert.False(MTouch.GetSwipe(SwipeDirection.Right));

        game.TouchUp(0);
        game.Step();
        // The path in between is ignored: from the highest point (100, 160) the move would be (30,
        // -50), which is down.
        Assert.True(MTouch.GetSwipe(SwipeDirection.Right)); // (30, 10) from where it began
    }

    [Fact]
    public void Without_a_manager_in_the_scene_one_is_made_and_a_dead_one_is_never_asked()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        // Reading the instance is what creates the manager, as the loaded scene is empty.
        var made = MTouch.TouchManagerInstance!;
        Assert.Equal("Instance Trovik.Mobile.MTouchManager", made.WorldObject.Name);

        WorldObject.Destroy(made.WorldObject);
        game.Step();
        Assert.Equal(0f, MTouch.GetHorizontal());
        Assert.False(MTouch.GetSwipe(SwipeDirection.Up));
        // Once the manager has been destroyed the getter returns null instead of making a second
        // one, and the static calls above answer 0 and false.
        Assert.Null(MTouch.TouchManagerInstance);
    }
}
