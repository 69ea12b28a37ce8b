/*
 * Offers scripts static calls over the engine's objects, UI, physics and navigation. Init must run
 * before ShowGameObject and GetWorldHeight, which read the layers it looks up from static fields.
 * Touch picking runs through TouchHit, which gives way to UI and otherwise casts a ray into the
 * scene; RaycastGo and RaycastHit differ in how strictly they test for UI. Showing and hiding go
 * through SetRendererLayers, which moves objects between layers and does not switch them off.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.EventSystems;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Hit = Engine.Physics.RaycastHit;
using PhysicsQueries = Engine.Physics.Physics;

namespace Vo;

/// <summary>
/// Engine operations for the scripts: device facts, scene objects, layers, UI positions, cross-fades,
/// ray casts, navigation, files and the URL texture cache.
/// </summary>
public static class EngineUtil
{
    /// <summary>
    /// Serves GetWorldHeight both as the starting height and as the length of the ray.
    /// </summary>
    private const float LongRay = 10000f;
    /// <summary>
    /// One list shared by the calls of ReycastUI, which empties it at the start; its contents hold
    /// only until the next call.
    /// </summary>
    private static readonly List<RaycastResult> raycastResults = new();

    public static int SrcResolutionWidth;
    public static int SrcResolutionHeight;
    /// <summary>
    /// A layer number, as is HideLayer, and not a bit mask.
    /// </summary>
    public static int DefaultLayer;
    public static int HideLayer;
    /// <summary>
    /// A bit mask with one bit a layer, as ray casts expect; it must not be assigned to an object's
    /// layer.
    /// </summary>
    public static LayerMask ObstacleLayer;
    public static LayerMask TerrainRaycastLayer;

    // ---- device and general ----

    public static string GetDeviceId() => SystemInfo.deviceUniqueIdentifier;

    public static string GetDeviceGeneration() => "Unknown";

    public static void Vibrate() => Handheld.Vibrate();

    /// <summary>Whole seconds since 1970-01-01 00:00:00 of the local wall clock.</summary>
    public static long GetLocalTime() => (Clock.Current.Now.Ticks - 621355968000000000) / 10000000;

    public static int GetHashCode(string str) => StringHash.Of(str);

    public static string? GetMD5(string? str)
    {
        // A null text throws in GetBytes and so ends as a null answer; CTools.Md5Hash lets that
        // exception out.
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(str!)));
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static bool IsNull(Object? o) => !Object.IsAlive(o);

    // ---- scene objects and transforms ----

    public static Transform? FindTransform(Transform parent, string name)
    {
        // Tests the parent itself and then goes depth first, so of several objects with the name
        // the first in that order wins, even if another lies nearer the top.
        if (parent.gameObject.name == name)
        {
            return parent;
        }
        for (var i = 0; i < parent.childCount; i++)
        {
            if (FindTransform(parent.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public static void SetActive(GameObject o, bool value)
    {
        // A null reference throws, whereas an object that is no longer alive is passed over
        // silently.
        ArgumentNullException.ThrowIfNull(o);
        if (Object.IsAlive(o) && o.activeInHierarchy != value)
        {
            o.SetActive(value);
        }
    }

    public static void ShowGameObject(GameObject? o) => SetRendererLayers(o, DefaultLayer);

    public static void HideGameObject(GameObject? o) => SetRendererLayers(o, HideLayer);

    /// <summary>
    /// Changes only objects that carry a renderer and are active; o itself keeps its layer if it
    /// has none. CTools.ChangeLayer changes the whole tree instead.
    /// </summary>
    public static void SetLayer(GameObject o, string layerName)
    {
        var layer = LayerMask.NameToLayer(layerName);
        foreach (var r in o.GetComponentsInChildren<Renderer>(false))
        {
            r.gameObject.layer = layer;
        }
    }

    /// <summary>
    /// Looks the layers up by name once. Before this has run the terrain mask is zero, and
    /// GetWorldHeight finds nothing to hit.
    /// </summary>
    public static void Init()
    {
        DefaultLayer = LayerMask.NameToLayer("Default");
        ObstacleLayer = MaskOf(LayerMask.NameToLayer("Obstacle"));
        TerrainRaycastLayer = MaskOf(LayerMask.NameToLayer("Terrain")) | MaskOf(LayerMask.NameToLayer("Floor"));
    }

    public static void SetPosition(GameObject go, float x, float y, float z) => go.transform.position = new Vector3(x, y, z);

    public static void SetTransformParent(Transform t, Transform? parent)
    {
        SetTransformParentKeepScale(t, parent);
        // Local scale is relative to the parent, so it is set after the parent has changed.
        t.localScale = Vector3.one;
    }

    public static void SetTransformParentKeepScale(Transform t, Transform? parent)
    {
        // The parent changes first: position and rotation below are relative to it, and setting
        // them earlier would place the object against the old one.
        t.SetParent(parent);
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
    }

    /// <summary>
    /// Turns part of the way towards a direction on the ground plane and answers whether there is
    /// still some way to go, so a caller can repeat it until it is false.
    /// </summary>
    public static bool LerpRotate(Transform tran, float x, float z, float time)
    {
        var direction = new Vector3(x, 0, z);
        // A direction of almost no length points nowhere; answering false ends such a repeated
        // turn.
        if (direction.magnitude < 0.001f)
        {
            return false;
        }
        var target = Quaternion.LookRotation(direction, Vector3.up);
        // The fraction is of the turn that remains: 0.5 halves the angle on each call, and 1 or
        // more arrives at once.
        tran.rotation = Quaternion.Lerp(tran.rotation, target, Math.Clamp(time, 0f, 1f));
        return tran.rotation != target;
    }

    // ---- rendering ----

    public static void UICrossFadeAlpha(GameObject o, float alpha, float duration)
    {
        foreach (var g in o.GetComponentsInChildren<Graphic>(true))
        {
            if (duration > 0)
            {
                g.CrossFadeAlpha(alpha, duration, true);
            }
            else
            {
                // Without a duration the colour is written directly. Only alpha is replaced, so
                // each graphic keeps its own tint.
                var c = g.color;
                g.color = new Color(c.r, c.g, c.b, alpha);
            }
        }
    }

    public static void UICrossFadeColor(GameObject o, Color color, float duration)
    {
        foreach (var g in o.GetComponentsInChildren<Graphic>(true))
        {
            if (duration > 0)
            {
                g.CrossFadeColor(color, duration, true, true);
            }
            else
            {
                g.color = color;
            }
        }
    }

    public static void SetColor(GameObject o, Color color)
    {
        foreach (var r in o.GetComponentsInChildren<SkinnedMeshRenderer>(false))
        {
            var block = new MaterialPropertyBlock();
            // The present block is read first, so properties set earlier survive when the block is
            // written back.
            r.GetPropertyBlock(block);
            block.SetColor("_Color", color);
            r.SetPropertyBlock(block);
        }
    }

    public static void DisableCulling(GameObject o)
    {
        foreach (var r in o.GetComponentsInChildren<SkinnedMeshRenderer>(false))
        {
            // Culling goes by these bounds. A cube reaching 15 units each way from the local
            // origin keeps the renderer drawn when its mesh moves beyond its usual bounds.
            r.localBounds = new Bounds(Vector3.zero, new Vector3(30, 30, 30));
        }
    }

    public static void SetRenderParam(GameObject obj, string? shaderName, bool receiveShadows, ShadowCastingMode shadowCastingMode)
    {
        foreach (var r in obj.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            r.receiveShadows = receiveShadows;
            r.shadowCastingMode = shadowCastingMode;
            // A null or unknown shader name leaves the materials alone, while the shadow settings
            // above still apply.
            if (shaderName is not null && Shader.Find(shaderName) is { } shader)
            {
                foreach (var m in r.materials)
                {
                    if (m is not null)
                    {
                        m.shader = shader;
                    }
                }
            }
        }
    }

    // ---- UI positions ----

    public static void SetWorldToScreenPoint(Transform tran, Vector3 pos, Transform canvasTran)
    {
        // A missing main camera is an error here, whereas SetWorldToAnchoredPosition then leaves
        // the object where it is.
        var main = Camera.main ?? throw new InvalidOperationException("EngineUtil.SetWorldToScreenPoint: there is no main camera");
        var screen = main.WorldToScreenPoint(pos);
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle((RectTransform)canvasTran, new Vector2(screen.x, screen.y), null, out var world))
        {
            tran.position = world;
        }
    }

    public static void SetWorldToAnchoredPosition(Transform self, Vector3 pos, Transform canvas)
    {
        if (Camera.main is not { } main)
        {
            return;
        }
        // Viewport values run from 0 to 1, while the anchored position is counted from the canvas
        // centre. On a canvas 1000 wide, 0.75 gives 750 - 500 = 250.
        var v = main.WorldToViewportPoint(pos);
        var size = ((RectTransform)canvas).sizeDelta;
        ((RectTransform)self).anchoredPosition = new Vector2(v.x * size.x - size.x * 0.5f, v.y * size.y - size.y * 0.5f);
    }

    public static void GetUIPosFromWorldPosition(Camera? camera, RectTransform? canvas, float wx, float wy, float wz, out float sx, out float sy)
    {
        // Both results are set before the early return, so a dead camera or canvas answers 0, 0,
        // which is also a possible real position.
        sx = sy = 0;
        if (!Object.IsAlive(camera) || !Object.IsAlive(canvas))
        {
            return;
        }
        var v = camera!.WorldToViewportPoint(new Vector3(wx, wy, wz));
        var size = canvas!.sizeDelta;
        var pivot = canvas.pivot;
        // Counts from the canvas pivot and not from a fixed centre: at 0.75 of a width of 1000, a
        // pivot of 0 gives 750 and one of 0.5 gives 250.
        sx = v.x * size.x - size.x * pivot.x;
        sy = v.y * size.y - size.y * pivot.y;
    }

    // ---- ray casts ----

    public static GameObject? ReycastUI()
    {
        var system = EventSystem.current;
        // Emptied before the early return, so no results of an earlier call linger when there is
        // no event system.
        raycastResults.Clear();
        if (system is null)
        {
            return null;
        }
        var at = Input.touchCount > 0 ? Input.GetTouch(0).position : Vector2.zero;
        system.RaycastAll(new PointerEventData(system) { position = at }, raycastResults);
        return raycastResults.Count > 0 ? raycastResults[0].gameObject : null;
    }

    /// <summary>
    /// A miss answers a default hit, so callers must test its collider before using it.
    /// </summary>
    public static Hit GetRaycastHitByRay(Ray ray, float distance) =>
        PhysicsQueries.Raycast(ray, out var hit, distance) ? hit : default;

    public static Hit GetRaycastHitByRay(Ray ray, float distance, int layerMask) =>
        PhysicsQueries.Raycast(ray, out var hit, distance, layerMask) ? hit : default;

    /// <summary>
    /// The pattern covers both a null answer and a hit without a collider.
    /// </summary>
    public static GameObject? RaycastGo(Camera camera) => TouchHit(camera, alsoUiRay: false) is { collider: { } c } ? c.gameObject : null;

    public static Hit RaycastHit(Camera camera) => TouchHit(camera, alsoUiRay: true) ?? default;

    public static Hit GetRaycastHit(Camera camera, Vector3 position) =>
        PhysicsQueries.Raycast(camera.ScreenPointToRay(position), out var hit) ? hit : default;

    public static Hit[] GetRaycastHits(Camera camera, Vector3 position) => PhysicsQueries.RaycastAll(camera.ScreenPointToRay(position));

    /// <summary>
    /// The ray starts at height 10000 and ends at 0, so ground below zero is not reached. An answer
    /// of 0 can also mean that nothing was hit.
    /// </summary>
    public static float GetWorldHeight(float x, float z) =>
        PhysicsQueries.Raycast(new Vector3(x, LongRay, z), Vector3.down, out var hit, LongRay, TerrainRaycastLayer) ? hit.point.y : 0f;

    // ---- navigation ----

    public static Vector3[]? GetNavMeshPathPoints(Vector3 start, Vector3 end)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(start, end, NavMesh.AllAreas, path);
        // A path that gets only part of the way is still returned; null is kept for an invalid
        // one. Callers who must arrive should compare the last corner with end.
        return path.status == NavMeshPathStatus.PathInvalid ? null : path.corners;
    }

    public static void AddNavMeshData(NavMeshData data) => NavMesh.AddNavMeshData(data);

    public static void CleanNavMeshData() => NavMesh.RemoveAllNavMeshData();

    // ---- files and the URL texture cache ----

    /// <summary>Writes UTF-8 text in the data folder (only there) and answers the full path.</summary>
    public static string SaveText(string contents, string fileName)
    {
        // Path.Combine drops the data folder when fileName is an absolute path, so ForWrite checks
        // the combined result.
        var path = ScriptFiles.ForWrite(Path.Combine(Application.persistentDataPath, fileName), nameof(SaveText));
        // Passing false leaves out the byte order mark. An existing file is replaced.
        File.WriteAllText(path, contents, new UTF8Encoding(false));
        return path;
    }

    public static void SaveURLTexture2D(string url, Texture2D tex) => UrlTextureCache.Save(url, tex);

    public static Texture2D? LoadURLTexture2D(string url) => UrlTextureCache.Load(url);

    /// <summary>
    /// Layer 8 gives 1 &lt;&lt; 8 = 256.
    /// </summary>
    private static int MaskOf(int layer) => 1 << (layer & 31);

    private static void SetRendererLayers(GameObject? o, int layer)
    {
        if (!Object.IsAlive(o))
        {
            return;
        }
        // The object itself changes even without a renderer; below it only those with one do,
        // inactive ones included.
        o!.layer = layer;
        foreach (var r in o.GetComponentsInChildren<Renderer>(true))
        {
            r.gameObject.layer = layer;
        }
    }

    /// <summary>
    /// Answers the first scene hit of a touch that has just begun, or null when UI is in the way or
    /// nothing was hit. A finger that stays down no longer counts.
    /// </summary>
    private static Hit? TouchHit(Camera camera, bool alsoUiRay)
    {
        if (EventSystem.current is { } system && system.IsPointerOverGameObject())
        {
            return null;
        }
        // A second, separate UI test, made only on request, through the ray of ReycastUI.
        if (alsoUiRay && ReycastUI() is not null)
        {
            return null;
        }
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            // A new touch that hits nothing does not end the search; the next finger is tried.
            if (touch.phase == TouchPhase.Began && PhysicsQueries.Raycast(camera.ScreenPointToRay(touch.position), out var hit))
            {
                return hit;
            }
        }
        return null;
    }
}
