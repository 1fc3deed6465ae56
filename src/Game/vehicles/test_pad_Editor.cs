using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// A stand-alone pad for trying the ring with the mouse: its knob sits 0.3 m in front of the main camera
/// and follows the pointer within <see cref="Radi"/> of the pad's centre; a label shows the deflection.
/// </summary>
public sealed class test_pad_Editor : Component
{
    /// <summary>Depth in front of the camera at which the pointer is placed.</summary>
    public const float Depth = 0.3f;

    /// <summary>The knob and the pad centre.</summary>
    public Transform? topPad, backPad;

    /// <summary>The knob's local position on the first tick.</summary>
    public Vector3 initialPos;

    /// <summary>Current deflection.</summary>
    public float X, Y;

    /// <summary>Pad radius in world units.</summary>
    public float Radi = 70f;

    /// <summary>Read-out of the deflection.</summary>
    public Label? txtG;

    protected override void OnFirstTick()
    {
        if (topPad != null) initialPos = topPad.LocalPosition;
    }

    /// <summary>Drag with the pointer position.</summary>
    public void ondrag() => Drag(Input.MousePosition);

    /// <summary>Drag with the pointer of the drag being handled.</summary>
    public void ondrag(PointerEventData eventData) => Drag(eventData.Position);

    public void Drag(Vector2 pointer)
    {
        var cam = Camera.Main;
        if (cam == null || topPad == null || backPad == null) return;
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, Depth));
        topPad.Position = p;
        Vector3 b = backPad.Position;
        // Across the screen and into it, in the camera's axes (the world's while the camera looks along +Z).
        Quaternion axes = cam.Transform.Rotation;
        Vector3 d = Vector3.Transform(p - b, Quaternion.Conjugate(axes));
        if (!MultiplePads.Ring(d, Radi, out Vector3 offset, out float x, out float y, out float z)) return;
        topPad.Position = b + Vector3.Transform(offset, axes);
        X = x;
        Y = y;
        if (txtG != null) txtG.Text = MultiplePads.Readout("R: x=", x, y, z);
    }

    /// <summary>Knob back to where it started; the pad reads 0.</summary>
    public void onrelease()
    {
        if (topPad != null) topPad.LocalPosition = initialPos;
        X = 0f;
        Y = 0f;
    }
}
