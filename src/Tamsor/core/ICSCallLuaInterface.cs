/// <summary>What the scripts' global "CSCallLuaInterface" table offers compiled code.</summary>
public interface ICSCallLuaInterface
{
    void GetDynamicSuperProperties();

    string GetStaticSuperProperties();
}
