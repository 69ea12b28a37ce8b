using Engine.Android;

namespace Tamsor.Tests.Device;

/// <summary>A Java object that takes any call, records it with the arguments' Java types, and answers per result type.</summary>
internal sealed class JavaRecorder(string text, Func<int> logCount) : IJavaDispatch
{
    public sealed record Call(string Method, object?[] Args, Type Result, int LogLinesBefore);

    public List<Call> Calls { get; } = new();

    /// <summary>What the device answers; by default a value no off-device result equals.</summary>
    public Func<string, Type, object?> Answer { get; set; } = (_, type) => DeviceValue(type);

    /// <summary>Methods that throw inside Java.</summary>
    public HashSet<string> Failing { get; } = new();

    public object? Invoke(string method, object?[] args, Type resultType)
    {
        Calls.Add(new Call(method, args, resultType, logCount()));
        if (Failing.Contains(method))
        {
            throw new InvalidOperationException(method + " failed inside Java");
        }
        return Answer(method, resultType);
    }

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public override string ToString() => text;

    public static object? DeviceValue(Type type) =>
        type == typeof(void) ? null
        : type == typeof(int) ? 42
        : type == typeof(long) ? 4_200_000_000L
        : type == typeof(float) ? 12.5f
        : type == typeof(bool) ? false
        : type == typeof(string) ? "from-java"
        : throw new ArgumentException("no device value for " + type);
}
