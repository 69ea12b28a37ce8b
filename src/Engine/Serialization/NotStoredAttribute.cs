namespace Engine.Serialization;

/// <summary>
/// Keeps a public get/set property of an engine type out of files and copies: its value is
/// derived from other state (a camera's projection) or reading it makes objects (a renderer's
/// own material). A file may still set it by name.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class NotStoredAttribute : Attribute
{
}
