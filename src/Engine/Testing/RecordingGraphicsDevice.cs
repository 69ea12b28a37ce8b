/*
 * Appends a RecordedCommand to one growing list as device calls arrive, copying names, sizes and
 * uniform values so that later changes to a material don't alter the record. Calls that take no
 * target use _bound, which SetRenderTarget and Blit set and which carries over from one frame to
 * the next. BeginFrame and EndFrame remember list indexes, and LastFrame cuts its range out of the
 * list with them. Alongside the list, the class tracks which targets are live and a clear colour
 * per target, from which ReadPixels answers.
 */
using Engine.Rendering;

namespace Engine.Testing;

/// <summary>
/// A device that draws nothing and writes down every call: target allocations and releases,
/// binds, clears, draws and blits with their material, pass and uniform values at that moment.
/// Read-back returns the colour each target was last cleared to.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private readonly List<RecordedCommand> _commands = new();
    /// <summary>
    /// Keys are compared by reference, so two targets with the same name or size keep separate
    /// colours.
    /// </summary>
    private readonly Dictionary<RenderTexture, Color> _clearColors = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> _live = new(ReferenceEqualityComparer.Instance);
    private int _frameStart;
    /// <summary>
    /// Both bounds are inclusive indexes into _commands; -1 means that no frame has finished since
    /// the start or the last ClearRecording.
    /// </summary>
    private int _lastFrameStart = -1;
    private int _lastFrameEnd = -1;
    private RenderTexture? _bound;
    private Color _windowClear = Color.black;

    public IReadOnlyList<RecordedCommand> Commands => _commands;

    /// <summary>The calls of the last finished frame, BeginFrame to EndFrame.</summary>
    public IReadOnlyList<RecordedCommand> LastFrame =>
        _lastFrameStart < 0 ? Array.Empty<RecordedCommand>() : _commands.GetRange(_lastFrameStart, _lastFrameEnd - _lastFrameStart + 1);

    /// <summary>Render targets allocated and not released yet.</summary>
    public int LiveTargets => _live.Count;

    public IEnumerable<RecordedCommand> OfKind(RecordedCommandKind kind) => _commands.Where(c => c.Kind == kind);

    /// <summary>
    /// Forgets only the command list and frame bounds. Live targets, clear colours and the bound
    /// target stay, because they describe device state rather than history. Called in the middle of
    /// a frame, it makes that frame's range start at index 0, with no BeginFrame entry.
    /// </summary>
    public void ClearRecording()
    {
        _commands.Clear();
        _lastFrameStart = -1;
        _lastFrameEnd = -1;
        _frameStart = 0;
    }

    public void CreateRenderTarget(RenderTexture target)
    {
        // Creating a target that is already live leaves the count unchanged but still records a
        // command.
        _live.Add(target);
        _commands.Add(new RecordedCommand(RecordedCommandKind.CreateTarget)
        {
            Target = NameOf(target),
            TargetTexture = target,
            Width = target.width,
            Height = target.height,
            Format = target.format,
            DepthBits = target.depth,
            Filter = target.filterMode,
        });
    }

    public void ReleaseTexture(Texture texture)
    {
        // Only a live render target is recorded and forgotten; other textures and a second release
        // of the same target do nothing.
        if (texture is RenderTexture rt && _live.Remove(rt))
        {
            _clearColors.Remove(rt);
            // Releasing the bound target falls back to the window, so later commands don't name a
            // released texture.
            if (ReferenceEquals(_bound, rt))
            {
                _bound = null;
            }
            _commands.Add(new RecordedCommand(RecordedCommandKind.ReleaseTarget) { Target = NameOf(rt), TargetTexture = rt });
        }
    }

    public IntPtr NativeHandle(Texture texture) => new(texture.GetInstanceID());

    public void ReadPixels(RenderTexture? source, RectInt area, Span<Color32> destination)
    {
        // The area is ignored and the whole destination gets one colour. A target with no recorded
        // colour reads as Color.clear, while the window starts as black.
        var color = source is null ? _windowClear : _clearColors.GetValueOrDefault(source, Color.clear);
        destination.Fill(color);
    }

    public void BeginFrame()
    {
        _frameStart = _commands.Count;
        _commands.Add(new RecordedCommand(RecordedCommandKind.BeginFrame));
    }

    public void EndFrame()
    {
        _commands.Add(new RecordedCommand(RecordedCommandKind.EndFrame));
        // The bounds are published only here, so LastFrame keeps returning the previous frame
        // while a new one is being recorded. With 10 commands before BeginFrame and 3 calls inside
        // the frame, the range is 10 to 14, which is 5 entries.
        _lastFrameStart = _frameStart;
        _lastFrameEnd = _commands.Count - 1;
    }

    public void Marker(string label) => _commands.Add(new RecordedCommand(RecordedCommandKind.Marker) { Label = label, Target = NameOf(_bound) });

    public void SetRenderTarget(RenderTexture? target)
    {
        _bound = target;
        _commands.Add(new RecordedCommand(RecordedCommandKind.SetTarget) { Target = NameOf(target), TargetTexture = target });
    }

    public void SetViewport(RectInt viewport) =>
        _commands.Add(new RecordedCommand(RecordedCommandKind.SetViewport) { Target = NameOf(_bound), TargetTexture = _bound, Rect = viewport });

    public void SetScissor(RectInt? clip) =>
        _commands.Add(new RecordedCommand(RecordedCommandKind.SetScissor) { Target = NameOf(_bound), TargetTexture = _bound, Rect = clip });

    public void Clear(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        // A depth-only clear must leave the remembered colour alone, although the command still
        // stores the colour it was given.
        if (clearColor)
        {
            if (_bound is null)
            {
                _windowClear = backgroundColor;
            }
            else
            {
                _clearColors[_bound] = backgroundColor;
            }
        }
        _commands.Add(new RecordedCommand(RecordedCommandKind.Clear)
        {
            Target = NameOf(_bound),
            TargetTexture = _bound,
            ClearColor = backgroundColor,
            ClearsColor = clearColor,
            ClearsDepth = clearDepth,
        });
    }

    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, Material material, int pass) =>
        _commands.Add(new RecordedCommand(RecordedCommandKind.DrawMesh)
        {
            Target = NameOf(_bound),
            TargetTexture = _bound,
            MeshName = mesh.name,
            VertexCount = mesh.vertexCount,
            Material = material,
            MaterialName = material.name,
            ShaderName = material.shader.name,
            Pass = pass,
            Properties = Snapshot(material, material.shader, pass, null),
            Model = model,
            View = view,
            Projection = projection,
        });

    public void DrawQuads(ReadOnlySpan<DrawVertex> vertices, Texture? texture, Material? material, int pass, in Matrix4x4 transform)
    {
        // Without a material the UI/Default shader supplies the recorded shader name and uniform
        // list, while MaterialName stays null.
        var shader = material?.shader ?? ShaderLibrary.Find("UI/Default")!;
        _commands.Add(new RecordedCommand(RecordedCommandKind.DrawQuads)
        {
            Target = NameOf(_bound),
            TargetTexture = _bound,
            Source = texture?.name ?? material?.mainTexture?.name,
            SourceTexture = texture ?? material?.mainTexture,
            Material = material,
            MaterialName = material?.name,
            ShaderName = shader.name,
            Pass = pass,
            Properties = Snapshot(material, shader, pass, texture),
            VertexCount = vertices.Length,
            Vertices = vertices.ToArray(),
            Transform = transform,
        });
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        var shader = material?.shader ?? ShaderLibrary.Find("Hidden/BlitCopy")!;
        // A blit leaves its destination bound, so following draws, clears and markers are recorded
        // against it.
        _bound = destination;
        // The clear colour is carried over only by a blit without a material between render
        // textures, and only when the source has a known colour. A material could change the
        // pixels in ways this device doesn't compute, so the destination then keeps its earlier
        // entry.
        if (destination is not null && source is RenderTexture s && _clearColors.TryGetValue(s, out var c) && material is null)
        {
            _clearColors[destination] = c;
        }
        _commands.Add(new RecordedCommand(RecordedCommandKind.Blit)
        {
            Target = NameOf(destination),
            TargetTexture = destination,
            Source = source?.name,
            SourceTexture = source,
            Material = material,
            MaterialName = material?.name,
            ShaderName = shader.name,
            Pass = pass,
            Properties = Snapshot(material, shader, pass, source),
        });
    }

    private static string NameOf(RenderTexture? target) => target is null ? RecordedCommand.Window : target.name;

    /// <summary>
    /// Builds a new dictionary per command in three layers, each overwriting the one before: the
    /// material's own values, the resolved uniforms of the pass, then the explicit texture as
    /// _MainTex.
    /// </summary>
    private static Dictionary<string, object?> Snapshot(Material? material, Shader shader, int pass, Texture? mainTexture)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (material is not null)
        {
            foreach (var (id, value) in material.Properties.Values)
            {
                values[Shader.PropertyIdName(id)] = value.Boxed;
            }
        }
        // A pass outside the shader's range adds no uniforms and doesn't throw; the other two
        // layers are still recorded.
        if (pass >= 0 && pass < shader.passCount)
        {
            foreach (var (uniform, type) in shader.Passes[pass].Uniforms)
            {
                // Uniforms that ShaderBindings attributes to the device are left out of the
                // snapshot rather than resolved from the material.
                if (ShaderBindings.IsDeviceUniform(uniform))
                {
                    continue;
                }
                values[uniform] = ShaderBindings.Resolve(material, shader, uniform, type, mainTexture).Boxed;
            }
        }
        if (mainTexture is not null)
        {
            values["_MainTex"] = mainTexture;
        }
        return values;
    }
}
