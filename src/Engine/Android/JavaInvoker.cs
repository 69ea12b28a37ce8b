using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine.Android;

/// <summary>
/// Calls into a C# stand-in the way JNI calls into Java: a method is found by name and by the
/// Java types of the arguments and of the result asked for. An int argument never reaches a float
/// parameter and a long result cannot be read as an int; such a call fails as a missing method
/// fails on a device. Every failure leaves here as an <see cref="AndroidJavaException"/>.
/// </summary>
internal static class JavaInvoker
{
    /// <summary>
    /// Holds all overloads of a name, because which one fits depends on the arguments of the call.
    /// A name without methods is kept as an empty array.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> MethodCache = new();
    /// <summary>
    /// A null entry records that the type has no such public member, so a miss is not searched for
    /// again either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> FieldCache = new();

    /// <summary>
    /// For a static call the target is the class's statics object, so both kinds of call reach
    /// public instance members; isStatic only changes the error text.
    /// </summary>
    public static object? Call(object target, string owner, string method, object?[]? args, Type result, bool isStatic)
    {
        CheckResultType(result);
        var javaArgs = Unwrap(args);
        object? value;
        if (target is IJavaDispatch dispatch)
        {
            value = Guard(() => dispatch.Invoke(method, javaArgs, result));
            // A dispatcher may answer with any object, so its answer is checked at run time. The
            // reflection branch needs no such check, since FindMethod has already matched the
            // declared return type.
            CheckAnswer(value, owner, method, result);
        }
        else if (FindMethod(target.GetType(), method, javaArgs, result) is { } found)
        {
            value = Guard(() => found.Invoke(target, javaArgs));
        }
        else if (method == "toString" && javaArgs.Length == 0 && result == typeof(string))
        {
            // Every Java object has toString; a stand-in's C# text serves.
            value = Guard(() => target.ToString() ?? "");
        }
        else
        {
            throw new AndroidJavaException(string.Concat(
                "java.lang.NoSuchMethodError: no ", isStatic ? "static" : "non-static", " method \"L",
                owner.Replace('.', '/'), ";.", method, JavaSignature.Method(javaArgs, result), "\""));
        }
        return Wrap(value, result);
    }

