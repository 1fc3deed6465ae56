using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Economy;

/// <summary>
/// A number that rises and fades, then removes itself after <see cref="fadeTime"/> seconds (back to its spawn
/// pool when it came from one).
/// </summary>
public sealed class FlyingText : Component
{
    /// <summary>Lifetime in seconds.</summary>
    public float fadeTime = 1f;
    /// <summary>Upward speed in metres per second.</summary>
    public float moveSpeed = 1f;
    public TextMesh? textMesh;
    /// <summary>Seconds lived so far.</summary>
    public float spendedTime;

    // The colour it starts with, shown again when a pool hands it out once more.
    private Color startColor;

    protected override void OnCreate()
    {
        textMesh = GetComponentInChildren<TextMesh>(includeInactive: true);
        if (textMesh != null) startColor = textMesh.Color;
    }

    protected override void OnSpawn()
    {
        spendedTime = 0f;
        if (textMesh != null) textMesh.Color = startColor;
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        spendedTime += dt;
        if (textMesh == null || spendedTime >= fadeTime)
        {
            SpawnPool.Despawn(WorldObject);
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
