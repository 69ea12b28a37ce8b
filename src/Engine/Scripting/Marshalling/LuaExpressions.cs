/*
 * Builds the expression nodes that generated code uses to move one value between the Lua stack and
 * a CLR type. Read and Push choose by static type while the tree is built, so the finished tree
 * calls one LuaMarshal or ReusableBox method directly. Both try enums before type codes, then the
 * primitive cases, then ReusableBox, and fall back to the object-based calls last.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Scripting.Marshalling;

/// <summary>Expression-tree pieces that read or push one value of a known CLR type, without boxing where it can.</summary>
internal static class LuaExpressions
{
    /// <summary>
    /// Finds the method by name alone, so each name used here must belong to exactly one public
    /// static method of LuaMarshal: an overload makes GetMethod throw, and a non-public method
    /// yields null.
    /// </summary>
    private static MethodInfo M(string name) => typeof(LuaMarshal).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;

    private static readonly MethodInfo ReadInteger = M(nameof(LuaMarshal.ReadInteger));
    private static readonly MethodInfo ReadAsMethod = M(nameof(LuaMarshal.ReadAs));
    private static readonly MethodInfo PushObjectMethod = M(nameof(LuaMarshal.PushObject));
    private static readonly MethodInfo PushInt64 = M(nameof(LuaMarshal.PushInt64));
    private static readonly MethodInfo PushUInt64 = M(nameof(LuaMarshal.PushUInt64));
    private static readonly MethodInfo PushDouble = M(nameof(LuaMarshal.PushDouble));

    public static readonly MethodInfo IsNil = M(nameof(LuaMarshal.IsNil));

    public static Expression Read(Type type, Expression env, Expression L, Expression idx)
    {
        if (type == typeof(object))
        {
            return Expression.Call(M(nameof(LuaMarshal.ReadObject)), env, L, idx);
        }
        if (type == typeof(byte[]))
        {
            return Expression.Call(M(nameof(LuaMarshal.ReadBytes)), env, L, idx);
        }
        // Enums come before the switch because GetTypeCode gives their underlying type, and the
        // node would then be an Int32 read, for example, instead of one closed over the enum.
        if (type.IsEnum)
        {
            return Expression.Call(M(nameof(LuaMarshal.ReadEnumValue)).MakeGenericMethod(type), env, L, idx);
        }
        else
        {
            // Types without a case, such as other structs and classes, drop out of the switch to
            // the checks below.
            switch (Type.GetTypeCode(type))
            {
                case TypeCode.Boolean: return Expression.Call(M(nameof(LuaMarshal.ReadBoolean)), L, idx);
                case TypeCode.Int32: return Expression.Call(M(nameof(LuaMarshal.ReadInt32)), L, idx);
                case TypeCode.Int64: return Expression.Call(M(nameof(LuaMarshal.ReadInt64)), L, idx);
                case TypeCode.UInt64: return Expression.Call(M(nameof(LuaMarshal.ReadUInt64)), L, idx);
                case TypeCode.Single: return Expression.Call(M(nameof(LuaMarshal.ReadSingle)), L, idx);
                case TypeCode.Double: return Expression.Call(M(nameof(LuaMarshal.ReadDouble)), L, idx);
                case TypeCode.Decimal: return Expression.Call(M(nameof(LuaMarshal.ReadDecimal)), L, idx);
                case TypeCode.Char: return Expression.Call(M(nameof(LuaMarshal.ReadChar)), L, idx);
                case TypeCode.String: return Expression.Call(M(nameof(LuaMarshal.ReadString)), L, idx);
                case TypeCode.SByte: return RangedInteger(type, L, idx, sbyte.MinValue, sbyte.MaxValue);
                case TypeCode.Byte: return RangedInteger(type, L, idx, byte.MinValue, byte.MaxValue);
                case TypeCode.Int16: return RangedInteger(type, L, idx, short.MinValue, short.MaxValue);
                case TypeCode.UInt16: return RangedInteger(type, L, idx, ushort.MinValue, ushort.MaxValue);
                case TypeCode.UInt32: return RangedInteger(type, L, idx, uint.MinValue, uint.MaxValue);
            }
        }
        if (ReusableBoxApplies(type))
        {
            return Expression.Call(M(nameof(LuaMarshal.ReadStructValue)).MakeGenericMethod(type), env, L, idx);
        }
        // ReadAs returns object, so Convert casts or unboxes it. Unboxing null into a non-nullable
        // struct throws, which is why nil has to be dealt with before such a read.
        return Expression.Convert(Expression.Call(ReadAsMethod, env, L, idx, Expression.Constant(type, typeof(Type))), type);
    }

    /// <summary>
    /// The first three tests must run before the reflection: a by-ref-like type cannot be a type
    /// argument here, and a static field of an open generic type cannot be read. The int in nameof
    /// only supplies the member's name; the value comes from the box type closed over the given
    /// type.
    /// </summary>
    private static bool ReusableBoxApplies(Type type) =>
        type.IsValueType && !type.IsByRefLike && !type.ContainsGenericParameters
        && (bool)typeof(ReusableBox<>).MakeGenericType(type).GetField(nameof(ReusableBox<int>.Applies))!.GetValue(null)!;

    public static Expression Push(Type type, Expression env, Expression L, Expression value)
    {
        if (type.IsEnum)
        {
            var underlying = Enum.GetUnderlyingType(type);
            // A ulong enum has its own path because values above long.MaxValue would turn negative
            // as long. Others go through their underlying type first, so a byte enum value of 200
            // arrives as 200 and an sbyte one of -1 as -1.
            return underlying == typeof(ulong)
                ? Expression.Call(PushUInt64, L, Expression.Convert(value, typeof(ulong)))
                : Expression.Call(PushInt64, L, Expression.Convert(Expression.Convert(value, underlying), typeof(long)));
        }
        if (type == typeof(byte[]))
        {
            return Expression.Call(M(nameof(LuaMarshal.PushBytes)), L, value);
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return Expression.Call(M(nameof(LuaMarshal.PushBoolean)), L, value);
            case TypeCode.Int32: return Expression.Call(M(nameof(LuaMarshal.PushInt32)), L, value);
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.UInt32:
            case TypeCode.Char:
            case TypeCode.Int64:
                // Expression.Call does not widen numeric arguments itself, hence the Convert. Each
                // of these types fits in long, so uint 4294967295 stays positive; a char goes over
                // as its code, 'A' as 65.
                return Expression.Call(PushInt64, L, Expression.Convert(value, typeof(long)));
            case TypeCode.UInt64: return Expression.Call(PushUInt64, L, value);
            case TypeCode.Single:
            case TypeCode.Double:
            case TypeCode.Decimal:
                // Widening float is exact, but a decimal with more than about 15 to 17 significant
                // digits is rounded.
                return Expression.Call(PushDouble, L, Expression.Convert(value, typeof(double)));
            case TypeCode.String: return Expression.Call(M(nameof(LuaMarshal.PushString)), L, value);
        }
        if (ReusableBoxApplies(type))
        {
            return Expression.Call(typeof(ReusableBox<>).MakeGenericType(type).GetMethod(nameof(ReusableBox<int>.Push))!, env, L, value);
        }
        // Converting to object boxes a value type, so this path is kept for types that nothing
        // above handles.
        return Expression.Call(PushObjectMethod, env, L, Expression.Convert(value, typeof(object)));
    }

    /// <summary>
    /// Passes the target's bounds and name to ReadInteger, for Byte 0, 255 and "Byte". The outer
    /// Convert is the unchecked kind and would silently turn 300 into 44, so the narrowing relies
    /// on ReadInteger keeping to those bounds.
    /// </summary>
    private static UnaryExpression RangedInteger(Type type, Expression L, Expression idx, long min, long max) =>
        Expression.Convert(
            Expression.Call(ReadInteger, L, idx, Expression.Constant(min), Expression.Constant(max), Expression.Constant(type.Name)),
            type);
}
