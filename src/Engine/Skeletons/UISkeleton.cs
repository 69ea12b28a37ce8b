/*
 * Shows a skeleton on a canvas by stepping a SkeletonRig and turning its quads into UI triangles.
 * Update advances the animation and marks the vertices dirty, and OnPopulateMesh then rebuilds the
 * mesh from the current pose. Assigning skeletonDataAsset alone rebuilds nothing once a skeleton
 * exists; Initialize(true) does.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Skeletons;

/// <summary>A skeleton drawn as a UI graphic: one skeleton unit is <see cref="pixelsPerUnit"/> canvas units, the root at the rect's pivot.</summary>
public sealed class UISkeleton : MaskableGraphic, ISkeletonComponent
{
    private readonly SkeletonRig _rig = new();
    private readonly List<DrawVertex> _quads = new();

    public SkeletonDataAsset? skeletonDataAsset { get; set; }

    public float timeScale { get; set; } = 1f;

    public float pixelsPerUnit { get; set; } = 100f;

    public Skeleton? Skeleton => _rig.Skeleton;

    public AnimationState? AnimationState => _rig.State;

    public override Texture mainTexture => _rig.Data?.atlas is { } atlas && Object.IsAlive(atlas) ? atlas : Texture2D.whiteTexture;

    public override void Awake()
    {
        base.Awake();
        // A skeleton built before Awake is kept, along with its animation state.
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
            // The new asset may bring another atlas, which changes mainTexture.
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
        // BuildQuads appends, so the reused list must be emptied first.
        _quads.Clear();
        _rig.BuildQuads(_quads, pixelsPerUnit, color);
        for (var i = 0; i + 3 < _quads.Count; i += 4)
        {
            for (var k = 0; k < 4; k++)
            {
                var q = _quads[i + k];
                vh.AddVert(q.position, q.color, q.uv);
            }
            // Corners run bottom left, top left, top right, bottom right, and both triangles share
            // the diagonal from the first to the third. The second quad uses vertices 4, 5, 6 and
            // 4, 6, 7.
            vh.AddTriangle(i, i + 1, i + 2);
            vh.AddTriangle(i, i + 2, i + 3);
        }
    }
}
