using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Runtime;

/// <summary>
/// CLR objects held by one Lua state. Each object gets an id; its userdata stores (magic, id),
/// and a weak-valued Lua table maps id to userdata so that the same object always comes back as
/// the same userdata while Lua holds it. The userdata's __gc frees the id.
/// Value types the bridge boxes itself (struct results) are boxed again into the box of a value
/// Lua has let go, unless that box was handed to .NET code as an object, which may still hold it.
/// </summary>
internal sealed unsafe class ObjectCache(int weakTableRef)
{
    private const int UserdataSize = 8;

    // Tells our userdata from any other module's of the same size.
    private readonly int _magic = System.Random.Shared.Next(1, int.MaxValue);
    private object?[] _slots = new object?[256];
    private readonly Stack<int> _free = new();
    private int _next = 1;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);

    private const int SpareBoxesPerType = 1024;

    // Per slot: the box is the bridge's own and no .NET code has been given it.
    private bool[] _ownBox = new bool[256];
    private readonly Dictionary<Type, Stack<object>> _spareBoxes = new();

    /// <summary>Reference-type objects currently known to Lua.</summary>
    public int Count => _ids.Count;

    public void Push(IntPtr L, object o, int metatableRef) => Push(L, o, metatableRef, false);

    /// <summary>A box of <paramref name="type"/> that Lua let go and nobody else holds, to be filled and pushed with ownBox; null when there is none.</summary>
    public object? TakeSpareBox(Type type) =>
        _spareBoxes.TryGetValue(type, out var spares) && spares.TryPop(out var box) ? box : null;

    /// <param name="ownBox">The bridge boxed <paramref name="o"/> itself: its box may be reused once Lua lets it go.</param>
    public void Push(IntPtr L, object o, int metatableRef, bool ownBox)
    {
        var byIdentity = !o.GetType().IsValueType;
        if (byIdentity && _ids.TryGetValue(o, out var known))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, weakTableRef);
            if (lua_rawgeti(L, -1, known) == LUA_TUSERDATA)
            {
                lua_rotate(L, -2, 1);
                lua_pop(L, 1);
                return;
            }
            // Collected but not yet finalized: a fresh id; the old one is freed by its __gc.
            lua_pop(L, 2);
        }
        var id = Allocate(o);
        _ownBox[id] = ownBox;
        var p = (int*)lua_newuserdatauv(L, UserdataSize, 0);
        p[0] = _magic;
        p[1] = id;
        lua_rawgeti(L, LUA_REGISTRYINDEX, metatableRef);
        lua_setmetatable(L, -2);
        if (byIdentity)
        {
            _ids[o] = id;
            lua_rawgeti(L, LUA_REGISTRYINDEX, weakTableRef);
            lua_pushvalue(L, -2);
            lua_rawseti(L, -2, id);
            lua_pop(L, 1);
        }
    }

    /// <summary>The object of our userdata at <paramref name="idx"/>, for a caller that may keep it.</summary>
    public bool TryGet(IntPtr L, int idx, out object o)
    {
        var id = IdAt(L, idx);
        var slots = _slots;
        if ((uint)id < (uint)slots.Length && slots[id] is { } found)
        {
            _ownBox[id] = false;
            o = found;
            return true;
        }
        o = null!;
        return false;
    }

    /// <summary>As <see cref="TryGet"/>, for a caller that only looks at the object, or calls it, and keeps no reference.</summary>
    public bool TryPeek(IntPtr L, int idx, out object o)
    {
        var id = IdAt(L, idx);
        var slots = _slots;
        if ((uint)id < (uint)slots.Length && slots[id] is { } found)
        {
            o = found;
            return true;
        }
        o = null!;
        return false;
    }

    /// <summary>The object id stored in our userdata at <paramref name="idx"/>, or 0.</summary>
    public int IdAt(IntPtr L, int idx)
    {
        var p = (int*)lua_touserdata(L, idx);
        if (p == null || lua_rawlen(L, idx) != UserdataSize || p[0] != _magic)
        {
            return 0;
        }
        return p[1];
    }

    public void Release(int id)
    {
        if ((uint)id >= (uint)_slots.Length || _slots[id] is not { } o)
        {
            return;
        }
        _slots[id] = null;
        _free.Push(id);
        if (_ownBox[id])
        {
            _ownBox[id] = false;
            KeepSpare(o);
        }
        if (_ids.TryGetValue(o, out var current) && current == id)
        {
            _ids.Remove(o);
        }
    }

    private void KeepSpare(object box)
    {
        var type = box.GetType();
        if (!_spareBoxes.TryGetValue(type, out var spares))
        {
            spares = new Stack<object>();
            _spareBoxes[type] = spares;
        }
        if (spares.Count < SpareBoxesPerType)
        {
            spares.Push(box);
        }
    }

    private int Allocate(object o)
    {
        if (!_free.TryPop(out var id))
        {
            id = _next++;
            if (id >= _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _ownBox, _slots.Length);
            }
        }
        _slots[id] = o;
        return id;
    }
}
