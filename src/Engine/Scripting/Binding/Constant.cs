namespace Engine.Scripting.Binding;

/// <summary>A value that never changes (enum values, const fields, nested types): cached in the class table.</summary>
internal sealed class Constant(string name, object? value) : Member(name)
{
    public object? Value { get; } = value;
}
