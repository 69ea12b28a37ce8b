namespace Engine.Skeletons;

/// <summary>A posable instance of skeleton data: bones parents first, slots in draw order.</summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        foreach (var b in data.bones)
        {
            // A parent comes before its children in the file, so it is always made first.
            var parent = b.parent >= 0 && b.parent < bones.Count ? bones[b.parent] : null;
            bones.Add(new Bone(b, parent));
        }
        foreach (var s in data.slots)
        {
            slots.Add(new Slot(s, bones[Math.Clamp(s.bone, 0, bones.Count - 1)]));
        }
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }

    public List<Bone> bones { get; } = new();

    public List<Slot> slots { get; } = new();

    public Bone? FindBone(string boneName) => bones.FirstOrDefault(b => b.data.name == boneName);

    public void SetToSetupPose()
    {
        foreach (var b in bones)
        {
            b.SetToSetupPose();
        }
        foreach (var s in slots)
        {
            s.SetToSetupPose();
        }
    }

    public void UpdateWorldTransform()
    {
        foreach (var b in bones)
        {
            b.UpdateWorld();
        }
    }
}
