using Engine.Raylib.Gl;
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib;

/// <summary>
/// The OpenGL 3.3 device inside the raylib window's context: render targets as framebuffers
/// in the GL format closest to their logical one, GLSL passes compiled at first use, meshes
/// and quads drawn with the engine's matrices. Frames run between the window's BeginDrawing
/// and EndDrawing; at the end of a frame the GL state raylib expects is restored.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    private static readonly DrawVertex[] FullScreen = FullScreenQuad.Vertices;

    private readonly GlTextures _textures;
    private readonly GlMeshes _meshes;
    /// <summary>
    /// Field initialisers run before the constructor body, so creating GlPrograms and GlQuads must
    /// not need GL functions, which GlApi.Load fetches only afterwards.
    /// </summary>
    private readonly GlPrograms _programs = new();
    private readonly GlUniforms _uniforms;
    private readonly GlQuads _quads = new();
    /// <summary>
    /// The target being drawn into, or null for the window. DrawQuads compares against it to notice
    /// a texture that is read and written at once.
    /// </summary>
    private RenderTexture? _bound;
    /// <summary>
    /// Kept beside the GL state because Clear and CopyOfBound need the current values.
    /// </summary>
    private RectInt _viewport;
    private RenderTexture? _scratch;
    private Material? _copy;
    private Shader? _ui;

    /// <summary>Needs the window open (its GL context current).</summary>
    public RaylibGraphicsDevice()
    {
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            // Every render target and pass needs the window's GL context; without it GL calls end the process.
            throw new WindowUnavailableException("no GL context: the window is not open");
        }
        GlApi.Load();
        _textures = new GlTextures(this);
        _meshes = new GlMeshes(this);
        _uniforms = new GlUniforms(_textures);
    }

    private Material CopyMaterial => _copy ??= new Material(ShaderLibrary.Find("Hidden/BlitCopy")) { name = "Copy" };

    private Shader UiShader => _ui ??= ShaderLibrary.Find("UI/Default")!;

    /// <summary>The GL format a render target is really stored in (its logical format is what the engine sees).</summary>
    public string StorageFormatOf(RenderTexture target) => _textures.Get(target)?.Format.Name ?? "";

    public void CreateRenderTarget(RenderTexture target)
    {
        _textures.CreateTarget(target);
        // Creating the target again may give it another framebuffer or size, so a bound target is
        // bound anew.
        if (ReferenceEquals(_bound, target))
        {
            Bind(target);
        }
    }

    public void ReleaseTexture(Texture texture)
    {
        // The window is bound first, so that _bound and GL do not keep referring to a texture that
        // is about to go.
        if (ReferenceEquals(_bound, texture))
        {
            Bind(null);
        }
        _textures.Release(texture);
    }

    public IntPtr NativeHandle(Texture texture) => _textures.Get(texture) is { } gl ? new IntPtr(gl.Id) : IntPtr.Zero;

    /// <summary>
    /// Reads through a temporary bind and then binds the previous target again. The destination
    /// must hold the whole area: 10 x 10 needs 100 entries, and with 99 nothing is read. Rows
    /// arrive bottom first, as GL delivers them.
    /// </summary>
    public void ReadPixels(RenderTexture? source, RectInt area, Span<Color32> destination)
    {
        var previous = _bound;
        Bind(source);
        glPixelStorei(GL_PACK_ALIGNMENT, 1);
        var count = Math.Min(destination.Length, area.width * area.height);
        if (count == area.width * area.height && count > 0)
        {
            fixed (Color32* p = destination)
            {
                glReadPixels(area.x, area.y, area.width, area.height, GL_RGBA, GL_UNSIGNED_BYTE, p);
            }
        }
        Bind(previous);
    }

    public void BeginFrame()
    {
        glFrontFace(GL_CCW);
        Bind(null);
    }

    /// <summary>
    /// Forgets the target without a GL call of its own, then restores the state for raylib; it has
    /// to run before the window's EndDrawing, which still draws through raylib.
    /// </summary>
    public void EndFrame()
    {
        _bound = null;
        GlState.RestoreForRaylib(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
    }

    public void Marker(string label)
    {
    }

    public void SetRenderTarget(RenderTexture? target) => Bind(target);

    public void SetViewport(RectInt viewport)
    {
        _viewport = viewport;
        glViewport(viewport.x, viewport.y, Math.Max(0, viewport.width), Math.Max(0, viewport.height));
    }

    public void SetScissor(RectInt? clip)
    {
        if (clip is { } r)
        {
            glEnable(GL_SCISSOR_TEST);
            glScissor(r.x, r.y, Math.Max(0, r.width), Math.Max(0, r.height));
        }
        else
        {
            glDisable(GL_SCISSOR_TEST);
        }
    }

    public void Clear(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        // With neither flag set there is nothing to clear, and the GL state stays untouched.
        var bits = (clearColor ? GL_COLOR_BUFFER_BIT : 0) | (clearDepth ? GL_DEPTH_BUFFER_BIT : 0);
        if (bits == 0)
        {
            return;
        }
        // GL clears ignore the viewport; the scissor keeps the clear inside it.
        glEnable(GL_SCISSOR_TEST);
        glScissor(_viewport.x, _viewport.y, Math.Max(0, _viewport.width), Math.Max(0, _viewport.height));
        glClearColor(backgroundColor.r, backgroundColor.g, backgroundColor.b, backgroundColor.a);
        // GL clears obey the depth mask, so a preceding pass that had depth writes off would
        // otherwise keep the old depth.
        glDepthMask(1);
        glClearDepth(1.0);
        glClear(bits);
        // The scissor is left off, so a clip set before Clear has to be set again.
        glDisable(GL_SCISSOR_TEST);
    }

    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, Material material, int pass)
    {
        var shader = material.shader;
        // An unknown pass or submesh draws nothing instead of throwing.
        if (pass < 0 || pass >= shader.passCount || subMesh < 0 || subMesh >= mesh.subMeshCount)
        {
            return;
        }
        var gl = _meshes.Prepare(mesh);
        var count = gl.SubMeshCount[subMesh];
        if (count == 0)
        {
            return;
        }
        var program = _programs.For(shader, pass);
        GlState.Apply(shader.Passes[pass], cull: true);
        glUseProgram(program.Id);
        _uniforms.Apply(program, material, shader, null, model, view, projection);
        glBindVertexArray(gl.VertexArray);
        // The last argument is an offset in bytes, not indices: a submesh starting at index 6
        // begins at byte 24.
        glDrawElements(GL_TRIANGLES, count, GL_UNSIGNED_INT, gl.SubMeshStart[subMesh] * sizeof(int));
        // The index buffer binding belongs to the vertex array, so leaving it bound would let
        // later buffer calls change this mesh.
        glBindVertexArray(0);
    }

    /// <summary>
    /// True only while Blit runs; makes DrawQuads ignore depth.
    /// </summary>
    private bool _blitting;

    public void DrawQuads(ReadOnlySpan<DrawVertex> vertices, Texture? texture, Material? material, int pass, in Matrix4x4 transform)
    {
        var shader = material?.shader ?? UiShader;
        if (pass < 0 || pass >= shader.passCount || vertices.Length < 4)
        {
            return;
        }
        // Must come before the program and state are chosen, since making the copy sets its own.
        if (texture is RenderTexture rt && ReferenceEquals(rt, _bound))
        {
            // Sampling the target being drawn into is undefined in GL: read a copy instead.
            texture = CopyOfBound(rt);
        }
        var program = _programs.For(shader, pass);
        GlState.Apply(shader.Passes[pass], cull: false);
        // Has to follow GlState.Apply, which sets the state the shader's pass asks for and would
        // undo this.
        if (_blitting)
        {
            glDisable(GL_DEPTH_TEST);
            glDepthMask(0);
        }
        glUseProgram(program.Id);
        var identity = Matrix4x4.identity;
        // The caller's transform goes in as the projection, with model and view left as identity.
        _uniforms.Apply(program, material, shader, texture, identity, identity, transform);
        _quads.Draw(vertices);
    }

    /// <summary>
    /// A null source reads as black, and a null material means a plain copy with pass 0 whatever
    /// pass was given. The destination stays bound afterwards.
    /// </summary>
    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        Bind(destination);
        // A full-screen blit covers every pixel: a depth buffer the target happens to have (and
        // that nothing cleared) must not reject any of them.
        _blitting = true;
        try
        {
            DrawQuads(FullScreen, source ?? Texture2D.blackTexture, material ?? CopyMaterial, material is null ? 0 : pass, Matrix4x4.identity);
        }
        finally
        {
            _blitting = false;
        }
    }

    private void Bind(RenderTexture? target)
    {
        uint framebuffer = 0;
        int w, h;
        // A destroyed target is treated like null, so drawing falls back to the window.
        if (target is not null && Object.IsAlive(target))
        {
            var gl = _textures.Prepare(target);
            framebuffer = gl.Framebuffer;
            w = gl.Width;
            h = gl.Height;
        }
        else
        {
            target = null;
            w = Math.Max(1, Screen.width);
            h = Math.Max(1, Screen.height);
        }
        _bound = target;
        glBindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        SetViewport(new RectInt(0, 0, w, h));
        glDisable(GL_SCISSOR_TEST);
    }

    /// <summary>A scratch copy of the bound target (drawn with the bound target's viewport kept).</summary>
    private RenderTexture CopyOfBound(RenderTexture bound)
    {
        // The scratch is reused while size and format match, so repeated reads of one target do
        // not allocate each time.
        if (_scratch is null || !Object.IsAlive(_scratch) || _scratch.width != bound.width || _scratch.height != bound.height || _scratch.format != bound.format)
        {
            if (Object.IsAlive(_scratch))
            {
                Object.DestroyImmediate(_scratch);
            }
            // No depth buffer is requested (0), so the depth test cannot reject the copy.
            _scratch = new RenderTexture(bound.width, bound.height, 0, bound.format) { name = "Device scratch" };
        }
        var viewport = _viewport;
        Bind(_scratch);
        var program = _programs.For(CopyMaterial.shader, 0);
        GlState.Apply(CopyMaterial.shader.Passes[0], cull: false);
        glUseProgram(program.Id);
        var identity = Matrix4x4.identity;
        _uniforms.Apply(program, CopyMaterial, CopyMaterial.shader, bound, identity, identity, identity);
        _quads.Draw(FullScreen);
        // Bind resets the viewport to the full target, so the saved one has to be set after it.
        Bind(bound);
        SetViewport(viewport);
        return _scratch;
    }
}
