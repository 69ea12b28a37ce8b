/*
 * Ranks how well the Lua value at a stack index suits one CLR parameter type, without converting
 * it. Score branches on the Lua type first and on the CLR type second, and passes numbers to
 * ScoreNumber because their integer or float form matters. LuaTypeName and Describe turn the same
 * stack slot into words for error text.
 */
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Marshalling;

/// <summary>How well a Lua value fits a parameter type: 0 not at all, 1 by conversion, 2 naturally.</summary>
internal static class ArgumentMatcher
{
    public static int Score(LuaEnv env, IntPtr L, int idx, Type type)
    {
        var lt = lua_type(L, idx);
        if (type == typeof(object))
        {
            // Anything fits object, but only at 1, so a parameter of the value's natural type
            // scores higher.
            return 1;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        // LUA_TNONE lies below LUA_TNIL, so a missing argument is scored like nil: 1 for string or
        // int?, 0 for int.
        if (lt <= LUA_TNIL)
        {
            return !type.IsValueType || underlying is not null ? 1 : 0;
        }
        // From here int? scores exactly as int does.
        type = underlying ?? type;
        switch (lt)
        {
            case LUA_TBOOLEAN:
                return type == typeof(bool) ? 2 : 0;
            case LUA_TNUMBER:
                return ScoreNumber(L, idx, type);
            case LUA_TSTRING:
                return type == typeof(string) ? 2 : type == typeof(byte[]) || type.IsEnum || type == typeof(char) ? 1 : 0;
            case LUA_TTABLE:
                // A table that stands for a class counts as a Type and leaves here, so it never
                // scores as a LuaTable.
                if (env.Types.TryGetClassType(L, idx, out _))
                {
                    return type == typeof(Type) ? 2 : type.IsAssignableFrom(typeof(Type)) ? 1 : 0;
                }
                return type == typeof(LuaTable) ? 2
                    : type.IsArray || type.IsInterface || type.IsAssignableFrom(typeof(LuaTable))
                        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ? 1 : 0;
            case LUA_TFUNCTION:
                // Delegate itself is excluded because it names no signature to build; it ends up
                // at 0.
                return type == typeof(LuaFunction) || (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate)) ? 2
                    : type.IsAssignableFrom(typeof(LuaFunction)) ? 1 : 0;
            case LUA_TUSERDATA:
                if (!env.Objects.TryPeek(L, idx, out var o))
                {
                    return 0;
                }
                return o.GetType() == type ? 2 : type.IsInstanceOfType(o) ? 1 : 0;
            case LUA_TLIGHTUSERDATA:
                return type == typeof(IntPtr) ? 2 : 0;
            default:
                return 0;
        }
    }

    private static unsafe int ScoreNumber(IntPtr L, int idx, Type type)
    {
        var isInteger = lua_isinteger(L, idx);
        // Must precede the switch, since GetTypeCode reports an enum's underlying type and an int
        // enum would score 2.
        if (type.IsEnum)
        {
            return isInteger ? 1 : 0;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32:
            case TypeCode.Int64:
                // For int, 3 scores 2, 3.0 scores 1 and 3.5 scores 0.
                return isInteger ? 2 : IsIntegral(L, idx) ? 1 : 0;
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.UInt32:
            case TypeCode.UInt64:
            case TypeCode.Char:
                // Only wholeness counts here, not range: 300 still scores 1 for Byte.
                return isInteger || IsIntegral(L, idx) ? 1 : 0;
            case TypeCode.Single:
            case TypeCode.Double:
                return isInteger ? 1 : 2;
            case TypeCode.Decimal:
                return 1;
            default:
                return 0;
        }
    }

    private static unsafe bool IsIntegral(IntPtr L, int idx)
    {
        int isnum;
        // Lua sets isnum only when the number has an exact 64-bit integer form.
        lua_tointegerx(L, idx, &isnum);
        return isnum != 0;
    }

    public static string LuaTypeName(IntPtr L, int idx) => lua_type(L, idx) switch
    {
        LUA_TNONE => "no value",
        LUA_TNIL => "nil",
        LUA_TBOOLEAN => "boolean",
        LUA_TLIGHTUSERDATA => "light userdata",
        LUA_TNUMBER => lua_isinteger(L, idx) ? "integer" : "number",
        LUA_TSTRING => "string",
        LUA_TTABLE => "table",
        LUA_TFUNCTION => "function",
        LUA_TUSERDATA => "userdata",
        _ => "thread",
    };

    /// <summary>The Lua type, or the CLR type for host objects, for error messages.</summary>
    public static string Describe(LuaEnv env, IntPtr L, int idx) =>
        env.Objects.TryPeek(L, idx, out var o) ? o.GetType().FullName ?? o.GetType().Name : LuaTypeName(L, idx);
}
