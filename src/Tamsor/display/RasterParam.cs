/// <summary>One grating texture whose repeat follows the global grating rate.</summary>
[Serializable]
public struct RasterParam
{
    /// <summary>A texture property of the target's material.</summary>
    public string? ShaderName;

    /// <summary>The repeat factor, times the global rate.</summary>
    public float ShaderParam;

    /// <summary>The object carrying the renderer.</summary>
    public GameObject? Target;
}
