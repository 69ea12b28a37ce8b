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

    /// <summary>Adds four vertices (skeleton space times <paramref name="scale"/>, corners in order) for each visible slot, in draw order.</summary>
    public void BuildQuads(List<DrawVertex> into, float scale, Color tint)
    {
        if (Skeleton is not { } skeleton)
        {
            return;
        }
        var atlas = skeleton.data.atlas;
        float aw = atlas?.width ?? 1, ah = atlas?.height ?? 1;
        var attachments = skeleton.data.attachments;
        foreach (var slot in skeleton.slots)
        {
            if (slot.attachmentName is null || !attachments.TryGetValue(slot.attachmentName, out var region) || slot.color.a <= 0f)
            {
                continue;
            }
            var r = region.rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(r), sin = MathF.Sin(r), hw = region.width * 0.5f, hh = region.height * 0.5f;
            // Atlas regions count from the top left; texture coordinates from the bottom left. The
            // corners sit on the centres of the region's edge texels: a filtered sample at the region's
            // border would mix in the next region's texels, or wrap round to the atlas's far edge.
            var u0 = (region.region.x + 0.5f) / aw;
            var u1 = (region.region.x + region.region.width - 0.5f) / aw;
            var v0 = 1f - (region.region.y + region.region.height - 0.5f) / ah;
            var v1 = 1f - (region.region.y + 0.5f) / ah;
            Color32 c = slot.color * tint;
            var bone = slot.bone;
            into.Add(Corner(bone, region, -hw, -hh, cos, sin, scale, c, u0, v0));
            into.Add(Corner(bone, region, -hw, hh, cos, sin, scale, c, u0, v1));
            into.Add(Corner(bone, region, hw, hh, cos, sin, scale, c, u1, v1));
            into.Add(Corner(bone, region, hw, -hh, cos, sin, scale, c, u1, v0));
        }
    }

    private static DrawVertex Corner(Bone bone, RegionAttachment region, float cx, float cy, float cos, float sin, float scale, Color32 c, float u, float v)
    {
        var p = bone.LocalToWorld(region.x + cx * cos - cy * sin, region.y + cx * sin + cy * cos);
        return new DrawVertex(p.x * scale, p.y * scale, c, u, v);
    }
}
