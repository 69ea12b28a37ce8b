namespace Engine.Scripting.Modules;

/// <summary>
/// The failure result of a raw module function: a unique marker followed by the error value, or
/// by an argument number and a message. The module's Lua wrapper recognises the marker and raises.
/// </summary>
internal static unsafe class LuaFailure
{
    public static readonly nint Marker = LuaHandles.Reserve();

    /// <summary>Runs a raw function body; any exception becomes its failure result.</summary>
    public static int Guard(nint L, delegate*<nint, int> body)
    {
        try
        {
            return body(L);
        }
        catch (Exception e)
        {
            return Push(L, e);
        }
    }

    public static int Push(nint L, Exception error)
    {
        LuaNative.CheckStack(L, 4);
        if (error is not LuaModuleError e)
        {
            LuaNative.PushLightUserData(L, Marker);
            LuaNative.PushText(L, "internal error: " + error.GetType().Name + ": " + error.Message);
            Debug.LogException(error);
            return 2;
        }
        if (e.StackIndex != 0)
        {
            // An error raised by Lua code the module called already says where it happened: false marks it to pass on as it is.
            LuaNative.PushLightUserData(L, Marker);
            LuaNative.PushValue(L, e.StackIndex);
            LuaNative.PushBoolean(L, 0);
            return 3;
        }
        LuaNative.PushLightUserData(L, Marker);
        if (e.Argument != 0)
        {
            LuaNative.PushInteger(L, e.Argument);
            LuaNative.PushBytes(L, e.Text ?? []);
            return 3;
        }
        LuaNative.PushBytes(L, e.Text ?? []);
        return 2;
    }
}
