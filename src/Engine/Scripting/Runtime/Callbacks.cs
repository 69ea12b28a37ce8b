using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scripting.Binding;

namespace Engine.Scripting.Runtime;

/// <summary>
/// The one C function through which Lua calls the host. It catches everything: an exception must
/// not unwind into Lua's C frames and a Lua error must not longjmp out of ours, so failures travel
/// back as (sentinel, message) for the Lua wrapper to raise.
/// </summary>
internal static unsafe class Callbacks
{
    public static readonly IntPtr Entry = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnCall;

    /// <summary>
    /// The C function of host methods that raise their own errors (through the raising stub), so a
    /// script reaches them without a Lua wrapper; zero where the stub cannot be made.
    /// </summary>
    public static readonly IntPtr MethodEntry = Interop.RaisingStub.Create((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnMethodCall);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnMethodCall(IntPtr L)
    {
        var op = HostOp.MethodCall;
        try
        {
            var env = Upvalue.Env(L, out op, out var id);
            return op switch
            {
                HostOp.MethodCall => env.Types.Callable(id).InvokeDirect(env, L),
                HostOp.Get => MemberDispatch.Get(env, L),
                HostOp.Set => MemberDispatch.Set(env, L),
                _ => throw new InvalidOperationException("unknown host operation " + (int)op),
            };
        }
        catch (Exception e)
        {
            // A member access runs inside the metatable's __index or __newindex: its error belongs
            // to the script line one level further out, as the Lua wrapper's error(message, 2) put it.
            return LuaErrors.Raise(L, e, op == HostOp.MethodCall ? 1 : 2);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnCall(IntPtr L)
    {
        var op = HostOp.MethodCall;
        try
        {
            var env = Upvalue.Env(L, out op, out var id);
            return op switch
            {
                HostOp.MethodCall => env.Types.Callable(id).Invoke(env, L),
                HostOp.Get => MemberDispatch.Get(env, L),
                HostOp.Set => MemberDispatch.Set(env, L),
                HostOp.ResolveInstance => MemberDispatch.ResolveInstance(env, L, env.Types.Binding(id)),
                HostOp.ResolveInstanceSet => MemberDispatch.ResolveInstanceSet(env, L, env.Types.Binding(id)),
                HostOp.ResolveStatic => MemberDispatch.ResolveStatic(env, L, env.Types.Binding(id)),
                HostOp.ResolveStaticSet => MemberDispatch.ResolveStaticSet(env, L, env.Types.Binding(id)),
                HostOp.Collect => MemberDispatch.Collect(env, L),
                HostOp.ToText => MemberDispatch.ToText(env, L),
                HostOp.Equal => MemberDispatch.Equal(env, L),
                HostOp.Length => MemberDispatch.Length(env, L),
                HostOp.ResolveType => MemberDispatch.ResolveType(env, L),
                HostOp.SearchCustom => env.SearchCustomLoaders(L),
                HostOp.Load => SandboxLoading.Load(L),
                HostOp.LoadFile => SandboxLoading.LoadFile(L),
                HostOp.SearchFolders => SandboxLoading.SearchFolders(env, L),
                HostOp.OpenFile => SandboxFiles.Open(env, L),
                HostOp.FileLines => SandboxFiles.Lines(env, L),
                _ => throw new InvalidOperationException("unknown host operation " + (int)op),
            };
        }
        catch (Exception e)
        {
            if (op == HostOp.Collect)
            {
                // A finalizer has no caller to tell; losing one id is harmless.
                Console.Error.WriteLine("[error] Lua userdata finalizer failed: " + LuaErrors.Describe(e));
                return 0;
            }
            return LuaErrors.Return(L, e);
        }
    }
}
