using Engine.Scripting;

namespace Vo;

public partial class MessageViewsHolder
{
    /// <summary>The item script's "ScrollCellIndex": told which item its instance shows now.</summary>
    public delegate void LuaScrollCellIndex(LuaTable self, int index);
}
