/*
 * Moves values across the Lua/CLR boundary: readers turn a Lua stack slot into a CLR value,
 * pushers do the reverse. Reading for a runtime Type goes through ReadAs, which picks a reader by
 * target type first and by Lua type second, and table elements come back into it through ReadTable
 * and ReadArray. The generic entry points avoid boxing for a few common types and hand the rest to
 * ReadAs or PushObject. The class keeps no state of its own; object lookups, references and class
 * tables belong to the LuaEnv passed in. A value that cannot be converted ends in an exception,
 * not in a silent default.
 */
using Engine.Scripting.Binding;
using Engine.Scripting.Runtime;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Marshalling;

/// <summary>
/// Conversions between Lua values and CLR values. The typed readers and pushers are what the
/// compiled thunks call; <see cref="ReadAs"/> and <see cref="PushObject"/> handle everything else.
/// </summary>
internal static unsafe class LuaMarshal
{
    /// <summary>
    /// Lua reports a missing argument as LUA_TNONE, which is -1, and nil as 0, so one comparison
    /// covers both.
    /// </summary>
    public static bool IsNil(IntPtr L, int idx) => lua_type(L, idx) <= LUA_TNIL;

    /// <summary>
    /// The integer readers end up here. Lua's own coercion applies, so 3.0 and the string "3" both
    /// read as 3. The bounds are inclusive, and because they are tested here the callers' narrowing
    /// casts cannot lose bits.
    /// </summary>
    public static long ReadInteger(IntPtr L, int idx, long min, long max, string typeName)
    {
        int isnum;
        var v = lua_tointegerx(L, idx, &isnum);
        if (isnum == 0)
        {
            // A number such as 1.5 has the right type but no integer value, so it gets its own
            // message. Everything else, including a string like "1.5", is reported as a type
            // mismatch.
            throw lua_type(L, idx) == LUA_TNUMBER
                ? new ArgumentException($"bad argument #{idx} (number {lua_tonumberx(L, idx, null).ToString(System.Globalization.CultureInfo.InvariantCulture)} has no integer representation)")
                : Bad(L, idx, typeName);
        }
        // For Byte the bounds are 0 and 255, so 300 throws here instead of wrapping to 44.
        if (v < min || v > max)
        {
            throw new OverflowException($"bad argument #{idx} ({v} is out of range for {typeName})");
        }
        return v;
    }

    public static int ReadInt32(IntPtr L, int idx) => (int)ReadInteger(L, idx, int.MinValue, int.MaxValue, "Int32");

    public static long ReadInt64(IntPtr L, int idx) => ReadInteger(L, idx, long.MinValue, long.MaxValue, "Int64");

    /// <summary>
    /// Accepts the non-negative half of Lua's signed 64-bit integer. -1 throws an OverflowException
    /// instead of becoming 18446744073709551615.
    /// </summary>
    public static ulong ReadUInt64(IntPtr L, int idx) => (ulong)ReadInteger(L, idx, 0, long.MaxValue, "UInt64");

    public static double ReadDouble(IntPtr L, int idx)
    {
        int isnum;
        // The flag has to be tested because a failed conversion also returns 0, which is a valid
        // number.
        var v = lua_tonumberx(L, idx, &isnum);
        return isnum != 0 ? v : throw Bad(L, idx, "number");
    }

    public static float ReadSingle(IntPtr L, int idx) => (float)ReadDouble(L, idx);

    /// <summary>
    /// Integers skip the double step, which has only 53 bits of precision: 9007199254740993 would
    /// come out as 9007199254740992. Floats take the cast from double, which throws for NaN,
    /// infinity and values beyond decimal's range.
    /// </summary>
    public static decimal ReadDecimal(IntPtr L, int idx) => lua_isinteger(L, idx) ? ReadInt64(L, idx) : (decimal)ReadDouble(L, idx);

    /// <summary>A boolean argument: anything but true or false is an error, not Lua's truthiness.</summary>
    public static bool ReadBoolean(IntPtr L, int idx) =>
        lua_type(L, idx) == LUA_TBOOLEAN ? lua_toboolean(L, idx) : throw Bad(L, idx, "boolean");

