using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// How a canvas is being drawn: world to clip space, and world to the bound target's pixels (a
/// function, or a camera's screen points moved by a shift).
/// </summary>
internal readonly struct CanvasView
{
    private readonly Func<Vector3, Vector2>? _toPixels;
    private readonly Camera? _camera;
    private readonly Vector3 _shift;

    public CanvasView(Matrix4x4 toClip, Func<Vector3, Vector2> toPixels)
    {
        ToClip = toClip;
        _toPixels = toPixels;
        _camera = null;
        _shift = default;
    }

    public CanvasView(Matrix4x4 toClip, Camera camera, Vector3 shift)
    {
        ToClip = toClip;
        _toPixels = null;
        _camera = camera;
        _shift = shift;
    }

    public Matrix4x4 ToClip { get; }

    /// <summary>Whether the view has perspective (texels per pixel then vary across a quad).</summary>
    public bool Perspective => ToClip.m30 != 0f || ToClip.m31 != 0f || ToClip.m32 != 0f;

    public Vector2 ToPixels(Vector3 world) => _camera is { } camera ? camera.WorldToScreenPoint(world) + _shift : _toPixels!(world);
}
