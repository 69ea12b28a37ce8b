/*
 * Collects vertices between Begin and End and hands them to the graphics device as quads. Begin
 * opens a primitive, Color and the TexCoord calls set values that the following vertices pick up,
 * and End converts the collected vertices and draws them into RenderTexture.active. Matrices,
 * colour, texture coordinate and the pass given to SelectPass are static and outlast End, so they
 * carry over to the next primitive. Vertices are stored untransformed, so the matrices and pass
 * that count are those in force when End runs.
 */
namespace Engine.Rendering;

/// <summary>
/// Immediate-mode drawing into the active render target (the window without one): a matrix
/// stack, an orthographic 0..1 projection and quads or triangles with the material pass last
/// chosen by <see cref="Material.SetPass"/>.
/// </summary>
public static class GL
{
    public const int LINES = 1;
    public const int LINE_STRIP = 2;
    public const int TRIANGLES = 4;
    public const int TRIANGLE_STRIP = 5;
    public const int QUADS = 7;

    /// <summary>
    /// Both matrices are saved as a pair, so one PopMatrix undoes changes to either.
    /// </summary>
    private static readonly Stack<(Matrix4x4 ModelView, Matrix4x4 Projection)> Saved = new();
    private static readonly List<DrawVertex> Pending = new();
    private static Matrix4x4 _modelView = Matrix4x4.identity;
    private static Matrix4x4 _projection = Matrix4x4.identity;
    /// <summary>
    /// None until a pass is selected; End then draws with pass 0 and leaves the shader choice to
    /// the device.
    /// </summary>
    private static Material? _material;
    private static int _pass;
    /// <summary>
    /// The open primitive's mode, or -1 when none is open; Begin, Vertex and End rely on that sign.
    /// </summary>
    private static int _mode = -1;
    private static Color32 _color = new(255, 255, 255, 255);
    private static Vector2 _uv;

    public static Matrix4x4 modelview
    {
        get => _modelView;
        set => _modelView = value;
    }

    public static bool invertCulling { get; set; }

    public static bool sRGBWrite { get; set; }

    public static void PushMatrix() => Saved.Push((_modelView, _projection));

    public static void PopMatrix()
    {
        if (Saved.Count == 0)
        {
            // The current matrices stay as they are after an unmatched pop.
            Debug.LogError("GL.PopMatrix without a matching PushMatrix.");
            return;
        }
        (_modelView, _projection) = Saved.Pop();
    }

    /// <summary>Projection over 0..1 in x and y (origin bottom left), with an identity model-view.</summary>
    public static void LoadOrtho()
    {
        _projection = Matrix4x4.Ortho(0f, 1f, 0f, 1f, -1f, 100f);
        _modelView = Matrix4x4.identity;
    }

    /// <summary>Projection in pixels of the active target.</summary>
    public static void LoadPixelMatrix()
    {
        // The size is read once, here, so call this again after changing the active target. On an
        // 800 by 600 target, pixel (400, 300) lands at the clip-space centre (0, 0).
        var (w, h) = TargetSize();
        _projection = Matrix4x4.Ortho(0f, w, 0f, h, -1f, 100f);
        _modelView = Matrix4x4.identity;
    }

    public static void LoadPixelMatrix(float left, float right, float bottom, float top)
    {
        _projection = Matrix4x4.Ortho(left, right, bottom, top, -1f, 100f);
        _modelView = Matrix4x4.identity;
    }

    public static void LoadIdentity() => _modelView = Matrix4x4.identity;

    public static void LoadProjectionMatrix(Matrix4x4 mat) => _projection = mat;

    /// <summary>
    /// Multiplies on the right, so m acts on a vertex before the transforms already loaded.
    /// </summary>
    public static void MultMatrix(Matrix4x4 m) => _modelView = _modelView * m;

    /// <summary>
    /// The matrix comes back unchanged for windows and textures alike, as devices take GL clip
    /// space for both.
    /// </summary>
    public static Matrix4x4 GetGPUProjectionMatrix(Matrix4x4 proj, bool renderIntoTexture) => proj;

    public static void Begin(int mode)
    {
        if (_mode >= 0)
        {
            Debug.LogError("GL.Begin inside GL.Begin; the open primitive is dropped.");
        }
        // After a nested Begin the new primitive still starts; only the earlier vertices are lost.
        _mode = mode;
        Pending.Clear();
    }

    public static void Color(Color c) => _color = c;

    public static void TexCoord2(float x, float y) => _uv = new Vector2(x, y);

