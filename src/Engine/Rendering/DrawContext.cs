namespace Engine.Rendering;

/// <summary>What a renderer needs to draw itself for the camera being rendered.</summary>
internal sealed class DrawContext
{
    public DrawContext(IGraphicsDevice device, Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        Device = device;
        Camera = camera;
        View = view;
        Projection = projection;
        ViewProjection = projection * view;
    }

    public IGraphicsDevice Device { get; }

    public Camera Camera { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }
}
