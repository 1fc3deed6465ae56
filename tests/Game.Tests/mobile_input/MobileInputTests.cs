/*
 * Checks how named controls answer through the static MInput and TPCInput calls. MInputManager
 * keeps one map of joysticks and one of buttons, keyed by name, and MInput looks names up there;
 * with a MobileInputController in the scene, TPCInput takes the camera axes from swipes and the
 * other inputs from those maps. The maps are filled from the controls present when the manager is
 * set up, so the tests also cover controls added later and a change of scene. Scenes come from
 * TouchControls, and each touch needs a Step before it is read.
 */
using Moneyville.Engine;
using Trovik;
using Trovik.Mobile;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Mobile;

public class MobileInputTests
{
    [Fact]
    public void Registries_keep_the_first_control_of_a_name()
    {
        using var game = HeadlessGame.Start();
        JoystickHandler first = null!, second = null!, same = null!, unnamed = null!;
        ButtonHandler firstJump = null!;
        game.Load(_ =>
        {
            var canvas = TouchControls.Canvas();
            first = TouchControls.Joystick(canvas);
            second = TouchControls.Joystick(canvas, at: 500f);
            same = TouchControls.Joystick(canvas, "Look", "Look", at: 900f);
            // An empty name is registered like any other, under the key "".
            unnamed = TouchControls.Joystick(canvas, "", "", at: 900f);
            firstJump = TouchControls.Button(canvas, "Jump", new(600f, 500f));
            TouchControls.Button(canvas, "Jump", new(800f, 500f));
            TouchControls.Button(canvas, "", new(1000f, 500f));
        });
        game.Step();

        var manager = MInput.InputManagerInstance!;
        // The order shows that a joystick registers its vertical name before its horizontal one.
        Assert.Equal(["Vertical", "Horizontal", "Look", ""], manager.GetJoysticks().Keys);
        // Counts names, not joysticks: the first adds two, the second none because both are taken,
        // the one with equal names adds one and the unnamed one adds one.
        Assert.Equal(4, manager.GetJoystickCount());
        Assert.Same(first, manager.GetAxis("Horizontal"));
        Assert.Same(same, manager.GetAxis("Look"));
        Assert.Same(unnamed, manager.GetAxis(""));
        // Three buttons were made, but the second Jump is dropped, which leaves Jump and the empty
        // name.
        Assert.Equal(2, manager.GetButtonCount());
        Assert.Same(firstJump, manager.GetButton("Jump"));
        Assert.Null(manager.GetButton("jump")); // names compare exactly

        // The second joystick is driven but never asked for the shared names.
        game.TouchDown(0, 700f + 50f, 200f);
        game.Step();
        // The second area starts at x = 500, so its ring is centred at 700 and 50 px to the right
        // gives 0.5. MInput still reads 0, because the first joystick holds the name.
        Assert.Equal(0.5f, second.GetHorizontal(), 4);
        Assert.Equal(0f, MInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_joystick_with_one_name_for_both_axes_answers_its_vertical_value()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => TouchControls.Joystick(TouchControls.Canvas(), "Look", "Look"));
        game.Step();
        game.TouchDown(0, 230f, 260f);
        game.Step();
        // The finger is at (30, 60) from the centre, so the axes are 0.3 and 0.6 and the answer
        // tells which one was used. The raw check cannot: at about 27° from up both raw values are
        // 1.
        Assert.Equal(0.6f, MInput.GetAxis("Look"), 4);
        Assert.Equal(1f, MInput.GetAxisRaw("Look"));
    }