    public static void TexCoord(Vector3 v) => _uv = new Vector2(v.x, v.y);

    /// <summary>
    /// Texture coordinates are two-dimensional here, so z is dropped.
    /// </summary>
    public static void TexCoord3(float x, float y, float z) => _uv = new Vector2(x, y);

    public static void MultiTexCoord2(int unit, float x, float y)
    {
        // Vertices carry one texture coordinate, so units other than 0 are ignored.
        if (unit == 0)
        {
            _uv = new Vector2(x, y);
        }
    }

    public static void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    public static void Vertex(Vector3 v)
    {
        // A vertex outside Begin and End is ignored without a message.
        if (_mode < 0)
        {
            return;
        }
        // Colour and texture coordinate are captured now, so they must be set before the vertex
        // they belong to.
        Pending.Add(new DrawVertex(v, _color, _uv));
    }

    /// <summary>Draws what was given since <see cref="Begin"/>.</summary>
    public static void End()
    {
        var mode = _mode;
        // Closed before the early returns, so that an empty or undrawable primitive doesn't make
        // the next Begin report nesting.
        _mode = -1;
        if (Pending.Count == 0)
        {
            return;
        }
        var quads = ToQuads(mode);
        // Empty when the mode is not drawable or there were too few vertices for one shape.
        if (quads.Length == 0)
        {
            return;
        }
        var target = RenderTexture.active;
        target?.EnsureCreated();
        var device = Graphics.Device;
        device.SetRenderTarget(target);
        // No texture is passed, so the material's own is used. The model-view applies first, then
        // the projection.
        device.DrawQuads(quads, null, _material, _material is null ? 0 : _pass, _projection * _modelView);
        Pending.Clear();
    }

    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        // Binding resets the viewport to the whole target, so the clear covers all of it.
        var target = RenderTexture.active;
        target?.EnsureCreated();
        Graphics.Device.SetRenderTarget(target);
        Graphics.Device.Clear(clearDepth, clearColor, backgroundColor);
    }

    public static void Flush()
    {
    }

    public static void IssuePluginEvent(IntPtr callback, int eventID)
    {
    }

    /// <summary>
    /// Keeps a reference to the material, so property changes made before End still affect the
    /// draw. Material.SetPass checks the pass range before calling.
    /// </summary>
    internal static void SelectPass(Material material, int pass)
    {
        _material = material;
        _pass = pass;
    }

    /// <summary>Forgets matrices and the selected pass (a new world starts clean).</summary>
    internal static void Reset()
    {
        Saved.Clear();
        Pending.Clear();
        _modelView = Matrix4x4.identity;
        _projection = Matrix4x4.identity;
        _material = null;
        _pass = 0;
        _mode = -1;
        _color = new Color32(255, 255, 255, 255);
    }

    private static (int Width, int Height) TargetSize()
    {
        var rt = RenderTexture.active;
        return rt is not null ? (rt.width, rt.height) : (Screen.width, Screen.height);
    }

    // The quads of the primitives being ended, kept between calls.
    private static readonly List<DrawVertex> Quads = new();

    /// <summary>
    /// The returned span looks into the shared Quads list, so use it up before the next call
    /// refills that list.
    /// </summary>
    private static ReadOnlySpan<DrawVertex> ToQuads(int mode)
    {
        var v = Pending;
        var result = Quads;
        result.Clear();
        switch (mode)
        {
            case QUADS:
                // Leftover vertices are dropped: 10 vertices give quads at 0 and 4, and the last
                // two are not drawn.
                for (var i = 0; i + 3 < v.Count; i += 4)
                {
                    result.Add(v[i]);
                    result.Add(v[i + 1]);
                    result.Add(v[i + 2]);
                    result.Add(v[i + 3]);
                }
                break;
            case TRIANGLES:
            case TRIANGLE_STRIP:
                // A triangle is a quad whose last corner repeats the third.
                var step = mode == TRIANGLES ? 3 : 1;
                // With 6 vertices, separate triangles start at 0 and 3, while a strip starts one
                // at 0, 1, 2 and 3.
                for (var i = 0; i + 2 < v.Count; i += step)
                {
                    result.Add(v[i]);
                    result.Add(v[i + 1]);
                    result.Add(v[i + 2]);
                    result.Add(v[i + 2]);
                }
                break;
            // The result stays empty here, so End draws nothing.
            default:
                Debug.LogWarning($"GL: primitive mode {mode} is not drawn by this engine (quads and triangles are).");
                break;
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(result);
    }
}
