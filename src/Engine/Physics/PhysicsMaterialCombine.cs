namespace Engine.Physics;

/// <summary>How the friction or bounciness of two touching colliders is combined; when the two differ, the later one in this list wins.</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}
