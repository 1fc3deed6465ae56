using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>Small builders for the town's structures: solid and decorative boxes, trigger zones, signs and fires.</summary>
internal static class WorldKit
{
    /// <summary>A box that is drawn and collides, centred at <paramref name="center"/>.</summary>
    public static WorldObject Solid(string name, Vector3 center, Vector3 size, Material material, Transform? parent = null)
    {
        var o = Visual(name, center, size, material, parent);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// Makes a moving platform's deck a kinematic body, so that following its platform is a plain move with
    /// no velocity: the rider carries the player by the same step, and no friction drags them along twice.
    /// </summary>
    public static WorldObject Deck(WorldObject deck)
    {
        deck.AddComponent<Rigidbody>(rb =>
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        });
        return deck;
    }

    /// <summary>A box that is only drawn.</summary>
    public static WorldObject Visual(string name, Vector3 center, Vector3 size, Material material, Transform? parent = null, Mesh? mesh = null)
    {
        var o = new WorldObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
            o.Transform.LocalPosition = center;
        }
        else o.Transform.Position = center;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? MeshFactory.Box(size);
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// A trigger box on the "Ignore Raycast" layer: the character's ground probe and the camera's casts
    /// never take it for a floor or a wall.
    /// </summary>
    public static WorldObject Zone(string name, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var o = new WorldObject(name) { Layer = Layers.IgnoreRaycast };
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
            o.Transform.LocalPosition = center;
        }
        else o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    /// <summary>A floating caption in the world.</summary>
    public static WorldObject Sign(string name, Vector3 at, string text, Color color, float size = 0.16f)
    {
        var o = new WorldObject(name);
        o.Transform.Position = at;
        var label = o.AddComponent<TextMesh>();
        label.Text = text;
        label.FontSize = 40;
        label.CharacterSize = size;
        label.Color = color;
        return o;
    }

    public static Material Paint(string name, Color color, float smoothness = 0.2f) => new(name) { Color = color, Smoothness = smoothness };

    public static Material Glow(string name, Color color, Color emission)
    {
        var m = new Material(name) { Color = color, EmissionColor = emission };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    public static Material Glass(string name, Color color) => new(name) { Color = color, Transparent = true, Smoothness = 0.9f };

    /// <summary>A brazier: an iron bowl on a stand with a flickering fire and its glow.</summary>
    public static void Brazier(string name, Vector3 ground, Material iron)
    {
        var stand = Solid(name, ground + new Vector3(0f, 0.45f, 0f), new Vector3(0.25f, 0.9f, 0.25f), iron);
        Visual(name + " bowl", new Vector3(0f, 0.55f, 0f), Vector3.One, iron, stand.Transform, MeshFactory.Cylinder(0.45f, 0.25f, 16));
        var fire = new WorldObject(name + " fire");
        fire.Transform.SetParent(stand.Transform, worldPositionStays: false);
        fire.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var fx = fire.AddComponent<ParticleSystem>();
        fx.EmissionRate = 60f;
        fx.StartSpeed = 1.4f;
        fx.StartLifetime = 0.8f;
        fx.StartSize = 0.35f;
        fx.ShapeRadius = 0.25f;
        fx.Gravity = -0.5f;
        fx.Additive = true;
        fx.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        fire.AddComponent<Moneyville.Game.SceneScripts.fire_wiggle>();
        var glow = fire.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.6f, 0.25f);
        glow.Intensity = 1.2f;
        glow.Range = 6f;
    }
}
