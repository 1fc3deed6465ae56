namespace Moneyville.Game.Vehicles;

/// <summary>A helicopter flown with two separate on-screen pads, each driven by its own control's events.</summary>
public sealed class HeliMovement : HeliFlight
{
    /// <summary>The tilt pad.</summary>
    public Pad? leftPad;

    /// <summary>The lift and turn pad.</summary>
    public Pad? rightPad;

    public HeliMovement() : base(50f) { }

    protected override void ReadPads(out float leftX, out float leftY, out float rightX, out float rightY)
    {
        leftX = leftPad != null ? leftPad.X : 0f;
        leftY = leftPad != null ? leftPad.Y : 0f;
        rightX = rightPad != null ? rightPad.X : 0f;
        rightY = rightPad != null ? rightPad.Y : 0f;
    }
}
