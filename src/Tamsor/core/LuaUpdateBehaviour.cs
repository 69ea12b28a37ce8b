using Engine.Scripting;

namespace Vo;

/// <summary>
/// The binding's companion on the same object: it calls the table's "Update" with the frame time
/// every frame, and runs the repeating script calls (each due once game time passes its next due
/// time, with no catch-up of missed periods).
/// </summary>
public partial class LuaUpdateBehaviour : GameBehaviour
{
    public Action<LuaTable, float>? update;

    public LuaTable? table;

    public List<LuaInvokeData>? luaInvokeRepeatingEvents;

    // The walk's copy of the list, kept between frames; taken while a walk runs so a nested walk makes its own.
    private LuaInvokeData[]? walkBuffer;

    /// <summary>Registers a repeating call; a function already registered keeps its schedule and arguments.</summary>
    public int LuaInvokeRepeating(float delay, float repeatRate, LuaFunction func, object[]? args)
    {
        ArgumentNullException.ThrowIfNull(func);
        luaInvokeRepeatingEvents ??= new List<LuaInvokeData>();
        var key = func.IdentityKey;
        if (luaInvokeRepeatingEvents.Exists(e => e.id == key))
        {
            return key;
        }
        luaInvokeRepeatingEvents.Add(new LuaInvokeData
        {
            id = key,
            func = func,
            args = args ?? Array.Empty<object>(),
            delay = Time.time + delay,
            repeatRate = repeatRate,
        });
        return key;
    }

    /// <summary>Removes the first repeating call with that key; false when there is none.</summary>
    public bool CancelLuaInvoke(int id)
    {
        var index = luaInvokeRepeatingEvents?.FindIndex(e => e.id == id) ?? -1;
        if (index < 0)
        {
            return false;
        }
        luaInvokeRepeatingEvents!.RemoveAt(index);
        return true;
    }

    public override void Update()
    {
        if (update is { } step)
        {
            try
            {
                step(table!, Time.deltaTime);
            }
            catch (LuaException e)
            {
                ScriptCalls.Report(name + ".Update", e);
            }
        }
        if (luaInvokeRepeatingEvents is not { Count: > 0 } list)
        {
            return;
        }
        var now = Time.time;
        var count = list.Count;
        var walk = walkBuffer is { } kept && kept.Length >= count ? kept : new LuaInvokeData[Math.Max(count, 4)];
        walkBuffer = null;
        list.CopyTo(walk);
        try
        {
            for (var i = count - 1; i >= 0; i--)
            {
                var entry = walk[i];
                // A call may cancel others (or itself); those are not run.
                if (!list.Contains(entry) || !(entry.delay < now))
                {
                    continue;
                }
                entry.delay = now + entry.repeatRate;
                try
                {
                    entry.func?.Call(entry.args);
                }
                catch (LuaException e)
                {
                    ScriptCalls.Report(name + " repeating call", e);
                }
            }
        }
        finally
        {
            Array.Clear(walk, 0, count);
            walkBuffer = walk;
        }
    }

    public override void OnDestroy()
    {
        update = null;
        table?.Dispose();
        table = null;
    }
}