    public static char ReadChar(IntPtr L, int idx)
    {
        // A string of exactly one UTF-16 unit is taken as that character, so "7" gives '7' and not
        // code 7. Other values must convert to an integer code, so 65 gives 'A', and so does the
        // two-character string "65".
        if (lua_type(L, idx) == LUA_TSTRING && LuaStrings.Read(L, idx) is { Length: 1 } s)
        {
            return s[0];
        }
        return (char)ReadInteger(L, idx, char.MinValue, char.MaxValue, "Char");
    }

    /// <summary>
    /// Nil and a missing argument both give null. Numbers are accepted as text, but booleans,
    /// tables and objects are refused rather than turned into a description.
    /// </summary>
    public static string? ReadString(IntPtr L, int idx) => lua_type(L, idx) switch
    {
        LUA_TNIL or LUA_TNONE => null,
        LUA_TSTRING or LUA_TNUMBER => LuaStrings.Read(L, idx),
        _ => throw Bad(L, idx, "string"),
    };

    /// <summary>
    /// Strings take the short path. The fallback lets ReadAs accept a wrapped byte[] or a table of
    /// numbers: {1, 2, 255} gives three bytes, while an element of 256 throws.
    /// </summary>
    public static byte[]? ReadBytes(LuaEnv env, IntPtr L, int idx) => lua_type(L, idx) switch
    {
        LUA_TNIL or LUA_TNONE => null,
        LUA_TSTRING => LuaStrings.ReadBytes(L, idx),
        _ => (byte[]?)ReadAs(env, L, idx, typeof(byte[])),
    };

    /// <summary>The receiver of an instance call; refuses anything but an object of <paramref name="type"/>.</summary>
    public static object ReadSelf(LuaEnv env, IntPtr L, int idx, Type type)
    {
        // The receiver is called or read, not kept: a struct's box stays the bridge's own.
        if (env.Objects.TryPeek(L, idx, out var o) && type.IsInstanceOfType(o))
        {
            return o;
        }
        throw BadSelf(env, L, idx, type);
    }

    /// <summary><see cref="ReadSelf"/> for a reference-type receiver, checked by a plain type test.</summary>
    public static T ReadSelfAs<T>(LuaEnv env, IntPtr L, int idx)
        where T : class
    {
        if (env.Objects.TryPeek(L, idx, out var o) && o is T self)
        {
            return self;
        }
        throw BadSelf(env, L, idx, typeof(T));
    }

    /// <summary>
    /// The hint is there because obj.Method(x) passes x in the receiver's slot, which is what this
    /// check then sees.
    /// </summary>
    private static ArgumentException BadSelf(LuaEnv env, IntPtr L, int idx, Type type) =>
        new($"bad self ({type.FullName} expected, got {ArgumentMatcher.Describe(env, L, idx)}): call methods as obj:Method(...)");

    /// <summary>
    /// Gathers count consecutive stack slots, starting at idx, into the array for a params
    /// parameter.
    /// </summary>
    public static T[] ReadParams<T>(LuaEnv env, IntPtr L, int idx, int count)
    {
        // A single argument that already is a T[] is passed through as the same array, as C# does
        // for params. With two or more arguments, each one is an element.
        if (count == 1 && env.Objects.TryGet(L, idx, out var o) && o is T[] passed)
        {
            return passed;
        }
        // A negative count is treated like zero.
        if (count <= 0)
        {
            return [];
        }
        var values = new T[count];
        for (var i = 0; i < values.Length; i++)
        {
            // The unboxing cast cannot meet null for a non-nullable T, because ReadAs has already
            // thrown for nil in that case.
            values[i] = (T)ReadAs(env, L, idx + i, typeof(T))!;
        }
        return values;
    }

