using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Draws the live particles of the object's <see cref="ParticleSystem"/> as camera-facing quads,
/// all of them in one batched draw per material pass, with the material's texture and blend.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static Material? _default;
    private DrawVertex[] _vertices = Array.Empty<DrawVertex>();
    private ParticleSystem? _system;

    internal override Material? DefaultMaterial => _default ??= new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Particles-Default" };

    private ParticleSystem? System => Object.IsAlive(_system) ? _system : _system = GetComponent<ParticleSystem>();

    internal override int SlotCount => System is { particleCount: > 0 } ? 1 : 0;

    internal override Bounds LocalBounds
    {
        get
        {
            if (System is not { particleCount: > 0 } system)
            {
                return default;
            }
            var live = system.Live;
            var min = live[0].position;
            var max = min;
            var size = 0f;
            foreach (ref readonly var p in live)
            {
                min = Vector3.Min(min, p.position);
                max = Vector3.Max(max, p.position);
                size = Math.Max(size, p.startSize);
            }
            var box = new Bounds((min + max) * 0.5f, max - min + Vector3.one * size);
            if (system.main.simulationSpace == ParticleSystemSimulationSpace.World)
            {
                box.center = transform.worldToLocalMatrix.MultiplyPoint3x4(box.center);
            }
            return box;
        }
    }

    internal override void Draw(DrawContext context, in DrawItem item)
    {
        if (System is not { particleCount: > 0 } system)
        {
            return;
        }
        var count = Build(system, context.Camera.transform);
        var material = WithPropertyBlock(item.Material, item.Slot);
        var span = new ReadOnlySpan<DrawVertex>(_vertices, 0, count * 4);
        for (var pass = 0; pass < material.passCount; pass++)
        {
            context.Device.DrawQuads(span, null, material, pass, context.ViewProjection);
        }
    }

    /// <summary>Fills the vertex array with one world-space quad per particle; returns how many.</summary>
    private int Build(ParticleSystem system, Transform view)
    {
        var live = system.Live;
        if (_vertices.Length < live.Length * 4)
        {
            _vertices = new DrawVertex[Math.Max(live.Length * 4, _vertices.Length * 2)];
        }
        var toWorld = system.main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.identity;
        var right = view.right;
        var up = view.up;
        var colorOver = system.colorOverLifetime;
        var sizeOver = system.sizeOverLifetime;
        var scale = system.main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.lossyScale.x : 1f;
        var v = 0;
        foreach (ref readonly var p in live)
        {
            var age = 1f - p.remainingLifetime / p.startLifetime;
            var size = p.startSize * scale * (sizeOver.enabled ? sizeOver.size.Evaluate(age) : 1f);
            var color = colorOver.enabled ? p.startColor * colorOver.color.Evaluate(age) : p.startColor;
            var center = toWorld.MultiplyPoint3x4(p.position);
            var half = size * 0.5f;
            Vector3 r, u;
            if (p.rotation != 0f)
            {
                var a = p.rotation * Mathf.Deg2Rad;
                var cos = MathF.Cos(a) * half;
                var sin = MathF.Sin(a) * half;
                r = right * cos + up * sin;
                u = up * cos - right * sin;
            }
            else
            {
                r = right * half;
                u = up * half;
            }
            Color32 c = color;
            _vertices[v++] = new DrawVertex(center - r - u, c, new Vector2(0f, 0f));
            _vertices[v++] = new DrawVertex(center - r + u, c, new Vector2(0f, 1f));
            _vertices[v++] = new DrawVertex(center + r + u, c, new Vector2(1f, 1f));
            _vertices[v++] = new DrawVertex(center + r - u, c, new Vector2(1f, 0f));
        }
        return live.Length;
    }
}
