namespace Vantrel.Platform;

/// <summary>How the values of the two surfaces in a contact make the contact's value.</summary>
public enum PhysicMaterialCombine
{
    /// <summary>The mean of the two.</summary>
    Average,
    /// <summary>The smaller of the two.</summary>
    Minimum,
    /// <summary>The product of the two.</summary>
    Multiply,
    /// <summary>The larger of the two.</summary>
    Maximum,
}

/// <summary>
/// What a collider's surface is like in a contact: friction (static for a body at rest when the contact starts,
/// dynamic for one already moving), bounciness, how each combines with the other surface's, and how loud an impact on
/// it is (read by the game's impact noises). Shared: several colliders may use one.
/// </summary>
public sealed class PhysicMaterial
{
    private float _dynamicFriction = DefaultFriction, _staticFriction = DefaultFriction, _bounciness, _impactLoudness = 1f;

    /// <summary>The friction of a surface without a material (the physics library's own default).</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Below this speed (m/s) of the two bodies against each other when a contact starts, static friction holds.</summary>
    public const float RestingSpeed = 0.1f;

    /// <summary>What a collider without a material stands for: friction 0.2, no bounce, the larger value of a pair.</summary>
    public static PhysicMaterial Default { get; } = new("Default") { FrictionCombine = PhysicMaterialCombine.Maximum, BounceCombine = PhysicMaterialCombine.Maximum };

    /// <summary>Makes a material with the defaults (friction 0.2, no bounce, values averaged).</summary>
    public PhysicMaterial(string name = "Material") => Name = name;

    /// <summary>The material's name, for the log and for surface lookups.</summary>
    public string Name { get; set; }

    /// <summary>Friction of a surface sliding already; 0 or more.</summary>
    public float DynamicFriction { get => _dynamicFriction; set => _dynamicFriction = NonNegative(value, nameof(DynamicFriction)); }

    /// <summary>Friction of a surface at rest when the contact starts; 0 or more.</summary>
    public float StaticFriction { get => _staticFriction; set => _staticFriction = NonNegative(value, nameof(StaticFriction)); }

    /// <summary>How much of the speed into the surface comes back out of it: 0 (none) to 1 (all).</summary>
    public float Bounciness { get => _bounciness; set => _bounciness = UnitRange(value, nameof(Bounciness)); }

    /// <summary>How loud an impact on the surface is: 0 (a rug) to 1 (boards, tin).</summary>
    public float ImpactLoudness { get => _impactLoudness; set => _impactLoudness = UnitRange(value, nameof(ImpactLoudness)); }

    /// <summary>How the frictions of a pair combine.</summary>
    public PhysicMaterialCombine FrictionCombine { get; set; }

    /// <summary>How the bouncinesses of a pair combine.</summary>
    public PhysicMaterialCombine BounceCombine { get; set; }

    /// <summary>
    /// The friction and bounciness of a contact between the two surfaces (null: no material); the combine mode of the
    /// pair is the later of the two in the order Average, Minimum, Multiply, Maximum.
    /// </summary>
    public static (float Friction, float Bounciness) Combine(PhysicMaterial? a, PhysicMaterial? b, float speed)
    {
        a ??= Default;
        b ??= Default;
        bool resting = speed < RestingSpeed;
        float fa = resting ? a.StaticFriction : a.DynamicFriction, fb = resting ? b.StaticFriction : b.DynamicFriction;
        var frictionMode = (PhysicMaterialCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine);
        var bounceMode = (PhysicMaterialCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine);
        return (Apply(frictionMode, fa, fb), Math.Clamp(Apply(bounceMode, a.Bounciness, b.Bounciness), 0f, 1f));
    }

    private static float Apply(PhysicMaterialCombine mode, float x, float y) => mode switch
    {
        PhysicMaterialCombine.Minimum => MathF.Min(x, y),
        PhysicMaterialCombine.Multiply => x * y,
        PhysicMaterialCombine.Maximum => MathF.Max(x, y),
        _ => (x + y) * 0.5f,
    };

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "A friction is a finite number, 0 or more.");

    private static float UnitRange(float value, string name) =>
        value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(name, value, "Expected 0 to 1.");
}
