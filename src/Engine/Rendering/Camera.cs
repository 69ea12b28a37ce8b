using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Draws the renderers of its layers each frame, in depth order with the other cameras, into
/// its target texture or its display. Looks along its transform's +z; view space follows GL
/// (looking down -z), screen points are pixels from the bottom left of the target, viewport
/// points run 0..1 across the camera's rect, and the z of a screen or viewport point is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly EnabledSet<Camera> Enabled = new();
    private Rect _rect = new(0f, 0f, 1f, 1f);
    private Matrix4x4? _customProjection;
    private Matrix4x4? _customView;

    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled.Items)
            {
                if (c.isActiveAndEnabled && c.CompareTag(MainCameraTag))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The camera rendering right now (none outside camera rendering).</summary>
    public static Camera? current { get; internal set; }

    public static Camera[] allCameras => Enabled.Items.Where(c => c.isActiveAndEnabled).ToArray();

    public static int allCamerasCount => Enabled.Items.Count(c => c.isActiveAndEnabled);

    internal static IReadOnlyList<Camera> EnabledCameras => Enabled.Items;

    /// <summary>Render order: lower first.</summary>
    public float depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn. Default: every layer.</summary>
    public int cullingMask { get; set; } = -1;

    public int eventMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    public bool orthographic { get; set; }

    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool allowHDR { get; set; }

    public bool allowMSAA { get; set; }

    public bool useOcclusionCulling { get; set; } = true;

    public int depthTextureMode { get; set; }

    /// <summary>Where the camera draws; none means its display.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Display index (0 = the window) used when there is no target texture.</summary>
    public int targetDisplay { get; set; }

    /// <summary>The part of the target drawn into, 0..1 in each axis from the bottom left.</summary>
    public Rect rect
    {
        get => _rect;
        set => _rect = Clamp01(value);
    }

    /// <summary><see cref="rect"/> in pixels of the target.</summary>
    [NotStored]
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            return new Rect(_rect.x * w, _rect.y * h, _rect.width * w, _rect.height * h);
        }
        set
        {
            var (w, h) = TargetSize();
            rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));

    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    public int scaledPixelWidth => pixelWidth;

    public int scaledPixelHeight => pixelHeight;

    [NotStored]
    public float aspect
    {
        get => Aspect ?? (float)pixelWidth / pixelHeight;
        set => Aspect = value;
    }

    private float? Aspect { get; set; }

    /// <summary>World to view space (GL style: the camera looks down -z).</summary>
    [NotStored]
    public Matrix4x4 worldToCameraMatrix
    {
        get => _customView ?? Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;
        set => _customView = value;
    }

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    /// <summary>View to clip space; derived from the lens settings unless set.</summary>
    [NotStored]
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_customProjection is { } p)
            {
                return p;
            }
            if (orthographic)
            {
                var halfW = orthographicSize * aspect;
                return Matrix4x4.Ortho(-halfW, halfW, -orthographicSize, orthographicSize, nearClipPlane, farClipPlane);
            }
            return Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);
        }
        set => _customProjection = value;
    }

    public Matrix4x4 nonJitteredProjectionMatrix => projectionMatrix;

    public Matrix4x4 previousViewProjectionMatrix => projectionMatrix * worldToCameraMatrix;

    public void ResetProjectionMatrix() => _customProjection = null;

    public void ResetWorldToCameraMatrix() => _customView = null;

    public void ResetAspect() => Aspect = null;

    /// <summary>Takes every setting of <paramref name="other"/>, and its position, rotation and layer.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        depth = other.depth;
        cullingMask = other.cullingMask;
        eventMask = other.eventMask;
        clearFlags = other.clearFlags;
        backgroundColor = other.backgroundColor;
        orthographic = other.orthographic;
        orthographicSize = other.orthographicSize;
        fieldOfView = other.fieldOfView;
        nearClipPlane = other.nearClipPlane;
        farClipPlane = other.farClipPlane;
        allowHDR = other.allowHDR;
        allowMSAA = other.allowMSAA;
        useOcclusionCulling = other.useOcclusionCulling;
        depthTextureMode = other.depthTextureMode;
        targetTexture = other.targetTexture;
        targetDisplay = other.targetDisplay;
        _rect = other._rect;
        _customProjection = other._customProjection;
        _customView = other._customView;
        Aspect = other.Aspect;
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
        gameObject.layer = other.gameObject.layer;
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = worldToCameraMatrix.MultiplyPoint3x4(position);
        var clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        var w = MathF.Abs(clip.w) < 1e-12f ? 1e-12f : clip.w;
        return new Vector3(clip.x / w * 0.5f + 0.5f, clip.y / w * 0.5f + 0.5f, -view.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3((position.x - r.x) / r.width, (position.y - r.y) / r.height, position.z);
    }

    /// <summary>The world point at viewport (x, y), z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var inverse = projectionMatrix.inverse;
        var ndcX = position.x * 2f - 1f;
        var ndcY = position.y * 2f - 1f;
        var near = Unproject(inverse, ndcX, ndcY, -1f);
        var far = Unproject(inverse, ndcX, ndcY, 1f);
        var span = -far.z - -near.z;
        var t = MathF.Abs(span) < 1e-12f ? 0f : (position.z - -near.z) / span;
        var view = near + (far - near) * t;
        return cameraToWorldMatrix.MultiplyPoint3x4(view);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>A ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector3 pos) => ViewportPointToRay(ScreenToViewportPoint(pos));

    public Ray ViewportPointToRay(Vector3 pos)
    {
        var origin = ViewportToWorldPoint(new Vector3(pos.x, pos.y, nearClipPlane));
        var further = ViewportToWorldPoint(new Vector3(pos.x, pos.y, farClipPlane));
        return new Ray(origin, (further - origin).normalized);
    }

    /// <summary>Renders this camera now, outside the frame's camera order.</summary>
    public void Render() => RenderLoop.RenderSingle(this);

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();

    /// <summary>The size of what the camera draws into: its texture, else its display.</summary>
    internal (int Width, int Height) TargetSize()
    {
        if (Object.IsAlive(targetTexture))
        {
            return (targetTexture!.width, targetTexture.height);
        }
        var displays = Display.displays;
        var d = targetDisplay >= 0 && targetDisplay < displays.Length ? displays[targetDisplay] : displays[0];
        return (Math.Max(1, d.renderingWidth), Math.Max(1, d.renderingHeight));
    }

    private static Vector3 Unproject(Matrix4x4 inverseProjection, float x, float y, float z)
    {
        var v = inverseProjection * new Vector4(x, y, z, 1f);
        return new Vector3(v.x / v.w, v.y / v.w, v.z / v.w);
    }

    private static Rect Clamp01(Rect r)
    {
        var xMin = Mathf.Clamp01(r.x);
        var yMin = Mathf.Clamp01(r.y);
        var xMax = Mathf.Clamp01(r.x + r.width);
        var yMax = Mathf.Clamp01(r.y + r.height);
        return new Rect(xMin, yMin, Math.Max(0f, xMax - xMin), Math.Max(0f, yMax - yMin));
    }
}
