using System.Globalization;
using Engine.Rendering;

namespace Engine.Testing;

/// <summary>One call to the recording device, with the values it had at that moment.</summary>
public sealed class RecordedCommand
{
    /// <summary>The name the recording gives the window (a draw or bind without a target).</summary>
    public const string Window = "<window>";

    public RecordedCommand(RecordedCommandKind kind) => Kind = kind;

    public RecordedCommandKind Kind { get; }

    /// <summary>The target drawn into, bound, created or released ("&lt;window&gt;" for the window).</summary>
    public string Target { get; init; } = Window;

    public RenderTexture? TargetTexture { get; init; }

    /// <summary>Blit source or quad texture name.</summary>
    public string? Source { get; init; }

    public Texture? SourceTexture { get; init; }

    public Material? Material { get; init; }

    public string? MaterialName { get; init; }

    public string? ShaderName { get; init; }

    public int Pass { get; init; }

    /// <summary>Uniform values of the pass at draw time (plus the material's own values), by name.</summary>
    public IReadOnlyDictionary<string, object?> Properties { get; init; } = new Dictionary<string, object?>();

    public string? MeshName { get; init; }

    public int VertexCount { get; init; }

    public RectInt? Rect { get; init; }

    public Color ClearColor { get; init; }

    public bool ClearsColor { get; init; }

    public bool ClearsDepth { get; init; }

    public RenderTextureFormat Format { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public int DepthBits { get; init; }

    public FilterMode Filter { get; init; }

    public string Label { get; init; } = "";

    public Matrix4x4 Model { get; init; } = Matrix4x4.identity;

    public Matrix4x4 View { get; init; } = Matrix4x4.identity;

    public Matrix4x4 Projection { get; init; } = Matrix4x4.identity;

    /// <summary>The transform of a quad draw (vertex position to clip space).</summary>
    public Matrix4x4 Transform { get; init; } = Matrix4x4.identity;

    public IReadOnlyList<DrawVertex> Vertices { get; init; } = Array.Empty<DrawVertex>();

    public object? Property(string name) => Properties.TryGetValue(name, out var v) ? v : null;

    /// <summary>A short line for assertions and failure messages, e.g. "Blit leftRT -> out [Anaglyph#0]".</summary>
    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        return Kind switch
        {
            RecordedCommandKind.CreateTarget => string.Format(inv, "CreateTarget {0} {1}x{2} {3} depth{4}", Target, Width, Height, Format, DepthBits),
            RecordedCommandKind.ReleaseTarget => "ReleaseTarget " + Target,
            RecordedCommandKind.Marker => "Marker " + Label,
            RecordedCommandKind.SetTarget => "SetTarget " + Target,
            RecordedCommandKind.SetViewport => string.Format(inv, "SetViewport {0} {1},{2} {3}x{4}", Target, Rect?.x, Rect?.y, Rect?.width, Rect?.height),
            RecordedCommandKind.SetScissor => Rect is { } r ? string.Format(inv, "SetScissor {0},{1} {2}x{3}", r.x, r.y, r.width, r.height) : "SetScissor off",
            RecordedCommandKind.Clear => string.Format(inv, "Clear {0}{1}{2}", Target, ClearsColor ? " color " + ClearColor : "", ClearsDepth ? " depth" : ""),
            RecordedCommandKind.DrawMesh => string.Format(inv, "DrawMesh {0} -> {1} [{2}#{3}]", MeshName, Target, MaterialName, Pass),
            RecordedCommandKind.DrawQuads => string.Format(inv, "DrawQuads {0} -> {1} [{2}#{3}] {4} vertices", Source, Target, MaterialName, Pass, VertexCount),
            RecordedCommandKind.Blit => string.Format(inv, "Blit {0} -> {1} [{2}#{3}]", Source, Target, MaterialName, Pass),
            _ => Kind.ToString(),
        };
    }
}
