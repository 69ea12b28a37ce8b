namespace Engine.Scripting.Binding;

/// <summary>One script-visible member of a type, as found by name.</summary>
internal abstract class Member(string name)
{
    public string Name { get; } = name;
}
