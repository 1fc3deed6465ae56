using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Game.SceneScripts;

/// <summary>
/// A full-screen black overlay whose opacity glides between two held ends: fading in, it stays fully black
/// for <see cref="fromInDelay"/> (in opacity units) above 1; fading out, clear for <see cref="fromOutDelay"/>
/// below 0. The scene switches it by setting <see cref="fadeState"/>.
/// </summary>
public class ScreenFader : Component
{
    public enum FadeState
    {
        In = 0,
        Out = 1,
        Stop = 2,
        InEnd = 3,
        OutEnd = 4,
    }

    public Texture2D? colorTexture;
    public Color fadeColor = new(0f, 0f, 0f, 1f);
    public float fadeBalance;
    public FadeState fadeState = FadeState.In;
    public float fadeSpeed;
    public float fromInDelay;
    public float fromOutDelay;

    /// <summary>Where the opacity starts on creation.</summary>
    protected virtual float StartBalance => fromInDelay;

    protected override void OnCreate()
    {
        colorTexture = new Texture2D(1, 1, "Fader");
        colorTexture.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        colorTexture.Apply();
        fadeBalance = StartBalance;
    }

    protected override void OnTick()
    {
        fadeColor = fadeColor with { A = fadeBalance };
        float upper = fromInDelay + 1f;
        if (fadeBalance > upper)
        {
            fadeState = FadeState.InEnd;
            fadeBalance = upper;
        }
        float lower = -fromOutDelay;
        if (fadeBalance < lower)
        {
            fadeState = FadeState.OutEnd;
            fadeBalance = lower;
            return;
        }
        switch (fadeState)
        {
            case FadeState.In: fadeBalance += Time.DeltaTime * fadeSpeed; break;
            case FadeState.Out: fadeBalance -= Time.DeltaTime * fadeSpeed; break;
            case FadeState.InEnd: fadeBalance = upper; break;
            case FadeState.OutEnd: fadeBalance = lower; break;
        }
    }

    protected override void OnOverlay()
    {
        if (colorTexture is null) return;
        Overlay.Depth = -2;
        Overlay.Color = fadeColor;
        Overlay.DrawTexture(new Rect(0f, 0f, Screen.Width, Screen.Height), colorTexture);
    }
}
