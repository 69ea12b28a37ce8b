using Engine.Scripting;

namespace Vo;

/// <summary>Runs a script's holder callback; a script error is logged and the list goes on.</summary>
internal static class ViewsHolderCallbacks
{
    // The callback's own delegate type is called through a static invoker: binding rows while a list
    // scrolls makes no adapter delegate or closure.
    public static void Call<TCallback, THolder>(TCallback? callback, Action<TCallback, THolder> invoke, THolder holder, string owner, string what)
        where TCallback : Delegate
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            invoke(callback, holder);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(owner + "." + what, e);
        }
    }
}
