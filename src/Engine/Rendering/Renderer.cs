using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Something cameras draw: its materials (shared, or per-renderer copies made by
/// <see cref="material"/>), its place in the sort (sorting layer and order for transparent
/// queues) and its world bounds.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly EnabledSet<Renderer> Enabled = new();
    private Material?[] _shared = Array.Empty<Material?>();
    private bool[] _instanced = Array.Empty<bool>();
    private readonly ShaderPropertyStore _block = new();
    private readonly Dictionary<int, (Material Source, int SourceVersion, int BlockVersion, Material Combined)> _blocked = new();

    internal static IReadOnlyList<Renderer> EnabledRenderers => Enabled.Items;

    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0)
            {
                _shared = new Material?[1];
                _instanced = new bool[1];
            }
            _shared[0] = value;
            _instanced[0] = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            _instanced = new bool[_shared.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use; the shared one stays untouched.</summary>
    [NotStored]
    public Material? material
    {
        get => Instance(0);
        set => sharedMaterial = value;
    }

    /// <summary>Own copies of every material.</summary>
    [NotStored]
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < _shared.Length; i++)
            {
                Instance(i);
            }
            return (Material?[])_shared.Clone();
        }
        set => sharedMaterials = value;
    }

    public int sortingOrder { get; set; }

    public int sortingLayerID { get; set; }

    [NotStored]
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>True when a camera drew this renderer in the last rendered frame.</summary>
    public bool isVisible { get; internal set; }

    public bool receiveShadows { get; set; } = true;

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    public uint renderingLayerMask { get; set; } = 1;

    public bool forceRenderingOff { get; set; }

    /// <summary>World-space box around what the renderer draws.</summary>
    public Bounds bounds => TransformBounds(LocalBounds, transform.localToWorldMatrix);

    public Bounds localBounds => LocalBounds;

    internal abstract Bounds LocalBounds { get; }

    /// <summary>Adds what this renderer draws for <paramref name="camera"/> to the frame's draw list.</summary>
    internal virtual void CollectDraws(Camera camera, Vector3 cameraPosition, List<DrawItem> items)
    {
        var distance = (cameraPosition - bounds.center).magnitude;
        for (var i = 0; i < SlotCount; i++)
        {
            var m = DrawMaterial(Math.Min(i, Math.Max(0, MaterialCount - 1))) ?? DefaultMaterial;
            if (m is not null)
            {
                items.Add(new DrawItem(this, m, i, m.renderQueue, distance));
            }
        }
    }

    /// <summary>How many parts the renderer draws (sub-meshes); each takes the material of its slot.</summary>
    internal virtual int SlotCount => 1;

    /// <summary>The material drawn when no material is set (none: nothing is drawn).</summary>
    internal virtual Material? DefaultMaterial => null;

    /// <summary>Draws one part with every pass of its material.</summary>
    internal abstract void Draw(DrawContext context, in DrawItem item);

    /// <summary>
    /// Whether <paramref name="next"/>, drawn right after <paramref name="item"/> (this renderer's),
    /// can go into the same device draw without changing the picture.
    /// </summary>
    internal virtual bool DrawsWith(in DrawItem item, in DrawItem next) => false;

    /// <summary>Draws <paramref name="items"/>[<paramref name="from"/>..<paramref name="to"/>), each accepted by <see cref="DrawsWith"/> of the first, as one.</summary>
    internal virtual void DrawTogether(DrawContext context, List<DrawItem> items, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            items[i].Renderer.Draw(context, items[i]);
        }
    }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy()
    {
        Enabled.Remove(this);
        for (var i = 0; i < _shared.Length; i++)
        {
            if (_instanced[i] && Object.IsAlive(_shared[i]))
            {
                Object.Destroy(_shared[i]);
            }
        }
    }

    internal static void ResetAll() => Enabled.Clear();

    /// <summary>The material for slot <paramref name="index"/> as drawn (none when the slot is empty).</summary>
    internal Material? DrawMaterial(int index) => index < _shared.Length && Object.IsAlive(_shared[index]) ? _shared[index] : null;

    internal int MaterialCount => _shared.Length;

    private Material? Instance(int index)
    {
        if (index >= _shared.Length || _shared[index] is not { } shared)
        {
            return null;
        }
        if (!_instanced[index])
        {
            _shared[index] = new Material(shared) { name = shared.name + " (Instance)" };
            _instanced[index] = true;
        }
        return _shared[index];
    }

    /// <summary>Values drawn over the materials' own, for this renderer only (a copy of the block is kept).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null)
        {
            _block.Clear();
        }
        else
        {
            _block.CopyFrom(properties.Store);
        }
    }

    /// <summary>Copies the renderer's block values into <paramref name="properties"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        properties.Store.CopyFrom(_block);
    }

    public bool HasPropertyBlock() => _block.Values.Any();

    /// <summary>The material as drawn: the slot's material, or a hidden copy with the property block over it.</summary>
    internal Material WithPropertyBlock(Material material, int slot)
    {
        if (!_block.Values.Any())
        {
            return material;
        }
        if (_blocked.TryGetValue(slot, out var cached) && ReferenceEquals(cached.Source, material)
            && cached.SourceVersion == material.Properties.Version && cached.BlockVersion == _block.Version)
        {
            return cached.Combined;
        }
        var combined = cached.Combined is { } old && ReferenceEquals(cached.Source, material) ? old : new Material(material);
        combined.CopyPropertiesFromMaterial(material);
        combined.renderQueue = material.renderQueue;
        combined.name = material.name;
        foreach (var (id, value) in _block.Values)
        {
            combined.Properties.Set(id, value);
        }
        _blocked[slot] = (material, material.Properties.Version, _block.Version, combined);
        return combined;
    }

    internal static int SubMeshes(Mesh? mesh) => mesh is { vertexCount: > 0 } ? mesh.subMeshCount : 0;

    /// <summary>Draws one sub-mesh with every pass of the item's material.</summary>
    internal void DrawMesh(DrawContext context, Mesh? mesh, in DrawItem item)
    {
        if (mesh is null)
        {
            return;
        }
        var model = transform.localToWorldMatrix;
        var material = WithPropertyBlock(item.Material, item.Slot);
        var passes = material.passCount;
        for (var p = 0; p < passes; p++)
        {
            context.Device.DrawMesh(mesh, item.Slot, model, context.View, context.Projection, material, p);
        }
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = m.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var x = m.MultiplyVector(new Vector3(e.x, 0f, 0f));
        var y = m.MultiplyVector(new Vector3(0f, e.y, 0f));
        var z = m.MultiplyVector(new Vector3(0f, 0f, e.z));
        var extents = new Vector3(
            MathF.Abs(x.x) + MathF.Abs(y.x) + MathF.Abs(z.x),
            MathF.Abs(x.y) + MathF.Abs(y.y) + MathF.Abs(z.y),
            MathF.Abs(x.z) + MathF.Abs(y.z) + MathF.Abs(z.z));
        return new Bounds(center, extents * 2f);
    }
}
