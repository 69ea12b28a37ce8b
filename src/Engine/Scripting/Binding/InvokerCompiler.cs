/*
 * Builds expression trees with System.Linq.Expressions and compiles them into LuaInvoker,
 * LuaGetter and LuaSetter delegates. Compile handles methods and constructors, while CompileGetter
 * and CompileSetter handle member access; they share Receiver for the object and IsStatic for
 * whether one is needed. LuaExpressions supplies the typed stack reads and pushes. Member types
 * and argument order are settled at compile time, while stack positions and the argument count
 * arrive as parameters on each call.
 */
using System.Linq.Expressions;
using System.Reflection;
using Engine.Scripting.Marshalling;

namespace Engine.Scripting.Binding;

/// <summary>
/// Compiles one method, constructor, field or property into a thunk that works on the Lua stack
/// directly: typed reads of the arguments, the call, typed pushes of the results (by-ref
/// parameters come back as extra results, out parameters take no argument).
/// </summary>
internal static class InvokerCompiler
{
    /// <summary>
    /// Looked up by name alone, so each of these LuaMarshal methods must stay public and have no
    /// overloads, or this type fails to initialize.
    /// </summary>
    private static readonly MethodInfo ReadSelfMethod = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ReadSelf))!;
    private static readonly MethodInfo ReadSelfAsMethod = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ReadSelfAs))!;
    private static readonly MethodInfo ReadParamsMethod = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ReadParams))!;

    /// <summary>
    /// For a static bool TryGet(string key, out int value), key is read at argStart, value takes no
    /// argument, and the thunk pushes the bool, then value, and returns 2. An extension method is
    /// compiled with hasSelf false, since its receiver is simply the first argument.
    /// </summary>
    public static LuaInvoker Compile(MethodBase method, bool hasSelf)
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var selfIndex = Expression.Parameter(typeof(int), "selfIndex");
        var argStart = Expression.Parameter(typeof(int), "argStart");
        var argCount = Expression.Parameter(typeof(int), "argCount");

        var body = new List<Expression>();
        var locals = new List<ParameterExpression>();
        var byRefs = new List<ParameterExpression>();
        var args = new List<Expression>();
        // Counts the Lua arguments used so far, which differs from the parameter position once an
        // out parameter has been passed.
        var consumed = 0;
        foreach (var p in method.GetParameters())
        {
            var index = Expression.Add(argStart, Expression.Constant(consumed));
            var type = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (p.IsDefined(typeof(ParamArrayAttribute), false))
            {
                // Takes all that is left: with 5 arguments and 2 consumed, ReadParams is given a
                // count of 3. The counter need not advance, since C# allows a params array only in
                // last place.
                var element = type.GetElementType()!;
                args.Add(Expression.Call(ReadParamsMethod.MakeGenericMethod(element), env, L, index,
                    Expression.Subtract(argCount, Expression.Constant(consumed))));
                continue;
            }
            Expression? read = null;
            // Only out parameters skip the read; ref and in parameters still take a Lua argument.
            if (!(p.ParameterType.IsByRef && p.IsOut))
            {
                read = LuaExpressions.Read(type, env, L, index);
                if (p.IsOptional)
                {
                    // An explicit nil counts as omitted, so f(a, nil, c) gives the second
                    // parameter its default and still passes c. The count is tested first, so a
                    // slot past the arguments is not examined.
                    var absent = Expression.OrElse(
                        Expression.GreaterThanOrEqual(Expression.Constant(consumed), argCount),
                        Expression.Call(LuaExpressions.IsNil, L, index));
                    read = Expression.Condition(absent, DefaultOf(p, type), read);
                }
                consumed++;
            }
            if (p.ParameterType.IsByRef)
            {
                // The callee needs a variable to write to, and the same variable is pushed after
                // the call to return the new value.
                var local = Expression.Variable(type, p.Name);
                locals.Add(local);
                byRefs.Add(local);
                if (read is not null)
                {
                    // This assignment runs ahead of the call, whereas plain arguments are read
                    // inside the call expression, so by-ref arguments are read first whatever
                    // their position.
                    body.Add(Expression.Assign(local, read));
                }
                args.Add(local);
            }
            else
            {
                args.Add(read!);
            }
        }

        Expression call;
        Type result;
        switch (method)
        {
            case ConstructorInfo ctor:
                call = Expression.New(ctor, args);
                result = ctor.DeclaringType!;
                break;
            case MethodInfo m:
                // A null target means a static call. Expression.Call rejects an instance method
                // without a target, so a wrong hasSelf fails here and not when a script calls.
                call = Expression.Call(hasSelf ? Receiver(m.DeclaringType!, env, L, selfIndex) : null, m, args);
                result = m.ReturnType;
                break;
            default:
                throw new NotSupportedException(method.ToString());
        }
        // The count is fixed at compile time: a void method with two by-ref parameters returns 2,
        // one with a return value 3.
        var results = byRefs.Count;
        if (result == typeof(void))
        {
            body.Add(call);
        }
        else
        {
            body.Add(LuaExpressions.Push(result, env, L, call));
            results++;
        }
        // Has to follow the call, which fills these variables; scripts receive them after the
        // return value, in parameter order.
        body.AddRange(byRefs.Select(v => LuaExpressions.Push(v.Type, env, L, v)));
        body.Add(Expression.Constant(results));
        return Expression.Lambda<LuaInvoker>(Expression.Block(locals, body), env, L, selfIndex, argStart, argCount).Compile();
    }

    public static LuaGetter CompileGetter(MemberInfo member)
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var objIndex = Expression.Parameter(typeof(int), "objIndex");
        var value = MemberValue(member, env, L, objIndex);
        var body = Expression.Block(LuaExpressions.Push(value.Type, env, L, value), Expression.Constant(1));
        return Expression.Lambda<LuaGetter>(body, env, L, objIndex).Compile();
    }

    public static LuaSetter CompileSetter(MemberInfo member)
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var objIndex = Expression.Parameter(typeof(int), "objIndex");
        var valueIndex = Expression.Parameter(typeof(int), "valueIndex");
        // Only fields and properties can be set; another kind of member fails this cast.
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var read = LuaExpressions.Read(type, env, L, valueIndex);
        if (member.DeclaringType!.IsValueType && !IsStatic(member))
        {
            // Write into the boxed copy Lua holds, not into a temporary unboxed one.
            var box = Expression.Call(ReadSelfMethod, env, L, objIndex, Expression.Constant(member.DeclaringType, typeof(Type)));
            var setValue = member is FieldInfo
                ? typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!
                : typeof(PropertyInfo).GetMethod(nameof(PropertyInfo.SetValue), [typeof(object), typeof(object)])!;
            // Reflection's SetValue changes the struct inside the box itself, at the price of
            // boxing the new value and a slower call than the compiled assignment below.
            var boxed = Expression.Call(Expression.Constant(member), setValue, box, Expression.Convert(read, typeof(object)));
            return Expression.Lambda<LuaSetter>(boxed, env, L, objIndex, valueIndex).Compile();
        }
        var target = IsStatic(member) ? null : Receiver(member.DeclaringType!, env, L, objIndex);
        var assign = Expression.Assign(Expression.MakeMemberAccess(target, member), read);
        return Expression.Lambda<LuaSetter>(assign, env, L, objIndex, valueIndex).Compile();
    }

    private static Expression MemberValue(MemberInfo member, Expression env, Expression L, Expression objIndex)
    {
        if (member is MethodInfo { IsStatic: true } reader)
        {
            // A receiver-first static method used as a getter (array Length).
            var type = reader.GetParameters()[0].ParameterType;
            // The object being read is passed as the method's only argument, cast to its parameter
            // type because ReadSelf is not typed.
            return Expression.Call(reader, Expression.Convert(Expression.Call(ReadSelfMethod, env, L, objIndex, Expression.Constant(type, typeof(Type))), type));
        }
        var target = IsStatic(member) ? null : Receiver(member.DeclaringType!, env, L, objIndex);
        return Expression.MakeMemberAccess(target, member);
    }

    private static Expression Receiver(Type type, Expression env, Expression L, Expression index)
    {
        if (!type.IsValueType)
        {
            return Expression.Call(ReadSelfAsMethod.MakeGenericMethod(type), env, L, index);
        }
        // Unbox refers to the value inside the box instead of copying it, so a struct method that
        // changes its fields changes the object Lua holds.
        var self = Expression.Call(ReadSelfMethod, env, L, index, Expression.Constant(type, typeof(Type)));
        return type.IsValueType ? Expression.Unbox(self, type) : Expression.Convert(self, type);
    }

    /// <summary>
    /// A property may lack a getter, so the setter then decides whether it is static.
    /// </summary>
    private static bool IsStatic(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        MethodInfo m => m.IsStatic,
        _ => false,
    };

    private static Expression DefaultOf(ParameterInfo p, Type type)
    {
        var value = p.HasDefaultValue ? p.DefaultValue : null;
        // An optional parameter may carry no usable default, and a struct's default is reported as
        // null; both become the type's zero value or null.
        if (value is null || value is DBNull || value is Missing)
        {
            return Expression.Default(type);
        }
        // A nullable enum's default can arrive as its plain number, so it is turned into the enum
        // first, and the final Convert wraps it: 1 for a DayOfWeek? becomes Monday.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target.IsEnum)
        {
            value = Enum.ToObject(target, value);
        }
        return Expression.Convert(Expression.Constant(value), type);
    }
}
