namespace Moneyville.Game.Vehicles;

/// <summary>A helicopter flown with both pads of one <see cref="MultiplePads"/>, which tracks the touches itself.</summary>
public sealed class HeliMovement_MultiplePads : HeliFlight
{
    /// <summary>The two pads.</summary>
    public MultiplePads? pads;

    public HeliMovement_MultiplePads() : base(5f) { }

    protected override void ReadPads(out float leftX, out float leftY, out float rightX, out float rightY)
    {
        leftX = pads != null ? pads.X_L : 0f;
        leftY = pads != null ? pads.Y_L : 0f;
        rightX = pads != null ? pads.X_R : 0f;
        rightY = pads != null ? pads.Y_R : 0f;
    }
}
