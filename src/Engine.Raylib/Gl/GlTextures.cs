/*
 * Mirrors engine textures and render targets as GL objects, storing the result in the texture's
 * DeviceData, tagged with the owner given to the constructor. Prepare is the path for sampling: it
 * looks up that data, uploads when PixelVersion differs, creates missing render targets, then sets
 * filter and wrap when SamplingVersion differs. CreateTarget and Release replace or drop the data
 * directly. The methods leave their own texture and framebuffer bindings behind, so a caller binds
 * what it needs afterwards.
 */
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>GL textures for engine textures: uploads pixels when they changed, allocates render targets, applies sampling.</summary>
internal sealed unsafe class GlTextures
{
    private readonly object _owner;

    public GlTextures(object owner) => _owner = owner;

    /// <summary>
    /// Data made under another owner counts as absent, so callers build new objects instead of
    /// using GL names that belong elsewhere.
    /// </summary>
    public GlTexture? Get(Texture texture) => texture.DeviceData is GlTexture t && ReferenceEquals(t.Owner, _owner) ? t : null;

    /// <summary>The texture ready to sample: uploaded, allocated and with current filter and wrap.</summary>
    public GlTexture Prepare(Texture texture)
    {
        var gl = Get(texture);
        switch (texture)
        {
            case Texture2D t2:
                if (gl is null || gl.PixelVersion != t2.PixelVersion)
                {
                    gl = Upload(t2, gl);
                }
                break;
            case RenderTexture rt:
                if (gl is null || !rt.IsCreated())
                {
                    rt.EnsureCreated();
                    // The lookup is repeated so that data attached for this owner during
                    // EnsureCreated is kept; CreateTarget would release it.
                    gl = Get(rt) ?? CreateTarget(rt);
                }
                break;
            default:
                gl ??= Upload(Texture2D.whiteTexture, null);
                break;
        }
        if (gl.SamplingVersion != texture.SamplingVersion)
        {
            ApplySampling(gl, texture);
        }
        return gl;
    }

    /// <summary>
    /// Releases existing data, then tries the requested format. If the framebuffer is incomplete,
    /// its objects are deleted before the second Allocate, which overwrites the stored ids and
    /// would otherwise lose them.
    /// </summary>
    public GlTexture CreateTarget(RenderTexture rt)
    {
        Release(rt);
        var gl = new GlTexture(_owner) { Width = rt.width, Height = rt.height };
        gl.Format = GlFormat.For(rt.format);
        if (!Allocate(gl, rt.depth))
        {
            Debug.LogWarning($"Render target '{rt.name}': {rt.format} ({gl.Format.Name}) cannot be drawn into here; it is stored as RGBA8.");
            FreeObjects(gl);
            gl.Format = GlFormat.Rgba8;
            Allocate(gl, rt.depth);
        }
        rt.DeviceData = gl;
        ApplySampling(gl, rt);
        return gl;
    }

    /// <summary>
    /// GL objects are deleted only under a matching owner, but the reference is cleared for another
    /// owner's GlTexture too, so a later Prepare starts from nothing.
    /// </summary>
    public void Release(Texture texture)
    {
        if (Get(texture) is { } gl)
        {
            FreeObjects(gl);
        }
        if (texture.DeviceData is GlTexture)
        {
            texture.DeviceData = null;
        }
    }

