using Engine.Scripting.Marshalling;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Binding;

/// <summary>All overloads a name resolves to; picks one per call by the Lua arguments.</summary>
internal sealed class MethodGroup(string name, Type owner, CallShape shape, MethodOverload[] overloads) : Member(name)
{
    public int Id { get; set; }

    public MethodOverload[] Overloads { get; } = overloads;

    /// <summary>How many Lua results every overload gives, or -1 when they differ (or one gives several).</summary>
    public int Results { get; } = overloads.Length > 0 && overloads.All(o => o.Results == overloads[0].Results) && overloads[0].Results <= 1
        ? overloads[0].Results
        : -1;

    /// <summary>The fixed number of Lua values a call takes (see <see cref="MethodOverload.ValueArity"/>), or -1.</summary>
    public int FixedArity { get; } = shape == CallShape.FromFirst && overloads.Length == 1 ? overloads[0].ValueArity : -1;

    /// <summary>
    /// <see cref="Invoke"/> for a script that calls the host function itself rather than a Lua
    /// wrapper: a fixed-arity call still sees exactly its arguments (missing ones nil, extra ones
    /// dropped), as the wrapper's named parameters would pass them, so the errors read the same.
    /// </summary>
    public int InvokeDirect(LuaEnv env, IntPtr L)
    {
        if (FixedArity < 0)
        {
            return Invoke(env, L);
        }
        if (lua_gettop(L) != FixedArity)
        {
            lua_settop(L, FixedArity);
        }
        // One overload whose every parameter is required: nothing to select and no count to check.
        var overload = Overloads[0];
        var argStart = overload.HasSelf ? 2 : 1;
        return overload.Invoker(env, L, 1, argStart, FixedArity - argStart + 1);
    }

    public int Invoke(LuaEnv env, IntPtr L)
    {
        var top = lua_gettop(L);
        var first = shape switch
        {
            CallShape.AfterFirst => 2,
            CallShape.StaticThroughInstance when env.Objects.TryPeek(L, 1, out var self) && owner.IsInstanceOfType(self) => 2,
            _ => 1,
        };
        var overload = Select(env, L, first, top);
        var argStart = overload.HasSelf ? first + 1 : first;
        var argCount = Math.Max(0, top - argStart + 1);
        if (argCount < overload.Required)
        {
            throw new ArgumentException($"{owner.FullName}.{Name} expects {overload.Required} argument(s), got {argCount}");
        }
        return overload.Invoker(env, L, first, argStart, argCount);
    }

    /// <summary>Whether some overload takes the values on the stack from index 1.</summary>
    public bool Accepts(LuaEnv env, IntPtr L)
    {
        var top = lua_gettop(L);
        return Overloads.Any(o => o.Score(env, L, 1, top) >= 0);
    }

    private MethodOverload Select(LuaEnv env, IntPtr L, int first, int top)
    {
        if (Overloads.Length == 1)
        {
            return Overloads[0];
        }
        MethodOverload? best = null;
        var bestScore = -1;
        foreach (var overload in Overloads)
        {
            var score = overload.Score(env, L, first, top);
            if (score > bestScore)
            {
                best = overload;
                bestScore = score;
            }
        }
        if (best is not null)
        {
            return best;
        }
        throw NoMatch(env, L, first, top);
    }

    // Kept apart from Select: a lambda capturing the parameters would allocate on every call.
    private Exception NoMatch(LuaEnv env, IntPtr L, int first, int top)
    {
        if (Overloads.Length == 0)
        {
            return new MissingMethodException($"{owner.FullName} has no public {(shape == CallShape.AfterFirst ? "constructor" : "method " + Name)}");
        }
        var given = string.Join(", ", Enumerable.Range(first, Math.Max(0, top - first + 1)).Select(i => ArgumentMatcher.Describe(env, L, i)));
        var known = string.Join("; ", Overloads.Select(o => o.Describe()));
        return new ArgumentException($"no overload of {owner.FullName}.{Name} takes ({given}); known: {known}");
    }
}
