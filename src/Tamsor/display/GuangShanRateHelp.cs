using Engine.Rendering;

/// <summary>
/// Sets the vertical repeat of grating textures from the global grating rate the scripts set
/// (<see cref="Vo.LuaApp.RasterRate"/>), read once when the component starts.
/// </summary>
public class GuangShanRateHelp : GameBehaviour
{
    public RasterParam[]? RastersArray;

    public override void Start()
    {
        foreach (var param in RastersArray ?? [])
        {
            if (!Object.IsAlive(param.Target))
            {
                continue;
            }
            var material = param.Target!.GetComponent<Renderer>()?.material;
            if (material is not null && !string.IsNullOrEmpty(param.ShaderName))
            {
                material.SetTextureScale(param.ShaderName, new Vector2(0f, param.ShaderParam * Vo.LuaApp.RasterRate));
            }
            else
            {
                Debug.LogError(gameObject.name + " 光栅辅助工具 参数不正确 ！");
            }
        }
    }
}
