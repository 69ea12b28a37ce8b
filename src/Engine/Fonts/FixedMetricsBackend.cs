namespace Engine.Fonts;

/// <summary>The backend without a rasteriser: any readable font file gets the fixed metrics.</summary>
public sealed class FixedMetricsBackend : IFontBackend
{
    private static readonly FixedMetricsFace Face = new();

    public IFontFace? Load(string path, IReadOnlyList<string> fallbacks) => File.Exists(path) ? Face : null;

    public IFontFace BuiltIn() => Face;
}
