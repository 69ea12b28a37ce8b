/*
 * Draws an on-screen button that flips the view between two presets, covering camera tilt,
 * framing, projection and ground height. Start caches the framing and the first ground child, and
 * each click then applies whatever parts are present.
 */
using Engine.Cameras;
using Engine.Rendering;

/// <summary>A developer button that switches the virtual camera between an orthographic and a perspective preset.</summary>
public class CameraDebug : GameBehaviour
{
    public Camera? mianCamera;
    public VirtualCamera? virtualCamera;
    public Transform? groundRoot;
    public float oDis = 21f;
    public float pDis = 25f;
    public float oGroundScaleY = 78.192f;
    public float pGroundScaleY = 39.096f;
    private readonly string[] str = { "正交", "透视" };
    /// <summary>
    /// Counts clicks. An even value means the next click applies the orthographic preset, so the
    /// button label names the view to come, not the current one.
    /// </summary>
    private int type;
    private FramingBody? ft;
    private Transform? ground;

    public override void Start()
    {
        ft = virtualCamera?.framing;
        ground = FirstGround();
    }

    public override void OnGUI()
    {
        if (!GUI.Button(new Rect(10, 50, 100, 100), str[type % 2]))
        {
            return;
        }
        // The ground may not have existed at Start or may have been replaced since, so it is
        // looked up again before it is scaled.
        if (!Object.IsAlive(ground))
        {
            ground = FirstGround();
        }
        var orthographic = type % 2 == 0;
        if (Object.IsAlive(virtualCamera))
        {
            virtualCamera!.transform.rotation = Quaternion.Euler(orthographic ? 30f : 60f, 0f, 0f);
        }
        if (ft is not null)
        {
            ft.deadZoneWidth = ft.deadZoneHeight = orthographic ? 0.4f : 0f;
            ft.cameraDistance = orthographic ? oDis : pDis;
        }
        if (Object.IsAlive(mianCamera))
        {
            mianCamera!.orthographic = orthographic;
        }
        if (Object.IsAlive(ground))
        {
            var scale = ground!.localScale;
            ground.localScale = new Vector3(scale.x, orthographic ? oGroundScaleY : pGroundScaleY, scale.z);
        }
        type++;
    }

    private Transform? FirstGround() => Object.IsAlive(groundRoot) && groundRoot!.childCount > 0 ? groundRoot.GetChild(0) : null;
}
