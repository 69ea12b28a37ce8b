using System.Globalization;

namespace Engine.Scripting.Modules;

/// <summary>
/// The 16 process-wide schema slots of saveproto/loadproto, through which one Lua state hands a
/// loaded schema to another. A slot holds a handle and does not own the schema.
/// </summary>
internal static class SprotoSlots
{
    public const int Count = 16;

    private static readonly nint[] Slots = new nint[Count];

    public static void Save(long index, nint schema)
    {
        Volatile.Write(ref Slots[Check(index)], schema);
    }

    public static nint Load(long index)
    {
        nint handle = Volatile.Read(ref Slots[Check(index)]);
        if (handle == 0)
            throw LuaModuleError.Raise("nil sproto at index " + index.ToString(CultureInfo.InvariantCulture));
        return handle;
    }

    private static int Check(long index)
    {
        if (index is < 0 or >= Count)
            throw LuaModuleError.Raise("Invalid global slot index " + index.ToString(CultureInfo.InvariantCulture));
        return (int)index;
    }
}
