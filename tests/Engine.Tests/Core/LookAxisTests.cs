using Moneyville.Engine;

namespace Moneyville.Engine.Tests.Core;

public sealed class LookAxisTests
{
    [Theory]
    [InlineData(false, false, 0f)]   // a bare pointer crossing the window does not turn the view
    [InlineData(true, false, 4f)]    // dragging with the right button looks around
    [InlineData(false, true, 4f)]    // a locked cursor always looks
    public void Mouse_look_axes_follow_the_mouse_only_while_looking(bool rightHeld, bool locked, float expected)
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        game.Runtime.Input.CursorLock = locked ? CursorLockMode.Locked : CursorLockMode.None;
        game.MouseMove(100f, 100f);
        if (rightHeld) game.MouseDown(MouseButton.Right);
        game.Step(2);
        game.MouseMove(140f, 80f);
        game.Step(1);

        Assert.Equal(expected, game.Runtime.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(-expected * 0.5f, game.Runtime.Input.GetAxis("Mouse Y"), 3);
    }
}
