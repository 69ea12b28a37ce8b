/*
 * Maps small integers to live environments. Add and Remove change the table under a lock, while
 * Get and Find read the current array without it. A number freed by Remove is handed out again by
 * a later Add.
 */
namespace Engine.Scripting.Runtime;

/// <summary>
/// Live environments by slot number. C closures carry their environment's slot as an integer
/// upvalue: a script can overwrite an upvalue (debug.setupvalue) but never forge a pointer.
/// </summary>
internal static class EnvSlots
{
    private static readonly object Gate = new();
    private static LuaEnv?[] _slots = new LuaEnv?[4];

    public static int Add(LuaEnv env)
    {
        lock (Gate)
        {
            var slots = _slots;
            // Starts at 1, so slot 0 is not handed out and Get(0) throws.
            for (var i = 1; i < slots.Length; i++)
            {
                if (slots[i] is null)
                {
                    slots[i] = env;
                    return i;
                }
            }
            // The new array is filled before it is published, so lock-free readers do not see a
            // partial copy. Growing from 4 to 8 returns slot 4.
            var grown = new LuaEnv?[slots.Length * 2];
            Array.Copy(slots, grown, slots.Length);
            grown[slots.Length] = env;
            _slots = grown;
            return slots.Length;
        }
    }

    public static void Remove(int slot)
    {
        lock (Gate)
        {
            _slots[slot] = null;
        }
    }

    public static LuaEnv Get(int slot)
    {
        var slots = Volatile.Read(ref _slots);
        return (uint)slot < (uint)slots.Length && slots[slot] is { } env
            ? env
            : throw new InvalidOperationException("the Lua environment of this function is gone");
    }

    /// <summary>
    /// Returns the match with the lowest slot, or null; the predicate runs outside the lock.
    /// </summary>
    public static LuaEnv? Find(Func<LuaEnv, bool> match)
    {
        foreach (var env in Volatile.Read(ref _slots))
        {
            if (env is not null && match(env))
            {
                return env;
            }
        }
        return null;
    }
}
