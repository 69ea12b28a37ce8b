/*
 * Satisfies IGraphicsDevice with empty bodies, so rendering code can run its whole frame without
 * checking for a real device; no call keeps state, so calls may come in any order.
 */
namespace Engine.Rendering;

/// <summary>A device that draws nothing: what runs before a host picks one.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public void CreateRenderTarget(RenderTexture target)
    {
    }

    public void ReleaseTexture(Texture texture)
    {
    }

    /// <summary>
    /// The handle is zero whatever texture is passed, so a caller must not use it as a real native
    /// resource.
    /// </summary>
    public IntPtr NativeHandle(Texture texture) => IntPtr.Zero;

    /// <summary>
    /// Zeroes the span instead of leaving it alone, so a caller with a reused buffer reads 0, 0, 0,
    /// 0 per pixel and not stale data.
    /// </summary>
    public void ReadPixels(RenderTexture? source, RectInt area, Span<Color32> destination) => destination.Clear();

    public void BeginFrame()
    {
    }

    public void EndFrame()
    {
    }

    public void Marker(string label)
    {
    }

    public void SetRenderTarget(RenderTexture? target)
    {
    }

    public void SetViewport(RectInt viewport)
    {
    }

    public void SetScissor(RectInt? clip)
    {
    }

    public void Clear(bool clearDepth, bool clearColor, Color backgroundColor)
    {
    }

    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, Material material, int pass)
    {
    }

    public void DrawQuads(ReadOnlySpan<DrawVertex> vertices, Texture? texture, Material? material, int pass, in Matrix4x4 transform)
    {
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
    }
}
