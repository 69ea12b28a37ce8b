using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>A skeleton in the world: posed every frame by its animation state and drawn as textured quads (one batched draw) in the object's xy plane.</summary>
public sealed class WorldSkeleton : Renderer, ISkeletonComponent
{
    private static Material? _default;
    private readonly SkeletonRig _rig = new();
    private readonly List<DrawVertex> _vertices = new();

    public SkeletonDataAsset? skeletonDataAsset { get; set; }

    /// <summary>Multiplies the frame time of the animation state.</summary>
    public float timeScale { get; set; } = 1f;

    public Skeleton? skeleton => _rig.Skeleton;

    public AnimationState? AnimationState => _rig.State;

    internal override Material? DefaultMaterial => _default ??= new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Skeleton-Default" };

    internal override int SlotCount => _rig.Skeleton is null ? 0 : 1;

    internal override Bounds LocalBounds => new(Vector3.zero, new Vector3(10f, 10f, 0.1f));

    public override void Awake()
    {
        if (_rig.Skeleton is null && Object.IsAlive(skeletonDataAsset))
        {
            Initialize(true);
        }
    }

    /// <summary>Builds the skeleton from <see cref="skeletonDataAsset"/> again, from its setup pose and with no tracks.</summary>
    public void Initialize(bool overwrite)
    {
        if (overwrite || _rig.Skeleton is null)
        {
            _rig.Initialize(skeletonDataAsset);
        }
    }

    public override void Update() => _rig.Step(Time.deltaTime * timeScale);

    internal override void Draw(DrawContext context, in DrawItem item)
    {
        _vertices.Clear();
        _rig.BuildQuads(_vertices, 1f, Color.white);
        if (_vertices.Count == 0)
        {
            return;
        }
        var material = WithPropertyBlock(item.Material, item.Slot);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        var toClip = context.ViewProjection * transform.localToWorldMatrix;
        for (var p = 0; p < material.passCount; p++)
        {
            context.Device.DrawQuads(span, _rig.Data?.atlas, material, p, toClip);
        }
    }
}
