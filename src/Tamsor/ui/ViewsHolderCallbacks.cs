using Engine.Scripting;

namespace Vo;

/// <summary>Runs a script's holder callback; a script error is logged and the list goes on.</summary>
internal static class ViewsHolderCallbacks
{
    public static void Call<THolder>(Action<THolder>? callback, THolder holder, string owner, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(holder);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(owner + "." + what, e);
        }
    }
}
