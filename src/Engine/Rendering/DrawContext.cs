namespace Engine.Rendering;

/// <summary>What a renderer needs to draw itself for the camera being rendered.</summary>
internal sealed class DrawContext
{
    public DrawContext()
    {
    }

    public DrawContext(IGraphicsDevice device, Camera camera, Matrix4x4 view, Matrix4x4 projection) => Set(device, camera, view, projection);

    public IGraphicsDevice Device { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Points a reused context at the camera being rendered now.</summary>
    public void Set(IGraphicsDevice device, Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        Device = device;
        Camera = camera;
        View = view;
        Projection = projection;
        ViewProjection = projection * view;
    }
}
