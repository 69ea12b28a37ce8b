using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Runtime;

/// <summary>
/// The single integer upvalue of every host C closure: environment slot, operation and an id.
/// A script can overwrite an upvalue (debug.setupvalue) but never forge a pointer from it.
/// </summary>
internal static unsafe class Upvalue
{
    public static long Pack(int slot, HostOp op, int id) => ((long)slot << 40) | ((long)op << 32) | (uint)id;

    public static LuaEnv Env(IntPtr L, out HostOp op, out int id)
    {
        var packed = lua_tointegerx(L, lua_upvalueindex(1), null);
        id = (int)(packed & 0xffffffff);
        op = (HostOp)((packed >> 32) & 0xff);
        return EnvSlots.Get((int)((packed >> 40) & 0xffff));
    }

    /// <summary>A host method's (or member accessor's) closure that raises its own errors (see <see cref="Callbacks.MethodEntry"/>).</summary>
    public static void PushMethodClosure(IntPtr L, int slot, HostOp op, int id)
    {
        lua_pushinteger(L, Pack(slot, op, id));
        lua_pushcclosure(L, Callbacks.MethodEntry, 1);
    }

    public static void PushClosure(IntPtr L, int slot, HostOp op, int id = 0)
    {
        lua_pushinteger(L, Pack(slot, op, id));
        lua_pushcclosure(L, Callbacks.Entry, 1);
    }
}
