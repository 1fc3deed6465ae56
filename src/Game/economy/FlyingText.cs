using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Economy;

/// <summary>A number that rises and fades, then removes itself after <see cref="fadeTime"/> seconds.</summary>
public sealed class FlyingText : Component
{
    /// <summary>Lifetime in seconds.</summary>
    public float fadeTime = 1f;
    /// <summary>Upward speed in metres per second.</summary>
    public float moveSpeed = 1f;
    public TextMesh? textMesh;
    /// <summary>Seconds lived so far.</summary>
    public float spendedTime;

    protected override void OnCreate()
    {
        textMesh = GetComponentInChildren<TextMesh>(includeInactive: true);
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        spendedTime += dt;
        if (textMesh == null || spendedTime >= fadeTime)
        {
            WorldObject.Destroy(WorldObject);
            return;
        }
        // The fade runs over one second whatever the lifetime; below zero it stays transparent.
        textMesh.Color = textMesh.Color.WithAlpha(Math.Max(0f, 1f - spendedTime));
        Transform.Position += new Vector3(0f, moveSpeed * dt, 0f);
    }

    /// <summary>Sets the shown text when the text mesh exists.</summary>
    public void SetText(string text)
    {
        if (textMesh != null) textMesh.Text = text;
    }
}
