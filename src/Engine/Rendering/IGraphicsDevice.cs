namespace Engine.Rendering;

/// <summary>
/// The seam between the engine and a GPU. The engine decides what to draw, into which target
/// and in which order; a device only executes. Coordinates follow GL: pixel rectangles have
/// their origin at the bottom left, clip space runs -1..1, texture row 0 is the bottom row.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Allocates the GPU side of a render target (its logical format mapped to the closest the GPU has).</summary>
    void CreateRenderTarget(RenderTexture target);

    /// <summary>Frees whatever the device holds for a texture or render target; harmless when it holds nothing.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>The device's id for the texture, or zero.</summary>
    IntPtr NativeHandle(Texture texture);

    /// <summary>
    /// Copies pixels of a render target (none: the window) into <paramref name="destination"/>,
    /// bottom row first, <paramref name="area"/> in pixels from the bottom left.
    /// </summary>
    void ReadPixels(RenderTexture? source, RectInt area, Span<Color32> destination);

    /// <summary>Start of a rendered frame (before any camera).</summary>
    void BeginFrame();

    /// <summary>End of a rendered frame (after every camera and overlay).</summary>
    void EndFrame();

    /// <summary>A label in the command stream (camera or pass names); devices may ignore it.</summary>
    void Marker(string label);

    /// <summary>Binds where the following draws go (none: the window) and resets viewport to the whole target and the clip rect to none.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>The part of the target draws map to, in pixels from the bottom left.</summary>
    void SetViewport(RectInt viewport);

    /// <summary>Clips the following draws to a rectangle of the target (pixels from the bottom left); none switches clipping off.</summary>
    void SetScissor(RectInt? clip);

    /// <summary>Clears the viewport of the bound target.</summary>
    void Clear(bool clearDepth, bool clearColor, Color backgroundColor);

    /// <summary>Draws one sub-mesh with a material pass (model, view and projection in the engine's matrix convention).</summary>
    void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, Material material, int pass);

    /// <summary>
    /// Draws quads (four vertices each, corners in order around the quad) with <paramref name="texture"/>
    /// as _MainTex (the material's own otherwise; white without either), through <paramref name="material"/>
    /// pass <paramref name="pass"/> (the UI shader without one). <paramref name="transform"/> maps vertex positions to clip space.
    /// </summary>
    void DrawQuads(ReadOnlySpan<DrawVertex> vertices, Texture? texture, Material? material, int pass, in Matrix4x4 transform);

    /// <summary>Draws <paramref name="source"/> as _MainTex over the whole <paramref name="destination"/> (none: the window) with one pass of a material (a plain copy without one).</summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);
}
