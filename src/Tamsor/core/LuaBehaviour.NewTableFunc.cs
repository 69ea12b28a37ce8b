using Engine.Scripting;

namespace Vo;

public partial class LuaBehaviour
{
    /// <summary>The scripts' factory of instance tables: module name to a new table.</summary>
    public delegate LuaTable NewTableFunc(string filename);
}
