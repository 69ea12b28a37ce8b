using Engine.Scripting;

namespace Vo;

public partial class LuaUpdateBehaviour
{
    /// <summary>One repeating call: its key, the function and arguments, the next due game time and the period.</summary>
    public class LuaInvokeData
    {
        public int id;

        public LuaFunction? func;

        public object[] args = Array.Empty<object>();

        public float delay;

        public float repeatRate;
    }
}
