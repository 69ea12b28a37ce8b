/*
 * Fits the camera lens to the screen shape and then steers the virtual camera's framing each frame
 * from the position of its follow target. Start sizes the lens, caches the framing and noise
 * objects and records the framing's zones as the baseline. Update reads that baseline to compute
 * new zones or a new screen point, then fades a running shake. Other code can resize the lens,
 * change the ranges or start a shake at runtime.
 */
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Adapts the scene's virtual camera to the screen: its lens size from a portrait reference, its
/// framing zones widened (orthographic) or its screen point shifted (perspective) as the followed
/// target moves away from the centre, the eye cameras kept at the lens size, shakes dying away.
/// </summary>
public class CametaAdp : GameBehaviour
{
    /// <summary>Eye cameras whose size differs from the lens by more than this follow it.</summary>
    public const float SizeSyncThreshold = 0.1f;

    public VirtualCamera? virtualCamera;
    public Camera? spPlayerCamera;
    public Camera? mainCamera;
    public float oXmin = 11f;
    public float oXmax = 19f;
    public float oZmin = 29f;
    public float oZmax = 35f;
    public float oSoftZoneWidth = 0.8f;
    public float oSoftZoneHeight = 0.6f;
    public float pXmin = 11f;
    public float pXmax = 19f;
    public float pZmin = 14f;
    public float pZmax = 17f;
    public float pScreenXoffset = 0.4f;
    public float pScreenYoffset = 0.35f;
    private float baseDeadZoneWidth = 0.4f;
    private float offestDeadZoneWidth = 0.4f;
    private float baseDeadZoneHeight = 0.4f;
    private float offestDeadZoneHeight = 0.3f;
    private readonly float baseScreenXY = 0.5f;
    private Camera? rightEyeCamera;
    private Camera? leftEyeCamera;
    private Transform? rightEye;
    private Transform? leftEye;
    private FramingBody? ft;
    private NoiseSettings? shakeComponent;
    private float shakeDecline;
    private readonly float hWAdpRate = 0.625f;
    [SerializeField]
    private CanvasScaler? canvasScaler = null;
    public Vector2 referenceResolution;
    public Camera? uiCamera;

