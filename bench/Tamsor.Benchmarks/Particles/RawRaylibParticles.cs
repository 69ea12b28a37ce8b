using System.Numerics;
using Engine.Particles;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsor.Benchmarks.Particles;

/// <summary>
/// The same 10,000 particles written directly against Raylib-cs: each frame the camera-facing quads
/// are built from the same positions and drawn through rlgl's batch with the same texture, the
/// additive particle shader (the engine's default vertex stage and the content fragment stage) and
/// additive blending.
/// </summary>
internal sealed class RawRaylibParticles : IDisposable
{
    private readonly Vector3[] _positions;
    private readonly Color _color;
    private readonly Shader _shader;
    private readonly Texture2D _texture;

    public RawRaylibParticles()
    {
        _positions = SamePositions(out var color);
        _color = new Color((byte)(color.r * 255f), (byte)(color.g * 255f), (byte)(color.b * 255f), (byte)(color.a * 255f));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(ParticleScene.Width, ParticleScene.Height, "raw raylib");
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

    public void Frame()
    {
        var camera = new Camera3D(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.BeginMode3D(camera);
        RL.BeginShaderMode(_shader);
        RL.BeginBlendMode(BlendMode.Additive);
        // Particle quads are never culled and write no depth, as the particle shader's pass says.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(_color.R, _color.G, _color.B, _color.A);
        // The camera looks down +z from -z with y up: right is -x in its view, as the engine's billboards take it.
        var right = new Vector3(-1f, 0f, 0f) * (ParticleScene.Size * 0.5f);
        var up = new Vector3(0f, 1f, 0f) * (ParticleScene.Size * 0.5f);
        foreach (var c in _positions)
        {
            Corner(c - right - up, 0f, 0f);
            Corner(c - right + up, 0f, 1f);
            Corner(c + right + up, 1f, 1f);
            Corner(c + right - up, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        RL.EndShaderMode();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    private static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        RL.UnloadTexture(_texture);
        RL.UnloadShader(_shader);
        RL.CloseWindow();
    }
}
