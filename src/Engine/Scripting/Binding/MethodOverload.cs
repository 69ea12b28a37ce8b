using System.Reflection;
using Engine.Scripting.Marshalling;

namespace Engine.Scripting.Binding;

/// <summary>One callable signature of a method group, with the Lua arguments it consumes.</summary>
internal sealed class MethodOverload
{
    private readonly Type[] _argumentTypes;
    private readonly Type? _paramsElement;

    public MethodOverload(MethodBase method, bool hasSelf)
    {
        Method = method;
        HasSelf = hasSelf;
        var types = new List<Type>();
        var required = 0;
        foreach (var p in method.GetParameters())
        {
            if (p.IsOut && p.ParameterType.IsByRef)
            {
                continue;
            }
            if (p.IsDefined(typeof(ParamArrayAttribute), false))
            {
                _paramsElement = p.ParameterType.GetElementType();
                break;
            }
            types.Add(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType);
            if (!p.IsOptional)
            {
                required = types.Count;
            }
        }
        _argumentTypes = [.. types];
        Results = (method is MethodInfo { ReturnType: var returned } && returned == typeof(void) ? 0 : 1)
            + method.GetParameters().Count(p => p.ParameterType.IsByRef);
        Required = required;
        Max = _paramsElement is null ? types.Count : int.MaxValue;
        Invoker = InvokerCompiler.Compile(method, hasSelf);
        var byRef = method.GetParameters().Any(p => p.ParameterType.IsByRef);
        var arity = types.Count + (hasSelf ? 1 : 0);
        ValueArity = _paramsElement is null && !byRef && required == types.Count && arity <= Runtime.Bootstrap.MaxFixedArity
            && types.All(t => t.IsValueType && Nullable.GetUnderlyingType(t) is null)
            ? arity
            : -1;
    }

    public MethodBase Method { get; }

    /// <summary>True for instance methods: the receiver is the first Lua argument.</summary>
    public bool HasSelf { get; }

    public int Required { get; }

    /// <summary>
    /// How many Lua values a call takes when every parameter is a required, non-nullable value type
    /// (a nil could never pass for one), the receiver included; -1 otherwise.
    /// </summary>
    public int ValueArity { get; }

    /// <summary>The Lua results a call gives: the return value (constructors give the object) and each ref or out value.</summary>
    public int Results { get; }

    public int Max { get; }

    public LuaInvoker Invoker { get; }

    /// <summary>How well the Lua arguments fit, or -1 when they cannot be passed.</summary>
    public int Score(LuaEnv env, IntPtr L, int first, int top)
    {
        var score = 0;
        var argStart = first;
        if (HasSelf)
        {
            if (!env.Objects.TryPeek(L, first, out var self) || !Method.DeclaringType!.IsInstanceOfType(self))
            {
                return -1;
            }
            argStart++;
        }
        var argCount = Math.Max(0, top - argStart + 1);
        if (argCount < Required || argCount > Max)
        {
            return -1;
        }
        for (var i = 0; i < argCount; i++)
        {
            var type = i < _argumentTypes.Length ? _argumentTypes[i] : _paramsElement!;
            var s = ArgumentMatcher.Score(env, L, argStart + i, type);
            if (s == 0 && !(i >= Required && LuaMarshal.IsNil(L, argStart + i)))
            {
                return -1;
            }
            score += s;
        }
        // Between equal fits, prefer the signature that needs no params expansion.
        return score * 2 + (_paramsElement is null ? 1 : 0);
    }

    public string Describe() =>
        Method.Name + "(" + string.Join(", ", Method.GetParameters().Select(p => p.ParameterType.Name)) + ")";
}