    /// <summary>
    /// Returns whether the framebuffer is complete; the objects stay in gl either way, so cleaning
    /// up is left to the caller. A depthBits of 0 gives no depth buffer, 16 gives 16 bits, and 32
    /// gives 24. Framebuffer 0 is bound on return.
    /// </summary>
    private bool Allocate(GlTexture gl, int depthBits)
    {
        uint id;
        glGenTextures(1, &id);
        gl.Id = id;
        glBindTexture(GL_TEXTURE_2D, id);
        glTexImage2D(GL_TEXTURE_2D, 0, gl.Format.InternalFormat, gl.Width, gl.Height, 0, gl.Format.Format, gl.Format.Type, null);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, GL_LINEAR);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, GL_LINEAR);
        uint fbo;
        glGenFramebuffers(1, &fbo);
        gl.Framebuffer = fbo;
        glBindFramebuffer(GL_FRAMEBUFFER, fbo);
        glFramebufferTexture2D(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_TEXTURE_2D, id, 0);
        if (depthBits > 0)
        {
            uint rb;
            glGenRenderbuffers(1, &rb);
            gl.DepthBuffer = rb;
            glBindRenderbuffer(GL_RENDERBUFFER, rb);
            glRenderbufferStorage(GL_RENDERBUFFER, depthBits <= 16 ? GL_DEPTH_COMPONENT16 : GL_DEPTH_COMPONENT24, gl.Width, gl.Height);
            glFramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_RENDERBUFFER, rb);
        }
        var complete = glCheckFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        glBindFramebuffer(GL_FRAMEBUFFER, 0);
        return complete;
    }

    private GlTexture Upload(Texture2D texture, GlTexture? gl)
    {
        // A partial upload needs storage of the same size and no mipmaps, because it rewrites
        // level 0 only and smaller levels would go stale.
        if (gl is not null && gl.Width == texture.width && gl.Height == texture.height && gl.Id != 0 && !gl.HasMipmaps
            && texture.mipmapCount == 1 && texture.ChangedSince(gl.PixelVersion, out var area))
        {
            UploadArea(texture, gl, area);
            return gl;
        }
        if (gl is null || gl.Width != texture.width || gl.Height != texture.height)
        {
            if (gl is not null)
            {
                FreeObjects(gl);
            }
            gl = new GlTexture(_owner) { Width = texture.width, Height = texture.height };
            uint id;
            glGenTextures(1, &id);
            gl.Id = id;
            texture.DeviceData = gl;
        }
        glBindTexture(GL_TEXTURE_2D, gl.Id);
        glPixelStorei(GL_UNPACK_ALIGNMENT, 1);
        fixed (Color32* p = texture.Pixels)
        {
            glTexImage2D(GL_TEXTURE_2D, 0, GL_RGBA8, gl.Width, gl.Height, 0, GL_RGBA, GL_UNSIGNED_BYTE, p);
        }
        gl.HasMipmaps = texture.mipmapCount > 1;
        if (gl.HasMipmaps)
        {
            glGenerateMipmap(GL_TEXTURE_2D);
        }
        gl.PixelVersion = texture.PixelVersion;
        // The minification filter depends on HasMipmaps, and a new GL texture has default
        // parameters, so -1 makes Prepare apply sampling again.
        gl.SamplingVersion = -1;
        return gl;
    }

    /// <summary>Sends only <paramref name="area"/>, the part of the picture changed since the copy on the GPU.</summary>
    private static void UploadArea(Texture2D texture, GlTexture gl, RectInt area)
    {
        var x0 = Math.Clamp(area.xMin, 0, gl.Width);
        var y0 = Math.Clamp(area.yMin, 0, gl.Height);
        var x1 = Math.Clamp(area.xMax, x0, gl.Width);
        var y1 = Math.Clamp(area.yMax, y0, gl.Height);
        if (x1 > x0 && y1 > y0)
        {
            glBindTexture(GL_TEXTURE_2D, gl.Id);
            glPixelStorei(GL_UNPACK_ALIGNMENT, 1);
            glPixelStorei(GL_UNPACK_ROW_LENGTH, gl.Width);
            fixed (Color32* p = texture.Pixels)
            {
                // The pointer skips to the first changed pixel, and the row length set above makes
                // GL step by whole picture rows. With width 8 and an area of x 2 to 5, y 3 to 5,
                // it starts at 3 * 8 + 2 = 26, sends 3 by 2 pixels, and reads the second row from
                // 34.
                glTexSubImage2D(GL_TEXTURE_2D, 0, x0, y0, x1 - x0, y1 - y0, GL_RGBA, GL_UNSIGNED_BYTE, p + y0 * gl.Width + x0);
            }
            glPixelStorei(GL_UNPACK_ROW_LENGTH, 0);
        }
        // The version advances even if the clamped area is empty, so the same change is not
        // examined again.
        gl.PixelVersion = texture.PixelVersion;
    }

    private static void ApplySampling(GlTexture gl, Texture texture)
    {
        glBindTexture(GL_TEXTURE_2D, gl.Id);
        var point = texture.filterMode == FilterMode.Point;
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, point ? GL_NEAREST : GL_LINEAR);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, point ? GL_NEAREST : gl.HasMipmaps ? GL_LINEAR_MIPMAP_LINEAR : GL_LINEAR);
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, Wrap(texture.wrapModeU));
        glTexParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, Wrap(texture.wrapModeV));
        gl.SamplingVersion = texture.SamplingVersion;
    }

    private static int Wrap(TextureWrapMode mode) => mode switch
    {
        TextureWrapMode.Repeat => GL_REPEAT,
        TextureWrapMode.Mirror => GL_MIRRORED_REPEAT,
        _ => GL_CLAMP_TO_EDGE,
    };

    private static void FreeObjects(GlTexture gl)
    {
        var id = gl.Id;
        var fbo = gl.Framebuffer;
        var rb = gl.DepthBuffer;
        if (id != 0)
        {
            glDeleteTextures(1, &id);
        }
        if (fbo != 0)
        {
            glDeleteFramebuffers(1, &fbo);
        }
        if (rb != 0)
        {
            glDeleteRenderbuffers(1, &rb);
        }
        // Zeroed ids make a second call delete nothing.
        gl.Id = gl.Framebuffer = gl.DepthBuffer = 0;
    }
}
