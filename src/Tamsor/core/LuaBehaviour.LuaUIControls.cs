namespace Vo;

public partial class LuaBehaviour
{
    /// <summary>One named control to inject: the object (its name is the key) and what of it to inject.</summary>
    [Serializable]
    public class LuaUIControls
    {
        public GameObject? obj;

        public BoundObjectType type;
    }
}
