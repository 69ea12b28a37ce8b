using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Android;

/// <summary>
/// A convenient base for C# stand-ins of Java objects: it knows its Java class name and prints
/// itself the way java.lang.Object does ("com.example.Thing@1b6d3586").
/// </summary>
public abstract class JavaFake
{
    protected JavaFake(string javaClassName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(javaClassName);
        this.javaClassName = javaClassName;
    }

    public string javaClassName { get; }

    public override string ToString() =>
        javaClassName + "@" + RuntimeHelpers.GetHashCode(this).ToString("x", CultureInfo.InvariantCulture);
}
