using System.Globalization;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Vehicles;

// The speed, gear and the two indicator words in the bottom-right corner.
public sealed partial class BikeController
{
    // Speeds and gears get their texts once; anything beyond the table is formatted as it comes.
    private const int CachedSpeeds = 400;
    private const int CachedGears = 16;

    [DoNotCopy] private OverlayStyle? big, middle, small;
    [DoNotCopy] private string[]? speedTexts, gearTexts;

    protected override void OnOverlay()
    {
        if (big is null)
        {
            // White text, so the drawing colour is the colour seen.
            var label = Overlay.GetStyle("label");
            big = new OverlayStyle(label) { FontSize = 40, TextColor = Color.White };
            middle = new OverlayStyle(label) { FontSize = 22, TextColor = Color.White };
            small = new OverlayStyle(label) { FontSize = 14, TextColor = Color.White };
        }
        float w = Screen.Width, h = Screen.Height;
        Overlay.Color = Black;
        Overlay.Label(new Rect(0.875f * w, 0.9f * h, 120f, 80f), SpeedText(bikeSpeed), big);
        Overlay.Label(new Rect(0.76f * w, 0.88f * h, 60f, 80f), GearText(CurrentGear + 1), big);
        Overlay.Color = ESP ? Green : Grey;
        Overlay.Label(new Rect(0.885f * w, 0.86f * h, 60f, 40f), "ESP", middle);
        Overlay.Color = isReverseOn ? Red : Grey;
        Overlay.Label(new Rect(0.885f * w, 0.96f * h, 60f, 40f), "REAR", small);
    }

    /// <summary>The speed as the read-out shows it: a whole number, halves away from zero, invariant culture.</summary>
    public static string FormatSpeed(float speed) => string.Format(CultureInfo.InvariantCulture, "{0:0.}", speed);

    internal string SpeedText(float speed)
    {
        float whole = MathF.Round(speed, MidpointRounding.AwayFromZero);
        if (!(whole >= 0f && whole < CachedSpeeds)) return FormatSpeed(speed);
        if (speedTexts is null)
        {
            // All at once, so a ride into new speeds formats nothing.
            speedTexts = new string[CachedSpeeds];
            for (int i = 0; i < CachedSpeeds; i++) speedTexts[i] = FormatSpeed(i);
        }
        return speedTexts[(int)whole];
    }

    private string GearText(int gear)
    {
        if ((uint)gear >= CachedGears) return gear.ToString(CultureInfo.InvariantCulture);
        if (gearTexts is null)
        {
            gearTexts = new string[CachedGears];
            for (int i = 0; i < CachedGears; i++) gearTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return gearTexts[gear];
    }
}
