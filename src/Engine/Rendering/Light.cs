namespace Engine.Rendering;

/// <summary>
/// A light that is either on or off: while an enabled directional light exists, lit shaders get
/// its direction and colour (the first one made wins); without one they get ambient light only.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly EnabledSet<Light> Enabled = new();

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    public float range { get; set; } = 10f;

    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; }

    public float shadowStrength { get; set; } = 1f;

    public int cullingMask { get; set; } = -1;

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();

    /// <summary>Publishes the main light to shaders: _LightDirection0 (xyz travel direction, w 1 when on), _LightColor0 and _AmbientLight.</summary>
    internal static void SetShaderGlobals()
    {
        Light? main = null;
        foreach (var l in Enabled.Items)
        {
            if (l.type == LightType.Directional && l.isActiveAndEnabled)
            {
                main = l;
                break;
            }
        }
        Shader.SetGlobalColor(AmbientId, RenderSettings.ambientLight);
        if (main is null)
        {
            Shader.SetGlobalVector(DirectionId, Vector4.zero);
            Shader.SetGlobalColor(ColorId, Color.black);
            return;
        }
        var forward = main.transform.forward;
        Shader.SetGlobalVector(DirectionId, new Vector4(forward.x, forward.y, forward.z, 1f));
        Shader.SetGlobalColor(ColorId, main.color * main.intensity);
    }

    private static readonly int DirectionId = Shader.PropertyToID("_LightDirection0");
    private static readonly int ColorId = Shader.PropertyToID("_LightColor0");
    private static readonly int AmbientId = Shader.PropertyToID("_AmbientLight");
}