    public static object? GetField(object target, string owner, string name, Type result)
    {
        CheckResultType(result);
        if (result == typeof(void))
        {
            throw new AndroidJavaException("JNI: a field has no void type");
        }
        var member = FindField(target.GetType(), name, readable: true);
        if (member is null || !Returns(TypeOf(member), result))
        {
            // A missing member, one without a public getter and one of another type all end in the
            // same error: reading an int field as long fails here instead of converting.
            throw NoSuchField(owner, name, result);
        }
        var value = Guard(() => member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target));
        return Wrap(value, result);
    }

    public static void SetField(object target, string owner, string name, object? value, Type declared)
    {
        CheckResultType(declared);
        var javaValue = Unwrap(value);
        var member = FindField(target.GetType(), name, readable: false);
        if (member is null || !Returns(TypeOf(member), declared) || !Accepts(TypeOf(member), javaValue))
        {
            throw NoSuchField(owner, name, declared);
        }
        Guard(() =>
        {
            if (member is FieldInfo f)
            {
                f.SetValue(target, javaValue);
            }
            else
            {
                ((PropertyInfo)member).SetValue(target, javaValue);
            }
            return null;
        });
    }

    public static object Construct(JavaClassEntry entry, object?[]? args)
    {
        var javaArgs = Unwrap(args);
        if (entry.Constructor is not { } make)
        {
            throw new AndroidJavaException(string.Concat(
                "java.lang.NoSuchMethodError: no method \"L", entry.Name.Replace('.', '/'), ";.<init>",
                JavaSignature.Method(javaArgs, typeof(void)), "\""));
        }
        return Guard(() => make(javaArgs))
            ?? throw new AndroidJavaException("java.lang.InstantiationException: " + entry.Name);
    }

    /// <summary>Runs stand-in code, turning whatever it throws into the Java exception the caller sees.</summary>
    public static object? Guard(Func<object?> action)
    {
        try
        {
            return action();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw Translate(e.InnerException);
        }
        catch (AndroidJavaException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw Translate(e);
        }
    }

    /// <summary>
    /// Returns a new exception for the caller to throw, except for an AndroidJavaException, which
    /// is rethrown from here so that it keeps its message and stack trace.
    /// </summary>
    private static Exception Translate(Exception e)
    {
        if (e is AndroidJavaException)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }
        return new AndroidJavaException("java.lang.RuntimeException: " + e.Message, e.StackTrace ?? "", e);
    }

    /// <summary>
    /// Fills a new array, so the caller's own array is left untouched; null arguments count as an
    /// empty list.
    /// </summary>
    private static object?[] Unwrap(object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            return Array.Empty<object?>();
        }
        var result = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            result[i] = Unwrap(args[i]);
        }
        return result;
    }

    /// <summary>
    /// A class reference has no Instance and is passed on as it is. Array elements are not looked
    /// into.
    /// </summary>
    private static object? Unwrap(object? arg) => arg is AndroidJavaObject { Instance: { } inner } ? inner : arg;

    private static object? Wrap(object? value, Type result)
    {
        if (result == typeof(void))
        {
            return null;
        }
        if (result == typeof(AndroidJavaObject))
        {
            return value is null or AndroidJavaObject ? value : new AndroidJavaObject(value, null);
        }
        if (result == typeof(AndroidJavaObject[]))
        {
            // Elements are wrapped one by one and null elements stay null; a null array gives
            // null.
            return value is Array items
                ? items.Cast<object?>().Select(v => (AndroidJavaObject?)Wrap(v, typeof(AndroidJavaObject))).ToArray()
                : null;
        }
        return value;
    }

    /// <summary>
    /// Runs before any lookup, so an unsupported type such as int? is reported as such and not as a
    /// missing member.
    /// </summary>
    private static void CheckResultType(Type result)
    {
        if (result == typeof(void) || JavaSignature.IsExact(result)
            || result == typeof(AndroidJavaObject) || result == typeof(AndroidJavaObject[]))
        {
            return;
        }
        throw new AndroidJavaException("JNI: " + result.FullName + " is not a Java type (use a primitive, string, AndroidJavaObject or an array of them)");
    }

    private static void CheckAnswer(object? value, string owner, string method, Type result)
    {
        if (result == typeof(void) || (value is null && !result.IsValueType))
        {
            return;
        }
        // An exact type must be answered with that very type: a boxed int where long was asked
        // fails. For a reference result, a primitive or string answer is refused as well.
        var fits = JavaSignature.IsExact(result)
            ? value?.GetType() == result
            : value is not null && !JavaSignature.IsExact(value.GetType()) && (result != typeof(AndroidJavaObject[]) || value is Array);
        if (!fits)
        {
            throw new AndroidJavaException(string.Concat(
                "java.lang.ClassCastException: ", owner, ".", method, " answered ",
                value?.GetType().Name ?? "null", " where ", JavaSignature.Of(result), " was asked"));
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, object?[] args, Type result)
    {
        var candidates = MethodCache.GetOrAdd((type, name), static key =>
            key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition)
                .ToArray());
        // The first overload that fits wins, with no ranking, so a null argument that suits two
        // overloads takes whichever reflection lists first.
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != args.Length || !Returns(m.ReturnType, result))
            {
                continue;
            }
            var all = true;
            for (var i = 0; i < ps.Length && all; i++)
            {
                all = Accepts(ps[i].ParameterType, args[i]);
            }
            if (all)
            {
                return m;
            }
        }
        return null;
    }

    private static MemberInfo? FindField(Type type, string name, bool readable)
    {
        var member = FieldCache.GetOrAdd((type, name), static key =>
            (MemberInfo?)key.Item1.GetField(key.Item2, BindingFlags.Public | BindingFlags.Instance)
            ?? key.Item1.GetProperty(key.Item2, BindingFlags.Public | BindingFlags.Instance));
        // The cached member is the same for reading and writing; access is judged on each call, so
        // a readonly field can be read but is reported as missing when set.
        return member switch
        {
            FieldInfo { IsInitOnly: true } when !readable => null,
            PropertyInfo p when (readable ? p.GetMethod : p.SetMethod)?.IsPublic != true => null,
            _ => member,
        };
    }

    private static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>Whether a Java member declared with <paramref name="declared"/> can be read as <paramref name="asked"/>.</summary>
    private static bool Returns(Type declared, Type asked)
    {
        // Void counts as exact too: a method that returns int is not found by a call that asks for
        // no result.
        if (asked == typeof(void) || JavaSignature.IsExact(asked))
        {
            return declared == asked;
        }
        if (asked == typeof(AndroidJavaObject[]))
        {
            return declared.IsArray && !JavaSignature.IsExact(declared);
        }
        return declared != typeof(void) && !JavaSignature.IsExact(declared);
    }

    /// <summary>
    /// Null fits any parameter that is not a value type. A boxed int fits only an int parameter,
    /// not float or even object, while other objects also fit their base classes and interfaces.
    /// </summary>
    private static bool Accepts(Type parameter, object? arg)
    {
        if (arg is null)
        {
            return !parameter.IsValueType;
        }
        return JavaSignature.IsExact(arg.GetType()) ? parameter == arg.GetType() : parameter.IsInstanceOfType(arg);
    }

    private static AndroidJavaException NoSuchField(string owner, string name, Type type) =>
        new(string.Concat("java.lang.NoSuchFieldError: no \"", JavaSignature.Of(type), "\" field \"", name,
            "\" in class \"L", owner.Replace('.', '/'), ";\" or its superclasses"));
}
