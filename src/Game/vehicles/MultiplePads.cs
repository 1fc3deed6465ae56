using System.Globalization;
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// Both helicopter pads served from one place: it tracks every touch itself, finds by a ray which knob a
/// finger grabbed, moves that knob within its ring (world units, at depth <see cref="distCam"/> in front
/// of the main camera) and reads the deflections <see cref="X_L"/>, <see cref="Y_L"/>, <see cref="X_R"/>,
/// <see cref="Y_R"/>.
/// </summary>
/// <remarks>
/// Grabs are kept by touch index. When an earlier finger lifts, the later fingers' indices move down by
/// one, and their grabs follow one slot per frame. Deflections are measured in this object's own axes (it
/// rides in front of the camera), so dragging right is right on the screen however the camera has turned.
/// </remarks>
public sealed class MultiplePads : Component
{
    /// <summary>Touches tracked at most; later ones are not read.</summary>
    public const int MaxTouches = 100;

    /// <summary>Right and left pad deflections.</summary>
    public float X_R, X_L, Y_R, Y_L;

    /// <summary>Read-outs: touch count, grabbed tag, pad values, last ended grab.</summary>
    public Label? txt, txtS, txtG, txtE;

    /// <summary>Depth at which touches are placed in the world; this object's local z on the first tick.</summary>
    public float distCam;

    /// <summary>The moving knobs.</summary>
    public Transform? leftPad, rightPad;

    /// <summary>The fixed pad centres.</summary>
    public Transform? leftPad_Static, rightPad_Static;

    /// <summary>Pad radius in world units.</summary>
    public float Radi;

    /// <summary>Screen position where each touch began.</summary>
    [DoNotCopy] public Vector2[]? initialTouchPos;

    /// <summary>Copy of this frame's touches.</summary>
    [DoNotCopy] public Touch[]? myTouch;

    /// <summary>What each touch index holds.</summary>
    [DoNotCopy] public WorldObject?[]? grabbed;

    [DoNotCopy] private string[]? countTexts;
    private int shownCount = -1;

    protected override void OnFirstTick()
    {
        distCam = Transform.LocalPosition.Z;
        Input.SimulateMouseWithTouches = true;
        initialTouchPos = new Vector2[MaxTouches];
        myTouch = new Touch[MaxTouches];
        grabbed = new WorldObject?[MaxTouches];
        countTexts = new string[MaxTouches + 1];
        for (int i = 0; i <= MaxTouches; i++) countTexts[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTick()
    {
        if (grabbed is null || myTouch is null || initialTouchPos is null) return;
        int count = Input.TouchCount;
        ShowCount(count);
        if (count == 0) return;
        var cam = Camera.Main;
        // Beyond the tracking arrays a touch is not read (no index error).
        if (count > MaxTouches) count = MaxTouches;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            myTouch[i] = touch;
            RaycastHit hit = default;
            bool hitSomething = cam != null && Physics.Raycast(cam.ScreenPointToRay(touch.Position), out hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide);

            if (touch.Phase == TouchPhase.Began)
            {
                grabbed[i] = hitSomething ? hit.Collider!.WorldObject : null;
                initialTouchPos[i] = touch.Position;
                if (grabbed[i] is { } g && txtS != null) txtS.Text = g.Tag;
            }

            var held = grabbed[i];
            if (touch.Phase == TouchPhase.Moved && held != null && cam != null)
            {
                if (held.CompareTag(Tags.LeftPad)) Follow(cam, touch.Position, leftPad, leftPad_Static, ref X_L, ref Y_L, "L: x=");
                else if (held.CompareTag(Tags.RightPad)) Follow(cam, touch.Position, rightPad, rightPad_Static, ref X_R, ref Y_R, "R: x=");
            }

            // A cancelled touch lets go like an ended one, or its pad would stay deflected.
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && held != null)
            {
                if (txtE != null) txtE.Text = "ended+" + held.Tag;
                if (held.CompareTag(Tags.LeftPad))
                {
                    Recentre(leftPad, leftPad_Static);
                    X_L = Y_L = 0f;
                }
                else if (held.CompareTag(Tags.RightPad))
                {
                    Recentre(rightPad, rightPad_Static);
                    X_R = Y_R = 0f;
                }
                grabbed[i] = null;
            }

            if (i >= 1 && grabbed[i - 1] == null && grabbed[i] != null)
            {
                grabbed[i - 1] = grabbed[i];
                grabbed[i] = null;
            }
        }
    }

    private void ShowCount(int count)
    {
        if (txt == null || count == shownCount) return;
        shownCount = count;
        txt.Text = countTexts is not null && count <= MaxTouches ? countTexts[count] : count.ToString(CultureInfo.InvariantCulture);
    }

    private void Follow(Camera cam, Vector2 screen, Transform? knob, Transform? centre, ref float x, ref float y, string prefix)
    {
        if (centre == null || !RadiusUsable()) return;
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, distCam));
        Vector3 s = centre.Position;
        Quaternion axes = Transform.Rotation;
        Vector3 d = Vector3.Transform(p - s, Quaternion.Conjugate(axes));
        if (!Ring(d, Radi, out Vector3 offset, out float nx, out float ny, out float z)) return;
        if (knob != null) knob.Position = s + Vector3.Transform(offset, axes);
        x = nx;
        y = ny;
        if (txtG != null) txtG.Text = Readout(prefix, nx, ny, z);
    }

    [DoNotCopy] private bool warnedRadius;

    private bool RadiusUsable()
    {
        if (Radi > 0f) return true;
        if (!warnedRadius)
        {
            warnedRadius = true;
            EngineLog.Warning($"MultiplePads '{Name}': radius {Radi} is not above 0; drags are ignored.");
        }
        return false;
    }

    /// <summary>
    /// The ring step for a pointer at offset d from the centre (x, y across, z along the view): inside the
    /// ring the knob goes to the pointer, outside it onto the ring, and the deflection is d over the radius
    /// (over the distance outside). The distance counts x and y only. On the centre, or exactly on the
    /// ring, nothing changes (false).
    /// </summary>
    internal static bool Ring(Vector3 d, float radius, out Vector3 knobOffset, out float x, out float y, out float z)
    {
        float h = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        float scale;
        if (h != 0f && h < radius)
        {
            knobOffset = d;
            scale = radius;
        }
        else if (h > radius)
        {
            knobOffset = d / h * radius;
            scale = h;
        }
        else
        {
            knobOffset = default;
            x = y = z = 0f;
            return false;
        }
        x = d.X / scale;
        y = d.Y / scale;
        z = d.Z / scale;
        return true;
    }

    private static void Recentre(Transform? knob, Transform? centre)
    {
        if (knob != null && centre != null) knob.Position = centre.Position;
    }

    /// <summary>"L: x=0.5 y=-1 z=0": each number the float's default text.</summary>
    internal static string Readout(string prefix, float x, float y, float z)
        => prefix + x.ToString(CultureInfo.InvariantCulture) + " y=" + y.ToString(CultureInfo.InvariantCulture) + " z=" + z.ToString(CultureInfo.InvariantCulture);
}