    public override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        ResetOrthographicSize(6.5f);
        ft = virtualCamera?.framing;
        shakeComponent = virtualCamera?.noise;
        // Has to come after ft is assigned, since SetSoftZone does nothing without it, and before
        // the margins below are taken from the soft zone.
        SetSoftZone(oSoftZoneWidth, oSoftZoneHeight, false);
        if (ft is not null)
        {
            // Remembers the resting dead zone and the margin up to the soft zone. With a dead
            // width of 0.4 and a soft width of 0.8 the margin is 0.4, which BoundaryCheck adds in
            // full when the target reaches oXmax.
            baseDeadZoneWidth = ft.deadZoneWidth;
            offestDeadZoneWidth = ft.softZoneWidth - ft.deadZoneWidth;
            baseDeadZoneHeight = ft.deadZoneHeight;
            offestDeadZoneHeight = ft.softZoneHeight - ft.deadZoneHeight;
        }
        FindEyes();
        if (!Object.IsAlive(canvasScaler))
        {
            Debug.LogError("CametaAdp " + name + ": the canvas scaler is not set");
            return;
        }
        // Screens taller than 0.625 of their width match the canvas by width, others by height:
        // 1280 x 720 gives 0.5625 and so 1. The cast keeps the division from being an integer one.
        canvasScaler!.matchWidthOrHeight = hWAdpRate < (float)Screen.height / Screen.width ? 0f : 1f;
        uiCamera = canvasScaler.GetComponent<Canvas>()?.worldCamera;
        referenceResolution = canvasScaler.referenceResolution;
    }

    /// <summary>Sets the lens (and the second camera) to a size given for a 720 x 1280 portrait screen; the eye cameras follow.</summary>
    public void ResetOrthographicSize(float size)
    {
        // Scaling by height over width keeps the visible width constant across screen shapes. A
        // size of 6.5 stays 6.5 at 1280 x 720 and becomes about 20.54 at 720 x 1280.
        var adapted = size * 1280f / 720f * Screen.height / Screen.width;
        if (Object.IsAlive(virtualCamera))
        {
            virtualCamera!.lens.orthographicSize = adapted;
        }
        if (Object.IsAlive(spPlayerCamera))
        {
            spPlayerCamera!.orthographicSize = adapted;
        }
        // Looked up on each resize as well, so eye cameras added under the main camera after Start
        // are still picked up.
        FindEyes();
        var lens = Object.IsAlive(virtualCamera) ? virtualCamera!.lens.orthographicSize : adapted;
        foreach (var eye in new[] { rightEyeCamera, leftEyeCamera })
        {
            if (Object.IsAlive(eye) && MathF.Abs(eye!.orthographicSize - lens) > SizeSyncThreshold)
            {
                eye.orthographicSize = lens;
            }
        }
    }

    public void SetSoftZone(float wight, float hight, bool isReset)
    {
        if (ft is null)
        {
            return;
        }
        // With isReset true both arguments are ignored and the stored oSoftZone values are
        // applied.
        ft.softZoneWidth = isReset ? oSoftZoneWidth : wight;
        ft.softZoneHeight = isReset ? oSoftZoneHeight : hight;
    }

    /// <summary>The orthographic ranges and the soft zone from six values; fewer change nothing.</summary>
    public void UpdateOrthographicParam(float[] param)
    {
        // The four ranges take effect at the next orthographic BoundaryCheck. The two soft zone
        // values are only stored here; a SetSoftZone call with isReset true carries them into the
        // framing.
        if (param is null || param.Length < 6)
        {
            Debug.LogError("CametaAdp.UpdateOrthographicParam needs six values (oXmin, oXmax, oZmin, oZmax, oSoftZoneWidth, oSoftZoneHeight); got " + (param?.Length ?? 0));
            return;
        }
        (oXmin, oXmax, oZmin, oZmax, oSoftZoneWidth, oSoftZoneHeight) = (param[0], param[1], param[2], param[3], param[4], param[5]);
    }

    public void ShakeCamera(float maxAG, float maxFG, float decline)
    {
        if (shakeComponent is null)
        {
            return;
        }
        shakeComponent.amplitudeGain = maxAG;
        shakeComponent.frequencyGain = maxFG;
        // Units of gain lost per second, taken from both gains alike. A decline of 0 keeps the
        // shake running until another call changes it.
        shakeDecline = decline;
    }

    public override void Update()
    {
        BoundaryCheck();
        ShakeDecay(Time.deltaTime);
    }

    private void BoundaryCheck()
    {
        if (ft is null || !Object.IsAlive(virtualCamera) || !Object.IsAlive(virtualCamera!.follow) || !Object.IsAlive(mainCamera))
        {
            return;
        }
        var target = virtualCamera.follow!.position;
        var x = MathF.Abs(target.x);
        var z = MathF.Abs(target.z);
        // Read every frame, so a projection switched at runtime changes the branch at the next
        // Update.
        if (mainCamera!.orthographic)
        {
            // Computed from the baseline instead of the current zone, so the growth does not pile
            // up over frames. With the default range 11 to 19 and a margin of 0.4, x = 15 adds
            // 0.2.
            ft.deadZoneWidth = baseDeadZoneWidth + Growth(x, oXmin, oXmax, offestDeadZoneWidth);
            ft.deadZoneHeight = baseDeadZoneHeight + Growth(z, oZmin, oZmax, offestDeadZoneHeight);
            return;
        }
        // Perspective drops the zones altogether and moves the framing's screen point instead.
        ft.deadZoneWidth = ft.deadZoneHeight = ft.softZoneWidth = ft.softZoneHeight = 0f;
        var s = Growth(x, pXmin, pXmax, pScreenXoffset);
        var t = Growth(z, pZmin, pZmax, pScreenYoffset);
        // Growth works on distances, so the side is put back here. With the defaults, x = -15
        // gives s = 0.2 and screenX 0.3. For z the sign is reversed: a positive z lowers screenY.
        ft.screenX = baseScreenXY + (target.x < 0 ? -s : s);
        ft.screenY = baseScreenXY + (target.z > 0 ? -t : t);
    }

    // Beyond min the value grows with the distance, uncapped; an empty range stays at the minimum.
    private static float Growth(float distance, float min, float max, float offset) =>
        distance > min && max != min ? (distance - min) * offset / (max - min) : 0f;

    private void ShakeDecay(float deltaTime)
    {
        if (shakeComponent is null)
        {
            return;
        }
        if (shakeComponent.amplitudeGain > 0f)
        {
            // Linear fade that stops at exactly 0, so the gain never turns negative: 2 with a
            // decline of 4 is gone after half a second.
            shakeComponent.amplitudeGain = MathF.Max(0f, shakeComponent.amplitudeGain - shakeDecline * deltaTime);
        }
        if (shakeComponent.frequencyGain > 0f)
        {
            shakeComponent.frequencyGain = MathF.Max(0f, shakeComponent.frequencyGain - shakeDecline * deltaTime);
        }
    }

    private void FindEyes()
    {
        if (!Object.IsAlive(mainCamera))
        {
            return;
        }
        // The cached eye is kept while it lives. A missing or destroyed one is searched for again
        // by name, and its camera is refreshed with it.
        if (!Object.IsAlive(rightEye))
        {
            rightEye = mainCamera!.transform.Find("rightEye");
            rightEyeCamera = rightEye?.GetComponent<Camera>();
        }
        if (!Object.IsAlive(leftEye))
        {
            leftEye = mainCamera!.transform.Find("leftEye");
            leftEyeCamera = leftEye?.GetComponent<Camera>();
        }
    }
}
