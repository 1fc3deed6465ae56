using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.App.Scenes.City;

/// <summary>Turns its object about its own hinge (+Y) to an open angle over a short time, once opened.</summary>
public sealed class SwingOpen : Component
{
    /// <summary>Angle when fully open, degrees about +Y.</summary>
    public float openAngle = 100f;
    /// <summary>Seconds the swing takes.</summary>
    public float duration = 1.5f;
    /// <summary>Open from the start (for a purchase made in an earlier run).</summary>
    public bool startOpen;

    [DoNotCopy] private Quaternion closed;
    [DoNotCopy] private float progress;
    [DoNotCopy] private bool opening;

    public bool IsOpen => progress >= 1f;

    protected override void OnCreate()
    {
        closed = Transform.LocalRotation;
        if (startOpen) Finish();
    }

    /// <summary>Starts opening; does nothing when already open or opening.</summary>
    public void Open()
    {
        if (opening || IsOpen) return;
        opening = true;
    }

    /// <summary>Jumps to the open pose at once.</summary>
    public void Finish()
    {
        progress = 1f;
        opening = false;
        Apply();
    }

    protected override void OnTick()
    {
        if (!opening) return;
        progress = MathF.Min(1f, progress + Time.DeltaTime / MathF.Max(0.01f, duration));
        Apply();
        if (progress >= 1f) opening = false;
    }

    private void Apply()
        => Transform.LocalRotation = closed * Rotation.AngleAxis(GameMath.SmoothStep(0f, openAngle, progress), Vector3.UnitY);
}
