using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Scenes.Helicopter;

/// <summary>
/// The two flight pads as the helicopter scene draws them: rings and knobs 0.6 m in front of the main camera,
/// low left (tilt) and low right (lift and turn), grabbed by rays from the fingers.
/// </summary>
public static class HeliTouchPads
{
    /// <summary>Depth of the pads in front of the camera, metres.</summary>
    public const float Depth = 0.6f;

    /// <summary>Ring radius at that depth, metres.</summary>
    public const float Radius = 0.06f;

    /// <summary>Where the ring centres sit on the screen (viewport 0..1, origin bottom-left).</summary>
    public static readonly Vector2 LeftCentre = new(0.16f, 0.22f), RightCentre = new(0.84f, 0.22f);

    public static MultiplePads Build(Camera camera, Label? count, Label? grabbed, Label? values, Label? ended)
    {
        var obj = new WorldObject("Flight pads");
        obj.Transform.SetParent(camera.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, Depth);

        var ringMaterial = new Material("Pad ring") { Color = new Color(1f, 1f, 1f, 0.55f), Unlit = true, Transparent = true };
        var knobMaterial = new Material("Pad knob") { Color = new Color(1f, 0.8f, 0.25f, 0.9f), Unlit = true, Transparent = true };
        var ring = MeshFactory.Torus(Radius, Radius * 0.08f, 48, 6);
        var disc = MeshFactory.Cylinder(Radius * 0.38f, 0.002f, 24);

        var pads = obj.AddComponent<MultiplePads>(m =>
        {
            m.Radi = Radius;
            m.leftPad_Static = Visual(obj, "leftPad_Static", ring, ringMaterial);
            m.rightPad_Static = Visual(obj, "rightPad_Static", ring, ringMaterial);
            m.leftPad = Knob(obj, Tags.LeftPad, disc, knobMaterial);
            m.rightPad = Knob(obj, Tags.RightPad, disc, knobMaterial);
            m.txt = count;
            m.txtS = grabbed;
            m.txtG = values;
            m.txtE = ended;
        });
        obj.AddComponent<PadPlacer>(p => p.camera = camera);
        return pads;
    }

    private static Transform Visual(WorldObject parent, string name, Mesh mesh, Material material)
    {
        var o = new WorldObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent.Transform, false);
        // Torus and disc lie in their X–Z plane: stand them up to face the camera.
        o.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        return o.Transform;
    }

    private static Transform Knob(WorldObject parent, string tag, Mesh mesh, Material material)
    {
        var t = Visual(parent, tag, mesh, material);
        t.WorldObject.Tag = tag;
        // A trigger the fingers' rays find; nothing collides with it.
        t.WorldObject.AddComponent<SphereCollider>(c =>
        {
            c.Radius = Radius * 0.5f;
            c.IsTrigger = true;
        });
        return t;
    }

    /// <summary>
    /// Puts the ring centres (and resting knobs) at their places on the screen, and again whenever the
    /// screen size changes: a window resizes, a phone does not.
    /// </summary>
    public sealed class PadPlacer : Component
    {
        public Camera? camera;
        [DoNotCopy] private MultiplePads? pads;
        private int width, height;

        protected override void OnFirstTick()
        {
            pads = GetComponent<MultiplePads>();
            Place();
        }

        protected override void OnTick()
        {
            if (Screen.Width != width || Screen.Height != height) Place();
        }

        private void Place()
        {
            width = Screen.Width;
            height = Screen.Height;
            if (pads == null || camera == null) return;
            float depth = Transform.LocalPosition.Z;
            Put(pads.leftPad_Static, pads.leftPad, LeftCentre, depth, pads.X_L == 0f && pads.Y_L == 0f);
            Put(pads.rightPad_Static, pads.rightPad, RightCentre, depth, pads.X_R == 0f && pads.Y_R == 0f);
        }

        private void Put(Transform? centre, Transform? knob, Vector2 viewport, float depth, bool atRest)
        {
            if (centre == null || camera == null) return;
            float halfHeight = depth * MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
            var local = new Vector3((viewport.X * 2f - 1f) * halfHeight * camera.Aspect, (viewport.Y * 2f - 1f) * halfHeight, 0f);
            centre.LocalPosition = local;
            if (knob != null && atRest) knob.LocalPosition = local;
        }
    }
}
