using Engine.Rendering;
using Engine.UI;

namespace Engine.Skeletons;

/// <summary>A skeleton drawn as a UI graphic: one skeleton unit is <see cref="pixelsPerUnit"/> canvas units, the root at the rect's pivot.</summary>
public sealed class UISkeleton : MaskableGraphic, ISkeletonComponent
{
    private readonly SkeletonRig _rig = new();

    public SkeletonDataAsset? skeletonDataAsset { get; set; }

    public float timeScale { get; set; } = 1f;

    public float pixelsPerUnit { get; set; } = 100f;

    public Skeleton? Skeleton => _rig.Skeleton;

    public AnimationState? AnimationState => _rig.State;

    public override Texture mainTexture => _rig.Data?.atlas is { } atlas && Object.IsAlive(atlas) ? atlas : Texture2D.whiteTexture;

    public override void Awake()
    {
        base.Awake();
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
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public override void Update()
    {
        if (_rig.Skeleton is null)
        {
            return;
        }
        _rig.Step(Time.deltaTime * timeScale);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var tint = color;
        var s = pixelsPerUnit;
        _rig.EachQuad((p0, p1, p2, p3, c, uv) =>
        {
            Color32 c32 = (Color)c * tint;
            var start = vh.currentVertCount;
            vh.AddVert(new Vector3(p0.x * s, p0.y * s, 0f), c32, new Vector2(uv.xMin, uv.yMin));
            vh.AddVert(new Vector3(p1.x * s, p1.y * s, 0f), c32, new Vector2(uv.xMin, uv.yMax));
            vh.AddVert(new Vector3(p2.x * s, p2.y * s, 0f), c32, new Vector2(uv.xMax, uv.yMax));
            vh.AddVert(new Vector3(p3.x * s, p3.y * s, 0f), c32, new Vector2(uv.xMax, uv.yMin));
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start, start + 2, start + 3);
        });
    }
}
