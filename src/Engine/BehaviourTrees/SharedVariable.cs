namespace Engine.BehaviourTrees;

/// <summary>A named value the tasks of a tree (or, for global variables, of every tree) share.</summary>
public abstract class SharedVariable
{
    public string Name { get; set; } = "";

    public bool IsGlobal { get; internal set; }

    public abstract Type ValueType { get; }

    public abstract object? GetValue();

    public abstract void SetValue(object? value);

    public override string ToString() => (Name.Length > 0 ? Name + " = " : "") + (GetValue()?.ToString() ?? "null");
}
