namespace Engine.Skeletons;

/// <summary>A skeleton's setup pose, draw order, attachments and ordered animations, as a data file gives them.</summary>
public sealed class SkeletonData
{
    public string name = "";
    public List<BoneData> bones = new();

    /// <summary>In draw order, back to front.</summary>
    public List<SlotData> slots = new();

    public Dictionary<string, RegionAttachment> attachments = new(StringComparer.Ordinal);

    /// <summary>In the file's order.</summary>
    public List<SkeletonClip> animations = new();

    public Rendering.Texture2D? atlas;

    public SkeletonClip? FindAnimation(string animationName) => animations.FirstOrDefault(a => a.name == animationName);

    public int FindBone(string boneName) => bones.FindIndex(b => b.name == boneName);

    public int FindSlot(string slotName) => slots.FindIndex(s => s.name == slotName);
}
