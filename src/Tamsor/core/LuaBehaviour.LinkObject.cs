using Engine.Scripting;

namespace Vo;

public partial class LuaBehaviour
{
    /// <summary>A script-settable link between a table and its binding.</summary>
    public delegate void LinkObject(LuaTable table, LuaBehaviour beh);
}
