using System.Runtime.CompilerServices;

namespace Engine.Scripting.Marshalling;

/// <summary>
/// Struct values handed to Lua as objects (vectors, colours, state records): each needs a box, and
/// the box of a value Lua has let go is filled again instead of making a new one.
/// </summary>
internal static class ReusableBox<T>
{

    /// <summary>Whether a <typeparamref name="T"/> reaches Lua as a boxed object (not a number, enum, pointer or nullable).</summary>
    public static readonly bool Applies =
        typeof(T).IsValueType && !typeof(T).IsPrimitive && !typeof(T).IsEnum && typeof(T) != typeof(decimal)
        && typeof(T) != typeof(IntPtr) && typeof(T) != typeof(UIntPtr) && Nullable.GetUnderlyingType(typeof(T)) is null;

    public static void Push(LuaEnv env, IntPtr L, T value)
    {
        var box = env.Objects.TakeSpareBox(typeof(T));
        if (box is null)
        {
            box = value!;
        }
        else
        {
            // A box's value sits right after its type pointer, where a class's first field does.
            Unsafe.As<byte, T>(ref Unsafe.As<BoxLayout>(box).FirstByte) = value;
        }
        env.Types.PushObject(L, box, ownBox: true);
    }
}
