namespace Engine.Hosting;

/// <summary>Deep copies of objects and object trees for <see cref="Object.Instantiate(Object, Transform?, bool)"/>.</summary>
internal static class ObjectCloner
{
    public static Object Clone(Object original, Transform? parent, bool instantiateInWorldSpace) =>
        throw new NotSupportedException($"Cannot instantiate {original.GetType().Name} yet.");
}
