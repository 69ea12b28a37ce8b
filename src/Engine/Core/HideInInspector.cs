namespace Engine;

/// <summary>Keeps a stored field out of editing tools; it is still saved, loaded and copied.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class HideInInspector : Attribute
{
}
