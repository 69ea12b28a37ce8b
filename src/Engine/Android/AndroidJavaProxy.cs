using System.Reflection;
using Engine.Android;

namespace Engine;

/// <summary>
/// A C# implementation of a Java interface, handed to Java as an argument. Java calls it through
/// <see cref="Invoke"/>, which by default runs the public method of the same name whose parameters
/// take the arguments.
/// </summary>
public class AndroidJavaProxy
{
    public AndroidJavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(javaInterface);
        javaInterfaceName = javaInterface.Replace('/', '.');
    }

    /// <summary>The Java interface this object implements.</summary>
    public string javaInterfaceName { get; }

    /// <summary>Called by the Java side; fails like a Java call to a method the interface lacks.</summary>
    public virtual object? Invoke(string methodName, object?[]? args)
    {
        args ??= Array.Empty<object?>();
        var method = GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == methodName && m.DeclaringType != typeof(AndroidJavaProxy) && Fits(m.GetParameters(), args));
        if (method is null)
        {
            throw new AndroidJavaException("java.lang.NoSuchMethodError: " + javaInterfaceName + "." + methodName + " is not implemented by " + GetType().Name);
        }
        return JavaInvoker.Guard(() => method.Invoke(this, args));
    }

    public override string ToString() => "Proxy(" + javaInterfaceName + ")@" + GetType().Name;

    private static bool Fits(ParameterInfo[] ps, object?[] args)
    {
        if (ps.Length != args.Length)
        {
            return false;
        }
        for (var i = 0; i < ps.Length; i++)
        {
            var fits = args[i] is null ? !ps[i].ParameterType.IsValueType : ps[i].ParameterType.IsInstanceOfType(args[i]);
            if (!fits)
            {
                return false;
            }
        }
        return true;
    }
}
