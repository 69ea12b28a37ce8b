using Engine.Content;
using Engine.Rendering;

/// <summary>Small object operations for scripts.</summary>
public static class ObjectExtention
{
    /// <summary>The engine's null test: true for null and for a destroyed object.</summary>
    public static bool IsNull(this Object? obj) => !Object.IsAlive(obj);

    /// <summary>Sets the renderer's own first material.</summary>
    public static void SetMaterial(this GameObject go, Material material) => go.GetComponent<Renderer>()!.material = material;

    public static void SetPosition(this GameObject go, float x, float y, float z) => go.transform.position = new Vector3(x, y, z);

    public static Vo.LuaBehaviour? GetLuaBehaviour(this GameObject go) => go.GetComponent<Vo.LuaBehaviour>();

    /// <summary>Changes the object's own flag only when it differs, so no enable or disable is sent for nothing.</summary>
    public static void SetActiveVo(this GameObject go, bool active)
    {
        if (go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }

    /// <summary>Hands an instance or an asset back to the content system that loaded it.</summary>
    public static void Release(this Object obj)
    {
        if (obj is GameObject go && ContentSystem.ReleaseInstance(go))
        {
            return;
        }
        ContentSystem.Release(obj);
    }
}