    [Fact]
    public void Without_controls_every_axis_is_0_and_every_button_false()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("Input").AddComponent<MobileInputController>());
        game.Step();
        // No manager was placed in the scene; one is made on demand, and its generated object name
        // is checked at the end.
        Assert.Equal(0f, TPCInput.GetAxis(INC.CHAR_VERTICAL));
        Assert.Equal(0f, TPCInput.GetAxisRaw(INC.CHAR_HORIZONTAL));
        Assert.False(TPCInput.GetButtonDown(INC.JUMP));
        Assert.False(TPCInput.GetButton(INC.SPRINT));
        Assert.False(TPCInput.GetButtonUp(INC.CROUCH));
        Assert.False(MInput.GetButtonLongPress(INC.GRAB, 1f));
        Assert.Equal("Instance Trovik.Mobile.MInputManager", MInput.InputManagerInstance!.WorldObject.Name);
    }

    [Fact]
    public void The_controller_answers_camera_axes_from_swipes_and_the_rest_from_the_controls()
    {
        using var game = HeadlessGame.Start();
        JoystickHandler look = null!;
        game.Load(_ =>
        {
            var canvas = TouchControls.Canvas();
            TouchControls.Joystick(canvas);
            look = TouchControls.Joystick(canvas, INC.CAM_VERTICAL, INC.CAM_HORIZONTAL, at: 500f); // never asked
            TouchControls.Button(canvas, INC.JUMP, new(1000f, 100f));
            new WorldObject("Input").AddComponent<MobileInputController>();
            new WorldObject("Touch").AddComponent<MTouchManager>();
        });
        game.Step();

        game.TouchDown(0, 200f, 250f);  // stick up by half
        game.TouchDown(1, 760f, 200f);  // on the camera-named joystick
        game.TouchDown(2, 1050f, 150f); // jump
        game.Step();
        // The joystick was built with the default axis names, so this reading also relies on the
        // INC.CHAR_ constants matching those names.
        Assert.Equal(0.5f, TPCInput.GetAxis(INC.CHAR_VERTICAL), 4);
        Assert.Equal(1f, TPCInput.GetAxisRaw(INC.CHAR_VERTICAL));
        Assert.True(TPCInput.GetButton(INC.JUMP));

        game.TouchMove(1, 759.6f, 200.3f); // the last touch in the list sets the swipe axes
        game.TouchMove(2, 1050.5f, 149.6f);
        game.Step();
        // The stick with the camera names does follow its finger. That makes the readings below
        // meaningful: they come from the swipe and not from this joystick.
        Assert.NotEqual(0f, look.GetHorizontal());
        // Touch 2 moved by (0.5, -0.4) px and touch 1 by (-0.4, 0.3), so 0.5 and -0.4 can only
        // come from touch 2.
        Assert.Equal(0.5f, TPCInput.GetAxis(INC.CAM_HORIZONTAL), 3);
        Assert.Equal(1f, TPCInput.GetAxisRaw(INC.CAM_HORIZONTAL));           // the ceiling
        Assert.Equal(-0.4f, TPCInput.GetAxis(INC.CAM_VERTICAL), 3);
        // The two raw camera axes differ: a ceiling would turn -0.4 into 0 here, as it turns 0.5
        // into 1 for the horizontal one.
        Assert.Equal(-0.4f, TPCInput.GetAxisRaw(INC.CAM_VERTICAL), 3);       // smooth, as the axis
        Assert.True(TPCInput.GetButton(INC.JUMP));
    }

    [Fact]
    public void Controls_made_after_the_manager_answer_only_once_new_maps_are_installed()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => TouchControls.Canvas());
        game.Step();
        // The manager has to exist before the button is made, so that its maps are filled without
        // it.
        var manager = MInput.InputManagerInstance!;

        var late = MInputHelper.CreateButton(INC.SPRINT);
        game.Step();
        game.TouchDown(0, 640f, 360f); // the centre of the screen: the new button
        game.Step();
        Assert.True(late.OnHold());
        Assert.False(MInput.GetButton(INC.SPRINT));

        // Replaces the button map, and the held button answers at once without another step.
        manager.SetButtons(new() { [INC.SPRINT] = late });
        Assert.True(MInput.GetButton(INC.SPRINT));
    }

    [Fact]
    public void After_a_scene_load_the_new_scenes_controls_answer()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ =>
        {
            TouchControls.Joystick(TouchControls.Canvas());
            new WorldObject("Input").AddComponent<MobileInputController>();
        });
        game.Step();
        game.TouchDown(0, 300f, 200f);
        game.Step();
        Assert.Equal(1f, TPCInput.GetAxis(INC.CHAR_HORIZONTAL)); // the manager was made and survives loads

        game.Load(_ =>
        {
            // The area moves right by 200 px, which puts the new ring's centre at (400, 200).
            TouchControls.Joystick(TouchControls.Canvas(), at: 200f);
            new WorldObject("Input").AddComponent<MobileInputController>();
        });
        game.TouchUp(0);
        game.Step();
        Assert.Equal(0f, TPCInput.GetAxis(INC.CHAR_HORIZONTAL)); // not the old scene's stick held at 1
        game.TouchDown(0, 350f, 200f);
        game.Step();
        // (350 - 400) / 100 = -0.5. Measured from the old scene's ring at 200 the same finger
        // would give +1, so the sign tells which joystick answers.
        Assert.Equal(-0.5f, TPCInput.GetAxis(INC.CHAR_HORIZONTAL), 4);
    }
}
