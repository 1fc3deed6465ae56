/*
 * Draws a full-screen overlay texture under a black tint and looks in the recorded calls to see
 * whether it was drawn or skipped, depending on the tint's alpha and the blend flag.
 */
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class OverlayClearTextureTests
{
    private sealed class Tinted : Component
    {
        public float Alpha;
        public bool Blend = true;
        private readonly Texture2D pixel = new(1, 1, "Pixel");

        protected override void OnOverlay()
        {
            // Alpha is passed on unclamped, so values below 0 and above 1 reach the overlay as
            // given.
            Overlay.Color = new Color(0, 0, 0, Alpha);
            Overlay.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), pixel, Blend);
        }
    }

    [Theory]
    [InlineData(0f, true, false)]      // a clear fader draws nothing
    [InlineData(-0.5f, true, false)]   // below clear too
    [InlineData(0.01f, true, true)]
    [InlineData(1.5f, true, true)]
    [InlineData(0f, false, true)]      // without blending the texture is opaque whatever the tint's alpha
    public void A_texture_blended_with_no_alpha_is_skipped(float alpha, bool blend, bool drawn)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var draw = new RecordingDraw2D(800, 600);
        game.Runtime.Draw2D = draw;
        game.Load(_ => new WorldObject("Fade").AddComponent<Tinted>(t => { t.Alpha = alpha; t.Blend = blend; }));
        game.Step();
        // Only this texture's kind is searched for, so a skipped draw shows as its absence.
        Assert.Equal(drawn, draw.Calls.Exists(c => c.Kind == "texture:Pixel"));
    }
}
