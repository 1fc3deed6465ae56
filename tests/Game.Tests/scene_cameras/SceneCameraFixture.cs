using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.SceneCameras;

namespace Moneyville.Game.Tests.SceneCameras;

/// <summary>Small pieces the scene-camera tests build their scenes from, on a 1280 × 720 headless screen.</summary>
internal static class SceneCameraFixture
{
    public const int Width = 1280, Height = 720;

    /// <summary>An event system and an overlay canvas of scale 1.</summary>
    public static Canvas Canvas()
    {
        new WorldObject("EventSystem").AddComponent<EventSystem>();
        return new WorldObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>A rectangle under a parent, anchored at a point of it (default its lower-left corner), with an image.</summary>
    public static WorldObject Element(string name, Transform parent, Vector2 corner, Vector2 size, Vector2? pivot = null, bool transparent = false, Vector2? anchor = null)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor ?? Vector2.Zero;
            r.AnchorMax = anchor ?? Vector2.Zero;
            r.Pivot = pivot ?? Vector2.Zero;
            r.SizeDelta = size;
            r.AnchoredPosition = corner;
        });
        o.AddComponent<Image>(i => { if (transparent) i.Color = new Color(1f, 1f, 1f, 0f); });
        return o;
    }

    /// <summary>A 200 × 200 stick background centred at <paramref name="centre"/> with a 60 × 60 knob at its middle.</summary>
    public static JoystickScript Stick(Canvas canvas, Vector2 centre, string name = "Stick", bool withKnob = true, Vector2? size = null)
    {
        var half = new Vector2(0.5f, 0.5f);
        var background = Element(name, canvas.Transform, centre, size ?? new Vector2(200f, 200f), pivot: half);
        if (withKnob) Element("Knob", background.Transform, Vector2.Zero, new Vector2(60f, 60f), pivot: half, anchor: half);
        return background.AddComponent<JoystickScript>();
    }

    public static WorldObject Box(string name, Vector3 center, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var o = new WorldObject(name) { Layer = layer };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>A camera with a fixed aspect, so its near-plane radius does not depend on the screen.</summary>
    public static Camera Camera(string name, Transform? parent, float fov = 60f, float near = 0.3f, float aspect = 16f / 9f)
    {
        var o = new WorldObject(name) { Tag = Tags.MainCamera };
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fov;
            c.NearClipPlane = near;
            c.Aspect = aspect;
        });
    }

    /// <summary>Heading of a rotation in degrees, −180..180.</summary>
    public static float Yaw(Quaternion q)
    {
        float y = Rotation.ToEuler(q).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>Pitch of a rotation in degrees, −180..180.</summary>
    public static float Pitch(Quaternion q)
    {
        float x = Rotation.ToEuler(q).X;
        return x > 180f ? x - 360f : x;
    }
}
