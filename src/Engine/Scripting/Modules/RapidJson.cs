namespace Engine.Scripting.Modules;

public static unsafe class RapidJson
{
    public static int Open(IntPtr L) => 0;
}
