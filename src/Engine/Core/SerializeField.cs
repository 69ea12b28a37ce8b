namespace Engine;

/// <summary>Stores a non-public field in scene and template files and copies it on Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeField : Attribute
{
}
