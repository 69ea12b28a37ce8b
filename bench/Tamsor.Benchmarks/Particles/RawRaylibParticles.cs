using System.Numerics;
using Engine.Particles;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsor.Benchmarks.Particles;

/// <summary>
/// The same 10,000 particles written directly against Raylib-cs: each frame the camera-facing quads
/// are built from the same positions and drawn through rlgl's batch with the same texture, the
/// additive particle shader (the engine's default vertex stage and the content fragment stage) and
/// additive blending, making the same picture.
/// </summary>
internal sealed class RawRaylibParticles : IDisposable
{
    private readonly Vector3[] _positions;
    private readonly Color _color;
    private readonly Shader _shader;
    private readonly Texture2D _texture;
    private readonly bool _ownsWindow;

    /// <param name="ownsWindow">False: draw into the window the engine side opened (frames of both sides in turn).</param>
    public RawRaylibParticles(bool ownsWindow = true)
    {
        _ownsWindow = ownsWindow;
        _positions = SamePositions(out var color);
        // The engine's rounding from float colour to bytes.
        global::Engine.Color32 c = color;
        _color = new Color(c.r, c.g, c.b, c.a);
        if (ownsWindow)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.HiddenWindow);
            RL.InitWindow(ParticleScene.Width, ParticleScene.Height, "raw raylib");
        }
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("no display");
        }
        _shader = RL.LoadShaderFromMemory(global::Engine.Rendering.BuiltinShaders.DefaultVertexSource, Fragment());
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "_MainTex_ST"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "_TintColor"), new Vector4(1f, 1f, 1f, 1f), ShaderUniformDataType.Vec4);
        _texture = RL.LoadTexture(ParticleScene.ContentFile("Pictures/particle_dot.png"));
        // The engine gives a texture made with new Texture2D(w, h) a mip chain and samples it
        // between mip levels (the particles are drawn smaller than the picture): do the same here,
        // or this side samples one level and does less work per pixel than the engine.
        RL.GenTextureMipmaps(ref _texture);
        RL.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    /// <summary>The fragment stage of the content shader file.</summary>
    private static string Fragment()
    {
        var lines = File.ReadAllLines(ParticleScene.ContentFile("Shaders/ParticleAdditive.shader"));
        var start = Array.FindIndex(lines, l => l.Trim() == "@fragment");
        return string.Join("\n", lines.Skip(start + 1));
    }

    /// <summary>The particles the engine side emits, from the same seeds and shape.</summary>
    private static Vector3[] SamePositions(out global::Engine.Color color)
    {
        var list = new List<Vector3>();
        color = default;
        for (var i = 0; i < ParticleScene.Systems; i++)
        {
            var go = new global::Engine.GameObject("Fx" + i);
            var ps = ParticleScene.Configure(go.AddComponent<ParticleSystem>(), i);
            var toWorld = go.transform.localToWorldMatrix;
            foreach (var p in ps.Live)
            {
                var w = toWorld.MultiplyPoint3x4(p.position);
                list.Add(new Vector3(w.x, w.y, w.z));
                color = p.startColor;
            }
            global::Engine.Object.DestroyImmediate(go);
        }
        return list.ToArray();
    }

    /// <param name="screenshot">When set, the frame's picture is also written there as a PNG.</param>
    public void Frame(string? screenshot = null)
    {
        var camera = new Camera3D(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.BeginMode3D(camera);
        // The engine's world is left-handed (x to the right of a camera looking down +z), raylib's
        // right-handed: mirrored in x, the positions land where the engine draws them.
        Rlgl.Scalef(-1f, 1f, 1f);
        RL.BeginShaderMode(_shader);
        RL.BeginBlendMode(BlendMode.Additive);
        // Particle quads are never culled and write no depth, as the particle shader's pass says.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(_color.R, _color.G, _color.B, _color.A);
        // The engine's billboards: the camera's right (+x) and up, corners in its order.
        var right = new Vector3(1f, 0f, 0f) * (ParticleScene.Size * 0.5f);
        var up = new Vector3(0f, 1f, 0f) * (ParticleScene.Size * 0.5f);
        foreach (var c in _positions)
        {
            Corner(c - right - up, 0f, 0f);
            Corner(c - right + up, 0f, 1f);
            Corner(c + right + up, 1f, 1f);
            Corner(c + right - up, 1f, 0f);
        }
        Rlgl.End();
        // Draw the batch while culling and depth writes are still off: rlgl holds back the last
        // part of it until the next state change, which would draw it culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        RL.EndShaderMode();
        RL.EndMode3D();
        if (screenshot is not null)
        {
            Rendering.PairedFrames.SaveScreen(screenshot);
        }
        RL.EndDrawing();
    }

    /// <param name="t">From the picture's bottom row, as the engine's texture coordinates run; raylib stores the top row first.</param>
    private static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, 1f - t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        RL.UnloadTexture(_texture);
        RL.UnloadShader(_shader);
        if (_ownsWindow)
        {
            RL.CloseWindow();
        }
    }
}
