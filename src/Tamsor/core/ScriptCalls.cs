using Engine.Scripting;

namespace Vo;

/// <summary>
/// Calls from the host into scripts. A script error is logged with its Lua traceback and goes no
/// further, so one failing function never stops the frame loop or the events after it.
/// </summary>
internal static class ScriptCalls
{
    public static void Run(Action? call, string what)
    {
        if (call is null)
        {
            return;
        }
        try
        {
            call();
        }
        catch (LuaException e)
        {
            Report(what, e);
        }
    }

    /// <summary>As <see cref="Run(Action?, string)"/>; the label (module and step) is only joined when there is an error to report.</summary>
    public static void Run(Action? call, string module, string step)
    {
        if (call is null)
        {
            return;
        }
        try
        {
            call();
        }
        catch (LuaException e)
        {
            Report(module + step, e);
        }
    }

    public static void Run<T>(Action<T>? call, T arg, string what)
    {
        if (call is null)
        {
            return;
        }
        try
        {
            call(arg);
        }
        catch (LuaException e)
        {
            Report(what, e);
        }
    }

    public static void Report(string what, LuaException e) => Debug.LogError("Lua error in " + what + ": " + e.Message);
}
