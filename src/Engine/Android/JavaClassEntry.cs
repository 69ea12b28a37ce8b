namespace Engine.Android;

/// <summary>One Java class as a C# stand-in: its name, the object that answers its static members, and how to make an instance.</summary>
internal sealed class JavaClassEntry
{
    public JavaClassEntry(string name, object? statics, Func<object?[], object>? constructor)
    {
        Name = name;
        Statics = statics;
        Constructor = constructor;
    }

    public string Name { get; }

    public object? Statics { get; }

    public Func<object?[], object>? Constructor { get; }
}
