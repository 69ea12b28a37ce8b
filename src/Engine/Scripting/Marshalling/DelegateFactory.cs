/*
 * Builds an expression tree around a LuaFunction and compiles it to the requested delegate type.
 * At run time the delegate calls BeginCall, pushes its arguments through LuaExpressions, runs
 * ExecuteCall, reads at most one result and restores the stack with EndCall. The function is
 * embedded as a constant, so a living delegate keeps its LuaFunction from being finalized.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Scripting.Marshalling;

/// <summary>
/// Compiles a delegate that calls a Lua function: typed pushes of the arguments, a protected call,
/// a typed read of the result (nil gives the type's default).
/// </summary>
internal static class DelegateFactory
{
    /// <summary>
    /// The three steps are internal, hence NonPublic; an overload of any of them would make this
    /// lookup by name ambiguous.
    /// </summary>
    private static readonly MethodInfo Begin = typeof(LuaFunction).GetMethod(nameof(LuaFunction.BeginCall), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo Execute = typeof(LuaFunction).GetMethod(nameof(LuaFunction.ExecuteCall), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo End = typeof(LuaFunction).GetMethod(nameof(LuaFunction.EndCall), BindingFlags.NonPublic | BindingFlags.Instance)!;

    public static Delegate Create(LuaFunction fn, Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException($"{delegateType} is not a delegate type");
        var parameters = invoke.GetParameters();
        if (parameters.Any(p => p.ParameterType.IsByRef))
        {
            throw new NotSupportedException($"{delegateType.FullName}: a Lua function cannot serve ref or out parameters");
        }
        var args = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var function = Expression.Constant(fn);
        var env = Expression.Constant(fn.Env);
        var L = Expression.Constant(fn.Env.State);
        var top = Expression.Variable(typeof(int), "top");
        var returns = invoke.ReturnType;

        var steps = new List<Expression>();
        steps.AddRange(args.Select(a => LuaExpressions.Push(a.Type, env, L, a)));
        steps.Add(Expression.Call(function, Execute, top, Expression.Constant(args.Length), Expression.Constant(returns == typeof(void) ? 0 : 1)));
        if (returns != typeof(void))
        {
            // BeginCall puts the handler at top + 1 and the function at top + 2, and the result
            // replaces the function. With top = 5, the first argument sits at 8 and the result at
            // 7.
            var index = Expression.Add(top, Expression.Constant(2));
            steps.Add(Expression.Condition(Expression.Call(LuaExpressions.IsNil, L, index), Expression.Default(returns), LuaExpressions.Read(returns, env, L, index)));
        }
        var body = Expression.Block(returns, [top],
            Expression.Assign(top, Expression.Call(function, Begin)),
            Expression.TryFinally(Expression.Block(returns, steps), Expression.Call(function, End, top)));
        return Expression.Lambda(delegateType, body, args).Compile();
    }
}
