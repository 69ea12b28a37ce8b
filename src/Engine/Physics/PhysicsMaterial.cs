namespace Engine.Physics;

/// <summary>
/// Friction and bounciness of a collider's surface. A collider without one uses the defaults:
/// friction 0.6 (static and dynamic), bounciness 0, both combined by average. A collider takes
/// its material's values when the material is assigned and whenever its shape is refreshed.
/// </summary>
public sealed class PhysicsMaterial : Object
{
    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(string name) => this.name = name;

    /// <summary>Friction while sliding, usually 0 to 1.</summary>
    public float dynamicFriction { get; set; } = DefaultFriction;

    /// <summary>Friction at rest; the solver uses one friction value, the dynamic one, for both.</summary>
    public float staticFriction { get; set; } = DefaultFriction;

    /// <summary>0: no bounce; 1: a bounce without loss of speed.</summary>
    public float bounciness { get; set; }

    public PhysicsMaterialCombine frictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine bounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    internal static float Combine(float a, float b, PhysicsMaterialCombine ma, PhysicsMaterialCombine mb)
    {
        var mode = Rank(ma) >= Rank(mb) ? ma : mb;
        return mode switch
        {
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private static int Rank(PhysicsMaterialCombine m) => m switch
    {
        PhysicsMaterialCombine.Average => 0,
        PhysicsMaterialCombine.Minimum => 1,
        PhysicsMaterialCombine.Multiply => 2,
        _ => 3,
    };
}
