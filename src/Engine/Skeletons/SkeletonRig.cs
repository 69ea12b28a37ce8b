using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>What the world and UI skeleton components share: the asset, the posed skeleton, its animation state, and the quads of its slots.</summary>
internal sealed class SkeletonRig
{
    public Skeleton? Skeleton { get; private set; }

    public AnimationState? State { get; private set; }

    public SkeletonData? Data => Skeleton?.data;

    /// <summary>Builds the skeleton and a fresh animation state from the asset; false without usable data.</summary>
    public bool Initialize(SkeletonDataAsset? asset)
    {
        var data = Object.IsAlive(asset) ? asset!.GetSkeletonData(false) : null;
        if (data is null)
        {
            Skeleton = null;
            State = null;
            return false;
        }
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
        return true;
    }

    public void Step(float delta)
    {
        if (Skeleton is null || State is null)
        {
            return;
        }
        State.Update(delta);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>Calls <paramref name="quad"/> with the four corners (skeleton space), colour and atlas UVs of each visible slot, in draw order.</summary>
    public void EachQuad(Action<Vector2, Vector2, Vector2, Vector2, Color32, Rect> quad)
    {
        if (Skeleton is not { } skeleton)
        {
            return;
        }
        var atlas = skeleton.data.atlas;
        float aw = atlas?.width ?? 1, ah = atlas?.height ?? 1;
        foreach (var slot in skeleton.slots)
        {
            if (slot.attachmentName is null || !skeleton.data.attachments.TryGetValue(slot.attachmentName, out var region) || slot.color.a <= 0f)
            {
                continue;
            }
            var r = region.rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(r), sin = MathF.Sin(r), hw = region.width * 0.5f, hh = region.height * 0.5f;
            Vector2 Corner(float cx, float cy) => slot.bone.LocalToWorld(region.x + cx * cos - cy * sin, region.y + cx * sin + cy * cos);
            // Atlas regions count from the top left; texture coordinates from the bottom left.
            var uv = new Rect(region.region.x / aw, 1f - (region.region.y + region.region.height) / ah, region.region.width / aw, region.region.height / ah);
            quad(Corner(-hw, -hh), Corner(-hw, hh), Corner(hw, hh), Corner(hw, -hh), slot.color, uv);
        }
    }
}