    /// <summary>The value at <paramref name="idx"/> as a <paramref name="type"/>; throws when it cannot be one.</summary>
    public static object? ReadAs(LuaEnv env, IntPtr L, int idx, Type type)
    {
        // With object as the target nothing dictates a conversion, so ReadObject chooses by the
        // Lua type, and nil becomes null there.
        if (type == typeof(object))
        {
            return ReadObject(env, L, idx);
        }
        // ReadArray pushes elements while it walks a table, which would make a relative index
        // point elsewhere. With five slots in use, -1 becomes 5 and still names the table once an
        // element sits in slot 6.
        idx = lua_absindex(L, idx);
        var lt = lua_type(L, idx);
        if (lt <= LUA_TNIL)
        {
            // Nil is accepted for reference types and Nullable<T>; for a plain value type it is an
            // error.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null ? null : throw Bad(L, idx, type.Name);
        }
        // A boxed int? is the same thing as a boxed int, so from here only the underlying type
        // matters.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // This must come before the switch: GetTypeCode reports an enum as its underlying number
        // type, so an Int32 enum would come back as a boxed int.
        if (type.IsEnum)
        {
            return ReadEnum(L, idx, type);
        }
        // The bounds given to ReadInteger match each cast's target type. Types without one of
        // these codes fall through to the tests by Lua type below.
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return ReadBoolean(L, idx);
            case TypeCode.SByte: return (sbyte)ReadInteger(L, idx, sbyte.MinValue, sbyte.MaxValue, "SByte");
            case TypeCode.Byte: return (byte)ReadInteger(L, idx, byte.MinValue, byte.MaxValue, "Byte");
            case TypeCode.Int16: return (short)ReadInteger(L, idx, short.MinValue, short.MaxValue, "Int16");
            case TypeCode.UInt16: return (ushort)ReadInteger(L, idx, ushort.MinValue, ushort.MaxValue, "UInt16");
            case TypeCode.Int32: return ReadInt32(L, idx);
            case TypeCode.UInt32: return (uint)ReadInteger(L, idx, uint.MinValue, uint.MaxValue, "UInt32");
            case TypeCode.Int64: return ReadInt64(L, idx);
            case TypeCode.UInt64: return ReadUInt64(L, idx);
            case TypeCode.Single: return ReadSingle(L, idx);
            case TypeCode.Double: return ReadDouble(L, idx);
            case TypeCode.Decimal: return ReadDecimal(L, idx);
            case TypeCode.Char: return ReadChar(L, idx);
            case TypeCode.String: return ReadString(L, idx);
        }
        // TryGet is used here, not TryPeek, since the object itself goes to the caller, who may
        // keep it. Userdata that the environment does not recognise falls through to the error at
        // the end.
        if (lt == LUA_TUSERDATA && env.Objects.TryGet(L, idx, out var o))
        {
            return type.IsInstanceOfType(o) ? o : throw Bad(L, idx, type.FullName!);
        }
        if (type == typeof(byte[]) && lt == LUA_TSTRING)
        {
            return LuaStrings.ReadBytes(L, idx);
        }
        if (lt == LUA_TTABLE)
        {
            // ReadTable returns null when the target type has no table conversion, and that
            // becomes the error here.
            return ReadTable(env, L, idx, type) ?? throw Bad(L, idx, type.FullName!);
        }
        if (lt == LUA_TFUNCTION)
        {
            // Delegate and MulticastDelegate are left out because they declare no signature to
            // which a Lua function could be bound.
            if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate))
            {
                return env.DelegateAt(L, idx, type);
            }
            // True for LuaFunction itself and for its base types and interfaces.
            if (type.IsAssignableFrom(typeof(LuaFunction)))
            {
                return env.FunctionAt(L, idx);
            }
        }
        if (lt == LUA_TLIGHTUSERDATA && type == typeof(IntPtr))
        {
            return lua_touserdata(L, idx);
        }
        throw Bad(L, idx, type.FullName!);
    }

    /// <summary>The value at <paramref name="idx"/> as the CLR value closest to it.</summary>
    public static object? ReadObject(LuaEnv env, IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case LUA_TBOOLEAN:
                return lua_toboolean(L, idx);
            case LUA_TNUMBER:
                if (lua_isinteger(L, idx))
                {
                    var v = lua_tointegerx(L, idx, null);
                    // An integer that fits Int32 is boxed as int and a larger one as long: 5 gives
                    // an int, 3000000000 a long. Without the cast to object, the conditional's
                    // common type would be long and both would be boxed as long.
                    return v is >= int.MinValue and <= int.MaxValue ? (object)(int)v : v;
                }
                // A float stays a double even when it is whole, so 5.0 does not become the integer
                // 5.
                return lua_tonumberx(L, idx, null);
            case LUA_TSTRING:
                return LuaStrings.Read(L, idx);
            case LUA_TTABLE:
                return env.TableAt(L, idx);
            case LUA_TFUNCTION:
                return env.FunctionAt(L, idx);
            case LUA_TUSERDATA:
                // Userdata unknown to the environment is returned as its raw address.
                return env.Objects.TryGet(L, idx, out var o) ? o : lua_touserdata(L, idx);
            case LUA_TLIGHTUSERDATA:
                return lua_touserdata(L, idx);
            default:
                // Nil, a missing argument and coroutines all end here.
                return null;
        }
    }

    public static void PushInt32(IntPtr L, int v) => lua_pushinteger(L, v);

    public static void PushInt64(IntPtr L, long v) => lua_pushinteger(L, v);

    public static void PushUInt64(IntPtr L, ulong v)
    {
        // Lua integers are signed, so casting ulong.MaxValue would push -1. Larger values go as
        // floats instead, keeping their magnitude but only about 53 bits of precision.
        if (v <= long.MaxValue)
        {
            lua_pushinteger(L, (long)v);
        }
        else
        {
            lua_pushnumber(L, v);
        }
    }

    public static void PushDouble(IntPtr L, double v) => lua_pushnumber(L, v);

    public static void PushBoolean(IntPtr L, bool v) => lua_pushboolean(L, v);

    public static void PushString(IntPtr L, string? s)
    {
        if (s is null)
        {
            lua_pushnil(L);
        }
        else
        {
            LuaStrings.Push(L, s);
        }
    }

    public static void PushBytes(IntPtr L, byte[]? bytes)
    {
        if (bytes is null)
        {
            lua_pushnil(L);
        }
        else
        {
            LuaStrings.Push(L, bytes);
        }
    }

    /// <summary>
    /// As <see cref="ReadAs"/> with nil giving the default (what a typed delegate's result does),
    /// without boxing the common value types.
    /// </summary>
    public static T? Read<T>(LuaEnv env, IntPtr L, int idx)
    {
        // This has to come first, because both ReadPlainValue and ReadAs throw when nil is read as
        // a plain value type. A nil read as int therefore gives 0 here.
        if (IsNil(L, idx))
        {
            return default;
        }
        if (IsPlainValue<T>())
        {
            return ReadPlainValue<T>(L, idx);
        }
        return (T?)ReadAs(env, L, idx, typeof(T));
    }

    /// <summary>As <see cref="PushObject"/>, without boxing the common value types.</summary>
    public static void Push<T>(LuaEnv env, IntPtr L, T value)
    {
        // For a value-type T the JIT settles these comparisons at compile time and drops the dead
        // branches. Each Unsafe.As runs only where T is exactly the named type, so it reinterprets
        // nothing and only avoids a box.
        if (typeof(T) == typeof(bool))
        {
            lua_pushboolean(L, System.Runtime.CompilerServices.Unsafe.As<T, bool>(ref value));
        }
        else if (typeof(T) == typeof(int))
        {
            lua_pushinteger(L, System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(long))
        {
            lua_pushinteger(L, System.Runtime.CompilerServices.Unsafe.As<T, long>(ref value));
        }
        else if (typeof(T) == typeof(float))
        {
            lua_pushnumber(L, System.Runtime.CompilerServices.Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(double))
        {
            lua_pushnumber(L, System.Runtime.CompilerServices.Unsafe.As<T, double>(ref value));
        }
        else if (ReusableBox<T>.Applies)
        {
            // Plain structs go this way so that a spare box can be filled again. Enums, decimals,
            // nullables, the smaller integer types and reference types take the PushObject route.
            ReusableBox<T>.Push(env, L, value);
        }
        else
        {
            PushObject(env, L, value);
        }
    }

    /// <summary>Pushes any CLR value: numbers keep integer or float kind, byte arrays become strings.</summary>
    public static void PushObject(LuaEnv env, IntPtr L, object? o)
    {
        switch (o)
        {
            case null: lua_pushnil(L); break;
            case string s: LuaStrings.Push(L, s); break;
            case int i: lua_pushinteger(L, i); break;
            case float f: lua_pushnumber(L, f); break;
            case double d: lua_pushnumber(L, d); break;
            case bool b: lua_pushboolean(L, b); break;
            case long l: lua_pushinteger(L, l); break;
            case byte[] bytes: LuaStrings.Push(L, bytes); break;
            case LuaReference r: env.PushReference(L, r); break;
            case Enum e: PushEnum(L, e); break;
            // The whole range of these types fits in a long, so the conversion cannot overflow. A
            // char is pushed as its code, so 'A' arrives as 65.
            case short or ushort or byte or sbyte or uint or char: lua_pushinteger(L, Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ulong ul: PushUInt64(L, ul); break;
            case decimal m: lua_pushnumber(L, (double)m); break;
            case IntPtr p: lua_pushlightuserdata(L, p); break;
            // The script gets back the table behind the proxy, not a wrapper around a wrapper.
            case LuaInterfaceProxy proxy: env.PushReference(L, proxy.Table); break;
            // A delegate for which the environment knows a Lua function goes back as that
            // function. Other delegates fail the guard and are pushed as ordinary objects.
            case Delegate d when env.FunctionOf(d) is { } fn: env.PushReference(L, fn); break;
            // An exposed type appears as its class table; one that is not exposed falls to the
            // default case and is pushed as a plain object.
            case Type t when Exposure.IsTypeExposed(t): env.Types.PushClassTable(L, t); break;
            default: env.Types.PushObject(L, o); break;
        }
    }

    private static void PushEnum(IntPtr L, Enum e)
    {
        // Only a ulong enum can hold values above long.MaxValue, such as a flag in the top bit,
        // and Convert.ToInt64 would throw for those.
        if (Enum.GetUnderlyingType(e.GetType()) == typeof(ulong))
        {
            PushUInt64(L, Convert.ToUInt64(e, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            lua_pushinteger(L, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>As <see cref="ReadAs"/> for a struct type; the struct is copied out, so its box stays the bridge's own.</summary>
    public static T ReadStructValue<T>(LuaEnv env, IntPtr L, int idx)
        where T : struct
    {
        // The pattern match unboxes into a local copy, so peeking is enough. Anything else, nil
        // included, goes to ReadAs for its conversion or its error.
        if (lua_type(L, idx) == LUA_TUSERDATA && env.Objects.TryPeek(L, idx, out var o) && o is T value)
        {
            return value;
        }
        return (T)ReadAs(env, L, idx, typeof(T))!;
    }

    /// <summary>Whether <see cref="ReadPlainValue{T}"/> reads <typeparamref name="T"/>.</summary>
    public static bool IsPlainValue<T>() =>
        typeof(T) == typeof(bool) || typeof(T) == typeof(int) || typeof(T) == typeof(long) || typeof(T) == typeof(float) || typeof(T) == typeof(double);

    /// <summary>As <see cref="ReadAs"/> for a flag or number type, without boxing.</summary>
    public static T ReadPlainValue<T>(IntPtr L, int idx)
    {
        // The branches here must cover the same types as IsPlainValue, which callers test first. A
        // type added there alone would reach the throw at the end.
        if (typeof(T) == typeof(bool))
        {
            var v = ReadBoolean(L, idx);
            return System.Runtime.CompilerServices.Unsafe.As<bool, T>(ref v);
        }
        if (typeof(T) == typeof(int))
        {
            var v = ReadInt32(L, idx);
            return System.Runtime.CompilerServices.Unsafe.As<int, T>(ref v);
        }
        if (typeof(T) == typeof(long))
        {
            var v = ReadInt64(L, idx);
            return System.Runtime.CompilerServices.Unsafe.As<long, T>(ref v);
        }
        if (typeof(T) == typeof(float))
        {
            var v = ReadSingle(L, idx);
            return System.Runtime.CompilerServices.Unsafe.As<float, T>(ref v);
        }
        if (typeof(T) == typeof(double))
        {
            var v = ReadDouble(L, idx);
            return System.Runtime.CompilerServices.Unsafe.As<double, T>(ref v);
        }
        throw new NotSupportedException(typeof(T).FullName);
    }

    /// <summary>As <see cref="ReadAs"/> for an enum type, without boxing when the script passes a number.</summary>
    public static T ReadEnumValue<T>(LuaEnv env, IntPtr L, int idx)
        where T : struct, Enum
    {
        // Strings, wrapped enum objects and nil take the general path; a string there is matched
        // as a member name.
        if (lua_type(L, idx) != LUA_TNUMBER)
        {
            return (T)ReadAs(env, L, idx, typeof(T))!;
        }
        // Enum.ToObject keeps the low bytes of the number, as these conversions do.
        var v = ReadInteger(L, idx, long.MinValue, long.MaxValue, typeof(T).Name);
        // Only the bit pattern is copied, so the underlying type's sign does not matter. In a
        // one-byte enum 257 becomes 1, and -1 becomes 0xFF, which an sbyte enum reads as -1 again.
        switch (System.Runtime.CompilerServices.Unsafe.SizeOf<T>())
        {
            case 1:
                var b = (byte)v;
                return System.Runtime.CompilerServices.Unsafe.As<byte, T>(ref b);
            case 2:
                var h = (short)v;
                return System.Runtime.CompilerServices.Unsafe.As<short, T>(ref h);
            case 4:
                var w = (int)v;
                return System.Runtime.CompilerServices.Unsafe.As<int, T>(ref w);
            default:
                return System.Runtime.CompilerServices.Unsafe.As<long, T>(ref v);
        }
    }

    private static object ReadEnum(IntPtr L, int idx, Type type)
    {
        if (lua_type(L, idx) == LUA_TSTRING)
        {
            var name = LuaStrings.Read(L, idx)!;
            // Names are case-sensitive. TryParse also accepts numeric text, so the first-character
            // tests refuse "3" and "-1". It runs before them, so an empty name fails before
            // name[0] is read.
            return Enum.TryParse(type, name, false, out var parsed) && !char.IsAsciiDigit(name[0]) && name[0] != '-'
                ? parsed
                : throw new ArgumentException($"bad argument #{idx} ('{name}' is not a name of {type.FullName})");
        }
        // The number is not checked against the declared members, so combined flags and undeclared
        // values pass.
        return Enum.ToObject(type, ReadInteger(L, idx, long.MinValue, long.MaxValue, type.Name));
    }

    /// <summary>
    /// Tries the table conversions from most to least specific and returns null when none fits. The
    /// index must be absolute, as ReadAs makes it.
    /// </summary>
    private static object? ReadTable(LuaEnv env, IntPtr L, int idx, Type type)
    {
        // A class table stands for its Type only where the target can hold a Type; for other
        // targets it is treated like any table.
        if (env.Types.TryGetClassType(L, idx, out var classType) && type.IsAssignableFrom(typeof(Type)))
        {
            return classType;
        }
        if (type.IsAssignableFrom(typeof(LuaTable)))
        {
            return env.TableAt(L, idx);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadArray(env, L, idx, type.GetElementType()!);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadArray(env, L, idx, type.GetGenericArguments()[0]);
            // The variable is typed as Array, so it travels as one constructor argument, the
            // list's source sequence. Typed as object[], it would be spread out as the argument
            // list.
            return Activator.CreateInstance(type, items);
        }
        // Interfaces from the core library are not proxied, so a table passed for IList<int> ends
        // as an error in ReadAs.
        if (type.IsInterface && type.Assembly != typeof(object).Assembly)
        {
            return LuaInterfaceProxy.Create(env.TableAt(L, idx), type, passSelf: null);
        }
        return null;
    }

    private static Array ReadArray(LuaEnv env, IntPtr L, int idx, Type element)
    {
        // Raw length and raw access ignore the __len and __index metamethods. A length beyond
        // Int32 throws.
        var n = checked((int)lua_rawlen(L, idx));
        var array = Array.CreateInstance(element, n);
        for (var i = 0; i < n; i++)
        {
            // Lua sequences start at 1, so {10, 20} puts slot 1 into array[0] and slot 2 into
            // array[1].
            lua_rawgeti(L, idx, i + 1);
            try
            {
                array.SetValue(ReadAs(env, L, -1, element), i);
            }
            finally
            {
                // Popping in the finally block keeps the stack balanced even when an element
                // cannot be converted.
                lua_pop(L, 1);
            }
        }
        return array;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static ArgumentException Bad(IntPtr L, int idx, string expected) =>
        new($"bad argument #{idx} ({expected} expected, got {ArgumentMatcher.LuaTypeName(L, idx)})");
}
