/*
 * Turns live particles into world-space quads that face the camera and hands them to the device.
 * Draw handles one system, while DrawTogether handles a run of draw items that DrawsWith has
 * accepted as neighbours. Both follow the same order: grow a vertex array, let Build fill it, then
 * Submit the filled part once per material pass. Draw uses an array owned by the instance, and
 * DrawTogether uses a static one shared by all instances, so neither keeps anything meaningful
 * between calls. A system without live particles yields no slots, empty bounds and no draw.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Draws the live particles of the object's <see cref="ParticleSystem"/> as camera-facing quads,
/// all of them in one batched draw per material pass, with the material's texture and blend;
/// neighbouring systems in the drawing order that share a one-pass material share the draw.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>
    /// Created on first use and then shared by all renderers, so a change to it shows in each one
    /// that draws with it.
    /// </summary>
    private static Material? _default;
    private DrawVertex[] _vertices = Array.Empty<DrawVertex>();

    // Quads of neighbouring systems drawn as one (drawing runs on the main thread only).
    private static DrawVertex[] _together = Array.Empty<DrawVertex>();
    private ParticleSystem? _system;

    internal override Material? DefaultMaterial => _default ??= new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Particles-Default" };

    /// <summary>
    /// The component is looked up again whenever the cached one is missing or no longer alive, so
    /// the result can still be null and callers must test it.
    /// </summary>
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
            // Growing the box by the largest start size adds half a quad on each side: centres
            // spanning 4 units with size 1 give a width of 5.
            var box = new Bounds((min + max) * 0.5f, max - min + Vector3.one * size);
            if (system.main.simulationSpace == ParticleSystemSimulationSpace.World)
            {
                // World-space particles store world positions, so the centre has to be brought
                // into the object's frame to serve as local bounds.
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
        _vertices = Grown(_vertices, system.particleCount);
        var count = Build(system, context.Camera.transform, _vertices, 0);
        // The array may be longer than needed and hold vertices of an earlier frame, so only the
        // first count * 4 are passed on.
        Submit(context, WithPropertyBlock(item.Material, item.Slot), new ReadOnlySpan<DrawVertex>(_vertices, 0, count * 4));
    }

    /// <summary>
    /// Systems with the same one-pass material and no property blocks, next to each other in the
    /// drawing order: their quads in one draw, in that order, blend exactly as their draws one after another.
    /// </summary>
    internal override bool DrawsWith(in DrawItem item, in DrawItem next) =>
        next.Renderer is ParticleSystemRenderer other
        && ReferenceEquals(item.Material, next.Material)
        && item.Material.passCount == 1
        && !HasPropertyBlock()
        && !other.HasPropertyBlock();

    internal override void DrawTogether(DrawContext context, List<DrawItem> items, int from, int to)
    {
        var total = 0;
        for (var i = from; i < to; i++)
        {
            // The total must be known before any quad is written, because Grown may return a fresh
            // array without the old contents.
            total += ((ParticleSystemRenderer)items[i].Renderer).System?.particleCount ?? 0;
        }
        _together = Grown(_together, total);
        var view = context.Camera.transform;
        var quads = 0;
        for (var i = from; i < to; i++)
        {
            var renderer = (ParticleSystemRenderer)items[i].Renderer;
            if (renderer.System is { particleCount: > 0 } system)
            {
                // Each system continues where the last one ended: after a system of 3 particles,
                // the next starts at vertex 12.
                quads += renderer.Build(system, view, _together, quads * 4);
            }
        }
        if (quads > 0)
        {
            // The first item's material stands for the whole run, since DrawsWith requires the
            // same material instance and no property blocks.
            Submit(context, items[from].Material, new ReadOnlySpan<DrawVertex>(_together, 0, quads * 4));
        }
    }

    private static void Submit(DrawContext context, Material material, ReadOnlySpan<DrawVertex> vertices)
    {
        for (var pass = 0; pass < material.passCount; pass++)
        {
            context.Device.DrawQuads(vertices, null, material, pass, context.ViewProjection);
        }
    }

    /// <summary>
    /// Old vertices are not copied. At least doubling keeps reallocations rare: 40 vertices asked
    /// to hold 11 quads become 80, not 44.
    /// </summary>
    private static DrawVertex[] Grown(DrawVertex[] vertices, int quads) =>
        vertices.Length >= quads * 4 ? vertices : new DrawVertex[Math.Max(quads * 4, vertices.Length * 2)];

    /// <summary>Writes one world-space quad per particle into <paramref name="into"/> from vertex <paramref name="start"/>; returns how many.</summary>
    private int Build(ParticleSystem system, Transform view, DrawVertex[] into, int start)
    {
        var live = system.Live;
        var toWorld = system.main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.identity;
        var right = view.right;
        var up = view.up;
        var colorOver = system.colorOverLifetime;
        var sizeOver = system.sizeOverLifetime;
        // Quads are sized by the object's x scale alone in local space; positions get the full
        // matrix through toWorld.
        var scale = system.main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.lossyScale.x : 1f;
        var v = start;
        foreach (ref readonly var p in live)
        {
            // Age runs from 0 at birth to 1 at death: 0.5 s remaining of 2 s gives 0.75, the point
            // at which both curves are read.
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
                // Both half axes turn together in the camera plane; at 90 degrees r becomes up *
                // half and u becomes -right * half.
                r = right * cos + up * sin;
                u = up * cos - right * sin;
            }
            else
            {
                r = right * half;
                u = up * half;
            }
            Color32 c = color;
            // Corners go round the quad from lower left through upper left and upper right to
            // lower right, and the texture coordinates must keep that pairing.
            into[v++] = new DrawVertex(center - r - u, c, new Vector2(0f, 0f));
            into[v++] = new DrawVertex(center - r + u, c, new Vector2(0f, 1f));
            into[v++] = new DrawVertex(center + r + u, c, new Vector2(1f, 1f));
            into[v++] = new DrawVertex(center + r - u, c, new Vector2(1f, 0f));
        }
        return live.Length;
    }
}
