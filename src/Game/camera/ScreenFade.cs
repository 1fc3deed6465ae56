using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// A colour over the whole screen whose opacity glides toward a target: a fade-in brings the colour, a fade-out
/// takes its alpha away, a ping-pong does one then the other. Drawn on the overlay above everything else.
/// </summary>
public class ScreenFade : Singleton<ScreenFade>, IScreenFade
{
    private ScreenFadeProperties properties = ScreenFadeProperties.DefaultProperties;
    private Rect textureRect;
    [DoNotCopy] private Texture2D? texture;
    private Color targetColor;
    private Color currentColor;
    private float currentSpeed;
    [DoNotCopy] private Routine? pingPongCoroutine;

    protected override void OnCreate()
    {
        textureRect = new Rect(0f, 0f, Screen.Width, Screen.Height);
        texture = new Texture2D(1, 1, "Screen fade");
        texture.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        texture.Apply();
    }

    protected override void OnOverlay()
    {
        float t = GameMath.Clamp01(currentSpeed * Time.DeltaTime);
        currentColor = new Color(
            currentColor.R + (targetColor.R - currentColor.R) * t,
            currentColor.G + (targetColor.G - currentColor.G) * t,
            currentColor.B + (targetColor.B - currentColor.B) * t,
            currentColor.A + (targetColor.A - currentColor.A) * t);

        // A resized window would otherwise leave a strip uncovered.
        if (textureRect.Width != Screen.Width || textureRect.Height != Screen.Height)
            textureRect = new Rect(0f, 0f, Screen.Width, Screen.Height);
        if (texture is null) return;
        Overlay.Depth = -2;
        Overlay.Color = currentColor;
        Overlay.DrawTexture(textureRect, texture);
    }

    /// <summary>True while a ping-pong fade is under way; one whose routine ended (also by disabling) is over.</summary>
    public bool PingPongRunning() => pingPongCoroutine is { IsDone: false };

    public virtual void PingPongFade() => PingPongFade(properties);

    /// <summary>Fades in, then out, with <paramref name="fadeProperties"/>; ignored while one is running.</summary>
    public virtual void PingPongFade(ScreenFadeProperties fadeProperties)
    {
        if (PingPongRunning()) return;
        pingPongCoroutine = null;
        var routine = StartRoutine(PingPongFadeCoroutine(fadeProperties));
        // A routine that finished within its first step needs no handle.
        if (!routine.IsDone) pingPongCoroutine = routine;
    }

    public virtual void InFade() => InFade(properties.GetInFadeColor(), properties.GetInFadeSpeed());

    public virtual void InFade(Color color) => InFade(color, properties.GetInFadeSpeed());

    public virtual void InFade(Color color, float speed)
    {
        StopPingPong();
        BeginInFade(color, speed);
    }

    public virtual void InFade(ScreenFadeProperties fadeProperties) => InFade(fadeProperties.GetInFadeColor(), fadeProperties.GetInFadeSpeed());

    public virtual void OutFade() => OutFade(properties.GetOutFadeSpeed());

    public virtual void OutFade(float speed)
    {
        StopPingPong();
        BeginOutFade(speed);
    }

    public virtual void OutFade(ScreenFadeProperties fadeProperties) => OutFade(fadeProperties.GetOutFadeSpeed());

    /// <summary>The ping-pong fade as a routine: in to the colour, then out once the alpha is within 0.01 of it.</summary>
    public virtual IEnumerator PingPongFadeCoroutine(ScreenFadeProperties fadeProperties)
    {
        BeginInFade(fadeProperties.GetInFadeColor(), fadeProperties.GetInFadeSpeed());
        bool outgoing = false;
        while (true)
        {
            if (MathF.Abs(currentColor.A - targetColor.A) < 0.01f)
            {
                if (outgoing)
                {
                    pingPongCoroutine = null;
                    yield break;
                }
                targetColor = targetColor with { A = 0f };
                currentSpeed = fadeProperties.GetOutFadeSpeed();
                outgoing = true;
                continue;
            }
            yield return null;
        }
    }

    public ScreenFadeProperties GetProperties() => properties;
    public void SetProperties(ScreenFadeProperties value) => properties = value;
    public Color GetCurrentColor() => currentColor;
    public Color GetTargetColor() => targetColor;
    public float GetCurrentSpeed() => currentSpeed;
    public Texture2D? GetTexture() => texture;
    public Rect GetTextureRect() => textureRect;

    private void BeginInFade(Color color, float speed)
    {
        currentSpeed = speed;
        targetColor = color;
        if (texture is null) return;
        texture.SetPixel(0, 0, color);
        texture.Apply();
    }

    private void BeginOutFade(float speed)
    {
        currentSpeed = speed;
        targetColor = targetColor with { A = 0f };
    }

    private void StopPingPong()
    {
        if (pingPongCoroutine is not null) StopRoutine(pingPongCoroutine);
        pingPongCoroutine = null;
    }
}
