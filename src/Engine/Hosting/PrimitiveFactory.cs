/*
 * Delegates primitive creation to Builder; when that is unset or returns null, a plain GameObject
 * is made instead.
 */
namespace Engine.Hosting;

/// <summary>Builds the objects of <see cref="GameObject.CreatePrimitive"/>.</summary>
internal static class PrimitiveFactory
{
    public static Func<PrimitiveType, GameObject>? Builder { get; set; }

    public static GameObject Create(PrimitiveType type) => Builder?.Invoke(type) ?? new GameObject(type.ToString());
}
