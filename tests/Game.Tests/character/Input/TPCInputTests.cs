/*
 * Tests which controller the static TPCInput asks, and what the standalone controller reports for
 * keys and the cursor. The first query binds TPCInput to a controller in the loaded scene, and it
 * keeps that one until another scene load. The binding tests use a stub with one fixed number, so
 * the value read back tells which controller answered. The remaining tests press engine keys and
 * step frames, since key edges and axis smoothing depend on the frame.
 */
using Moneyville.Engine;
using Trovik;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Input;

public sealed class FixedController : InputController
{
    public float value;

    /// <summary>
    /// The raw axis returns the negated value, so a test can tell a raw query from a smoothed one
    /// that was forwarded to the wrong method.
    /// </summary>
    public override float GetAxis(string axisName) => value;
    public override float GetAxisRaw(string axisName) => -value;
    public override bool GetButtonDown(string butoonName) => value > 0f;
    public override bool GetButton(string buttonName) => value > 0f;
    public override bool GetButtonUp(string buttonName) => value > 0f;
}

public class TPCInputTests
{
    private const string NoController = "TPCInput: no input controller in the loaded scenes; axes read 0 and buttons false.";

    private static void AddController(float value) => new WorldObject("Input " + value).AddComponent<FixedController>(c => c.value = value);

    [Fact]
    public void First_query_binds_and_a_later_controller_is_never_asked()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => AddController(1f));
        // This query does the binding, so it must come before the second controller is added;
        // otherwise the test would not show which of the two is kept.
        Assert.Equal(1f, TPCInput.GetAxis(INC.CHAR_VERTICAL));
        Assert.Equal(-1f, TPCInput.GetAxisRaw(INC.CHAR_VERTICAL));

        game.Runtime.Build(() => AddController(2f));
        game.Step();
        Assert.Equal(1f, TPCInput.GetAxis(INC.CHAR_VERTICAL));
        Assert.True(TPCInput.GetButton(INC.JUMP));
    }

    [Fact]
    public void A_scene_load_rebinds_to_the_next_controller_instead_of_the_dead_one()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => AddController(1f));
        Assert.Equal(1f, TPCInput.GetAxis(INC.CHAR_HORIZONTAL));

        game.Load(_ => AddController(3f));
        game.Step();
        Assert.Equal(3f, TPCInput.GetAxis(INC.CHAR_HORIZONTAL));
        Assert.False(game.Log.Contains(NoController));
    }

    [Fact]
    public void Without_a_controller_axes_are_0_buttons_false_with_one_warning_until_a_scene_brings_one()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        // Fifteen queries over three rounds must share a single warning, so neither a repeated
        // call nor a different query method may log again.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, TPCInput.GetAxis(INC.CHAR_VERTICAL));
            Assert.Equal(0f, TPCInput.GetAxisRaw(INC.CHAR_VERTICAL));
            Assert.False(TPCInput.GetButtonDown(INC.JUMP));
            Assert.False(TPCInput.GetButton(INC.JUMP));
            Assert.False(TPCInput.GetButtonUp(INC.JUMP));
        }
        Assert.Equal(1, game.Log.Count(NoController));
        Assert.Empty(WorldObject.FindAll<InputController>()); // nothing was made for the abstract base

        game.Load(_ => AddController(5f));
        Assert.Equal(5f, TPCInput.GetAxis(INC.CHAR_VERTICAL));
        Assert.Equal(1, game.Log.Count(NoController));
    }

    [Fact]
    public void Standalone_controller_answers_from_the_engine_axes_and_buttons()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("Input").AddComponent<StandaloneController>());
        game.Step();

        game.Press(Key.Space);
        game.Press(Key.D);
        game.Step();
        Assert.True(TPCInput.GetButtonDown(INC.JUMP));
        Assert.True(TPCInput.GetButton(INC.JUMP));
        Assert.Equal(1f, TPCInput.GetAxisRaw(INC.CHAR_HORIZONTAL));
        // After one frame the raw axis is already at 1 while the smoothed one is still on its way
        // there.
        Assert.InRange(TPCInput.GetAxis(INC.CHAR_HORIZONTAL), 0.01f, 0.99f); // smoothed

        // With the key still held, the down edge lasts one frame but the held state goes on.
        game.Step();
        Assert.False(TPCInput.GetButtonDown(INC.JUMP));
        Assert.True(TPCInput.GetButton(INC.JUMP));

        game.Release(Key.Space);
        game.Step();
        Assert.True(TPCInput.GetButtonUp(INC.JUMP));
        Assert.False(TPCInput.GetButton(INC.JUMP));
    }

    [Fact]
    public void Escape_toggles_a_locked_hidden_cursor_and_back()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("Input").AddComponent<StandaloneController>());
        var input = game.Runtime.Input;
        // Hidden beforehand, so that a visible cursor after the step can only come from the
        // controller.
        input.CursorVisible = false;
        game.Step();
        Assert.True(input.CursorVisible); // shown on the first tick

        TapEscape(game);
        Assert.False(input.CursorVisible);
        Assert.Equal(CursorLockMode.Locked, input.CursorLock);

        TapEscape(game);
        Assert.True(input.CursorVisible);
        Assert.Equal(CursorLockMode.None, input.CursorLock);
    }

    /// <summary>
    /// Takes two frames: the release needs a step of its own, so that the next tap is seen as a new
    /// press.
    /// </summary>
    private static void TapEscape(HeadlessGame game)
    {
        game.Press(Key.Escape);
        game.Step();
        game.Release(Key.Escape);
        game.Step();
    }
}
