namespace Moneyville.Engine.Physics;

/// <summary>How the values of two touching materials are combined into one.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>Surface properties of a collider: friction and bounciness and how they combine.</summary>
public sealed class PhysicMaterial
{
    private float dynamicFriction = 0.6f;
    private float staticFriction = 0.6f;
    private float bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => Name = name;

    public string Name { get; set; } = "Material";

    /// <summary>Friction while sliding, 0 and up.</summary>
    public float DynamicFriction { get => dynamicFriction; set => dynamicFriction = Sanitize(value, dynamicFriction, float.MaxValue); }

    /// <summary>Friction while at rest, 0 and up.</summary>
    public float StaticFriction { get => staticFriction; set => staticFriction = Sanitize(value, staticFriction, float.MaxValue); }

    /// <summary>0 (no bounce) to 1 (no energy lost).</summary>
    public float Bounciness { get => bounciness; set => bounciness = Sanitize(value, bounciness, 1f); }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The material colliders use when none is set.</summary>
    internal static readonly PhysicMaterial Default = new("Default");

    private static float Sanitize(float value, float old, float max) => float.IsFinite(value) ? Math.Clamp(value, 0f, max) : old;

    /// <summary>Combines two values; when the modes differ the later one in Average, Minimum, Multiply, Maximum wins.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    /// <summary>The friction a touching pair starts with: the larger of its combined static and dynamic values.</summary>
    internal static float CombinedFriction(PhysicMaterial a, PhysicMaterial b)
    {
        float s = Combine(a.staticFriction, a.FrictionCombine, b.staticFriction, b.FrictionCombine);
        float d = Combine(a.dynamicFriction, a.FrictionCombine, b.dynamicFriction, b.FrictionCombine);
        return MathF.Max(s, d);
    }

    internal static float CombinedStaticFriction(PhysicMaterial a, PhysicMaterial b)
        => Combine(a.staticFriction, a.FrictionCombine, b.staticFriction, b.FrictionCombine);

    internal static float CombinedDynamicFriction(PhysicMaterial a, PhysicMaterial b)
        => Combine(a.dynamicFriction, a.FrictionCombine, b.dynamicFriction, b.FrictionCombine);

    internal static bool FrictionsDiffer(PhysicMaterial a, PhysicMaterial b)
        => a.staticFriction != a.dynamicFriction || b.staticFriction != b.dynamicFriction;

    internal static float CombinedBounce(PhysicMaterial a, PhysicMaterial b)
        => Combine(a.bounciness, a.BounceCombine, b.bounciness, b.BounceCombine);
}
