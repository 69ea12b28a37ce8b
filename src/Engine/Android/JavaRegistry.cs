using System.Collections.Concurrent;
using Engine.Hosting;

namespace Engine.Android;

/// <summary>
/// The Java classes that exist in this process, each a C# stand-in registered under its Java name.
/// On the desktop nothing is registered, so every lookup fails the way a class missing from a
/// device fails. Tests and the device simulator register fakes here. A world reset (a new
/// headless host) forgets them all, so no test sees another's fakes.
/// </summary>
public static class JavaRegistry
{
    private static readonly ConcurrentDictionary<string, JavaClassEntry> Classes = new(StringComparer.Ordinal);

    static JavaRegistry() => World.Resetting += Clear;

    /// <summary>
    /// Makes the Java class <paramref name="className"/> exist (replacing an earlier registration).
    /// <paramref name="statics"/> answers its static methods and fields with its public instance
    /// members; <paramref name="constructor"/> makes an instance from the constructor's arguments.
    /// </summary>
    public static void Register(string className, object? statics = null, Func<object?[], object>? constructor = null)
    {
        var name = Normalise(className);
        Classes[name] = new JavaClassEntry(name, statics, constructor);
    }

    public static bool Unregister(string className) => Classes.TryRemove(Normalise(className), out _);

    public static bool IsRegistered(string className) => Classes.ContainsKey(Normalise(className));

    public static void Clear() => Classes.Clear();

    internal static JavaClassEntry Find(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        var name = className.Replace('/', '.');
        return Classes.TryGetValue(name, out var entry)
            ? entry
            : throw new AndroidJavaException("java.lang.ClassNotFoundException: " + name);
    }

    // Java accepts both the dotted and the slashed form of a class name.
    private static string Normalise(string className)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        return className.Replace('/', '.');
    }
}
