using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting;

/// <summary>
/// A .NET handle on a Lua table or function: one registry reference, freed by <see cref="Dispose"/>
/// (or, for a forgotten handle, on the next host call after the .NET GC finalized it).
/// </summary>
[LuaHide]
public abstract class LuaReference : IDisposable
{
    private protected LuaReference(LuaEnv env, int reference, IntPtr pointer)
    {
        Env = env;
        Reference = reference;
        Pointer = pointer;
    }

    ~LuaReference()
    {
        if (Reference != LUA_NOREF)
        {
            Env.QueueRelease(Reference);
        }
    }

    internal LuaEnv Env { get; }

    internal int Reference { get; private set; }

    /// <summary>Address of the Lua object; stable while any reference keeps it alive.</summary>
    internal IntPtr Pointer { get; }

    /// <summary>
    /// A key taken from the Lua value itself: every handle on the same table or function gives
    /// the same key for as long as the value lives.
    /// </summary>
    public int IdentityKey => (int)((long)Pointer ^ ((long)Pointer >> 32));

    public bool IsDisposed => Reference == LUA_NOREF;

    internal int LiveReference => Reference != LUA_NOREF ? Reference : throw new ObjectDisposedException(GetType().Name);

    public void Dispose()
    {
        if (Reference == LUA_NOREF)
        {
            return;
        }
        Env.Release(Reference);
        Reference = LUA_NOREF;
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees the registry reference; same as <see cref="Dispose"/>.</summary>
    public void Release() => Dispose();

    public override bool Equals(object? obj) =>
        obj is LuaReference other && other.GetType() == GetType() && other.Env == Env && other.Pointer == Pointer;

    public override int GetHashCode() => IdentityKey;
}
