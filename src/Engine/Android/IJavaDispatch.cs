namespace Engine.Android;

/// <summary>
/// A Java stand-in that answers method calls itself instead of through its public C# methods
/// (recorders in tests, objects that take any method). Fields are still read by reflection.
/// </summary>
public interface IJavaDispatch
{
    /// <summary>
    /// Runs <paramref name="method"/> with the arguments as Java received them (boxed int, float,
    /// bool, string... or the C# object behind an <see cref="AndroidJavaObject"/>). The result must
    /// be of <paramref name="resultType"/> (<c>typeof(void)</c>: none; <see cref="AndroidJavaObject"/>:
    /// any reference object or null). Throw <see cref="AndroidJavaException"/> for a method the
    /// object does not have.
    /// </summary>
    object? Invoke(string method, object?[] args, Type resultType);
}
