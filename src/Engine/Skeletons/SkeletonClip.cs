/*
 * Holds one animation and writes its pose at a given time into a skeleton's bones and slots. Apply
 * asks each timeline for the key in force, blends toward the next key and stores the result as
 * local values. World matrices are not touched, so Skeleton.UpdateWorldTransform has to run
 * afterwards.
 */
namespace Engine.Skeletons;

/// <summary>A named animation of a skeleton: timelines of bones and slots, and events, over <see cref="duration"/> seconds.</summary>
public sealed class SkeletonClip
{
    public string name = "";
    public float duration;
    public List<SkeletonTimeline> timelines = new();

    /// <summary>In time order.</summary>
    public List<SkeletonEvent> events = new();

    /// <summary>Poses <paramref name="skeleton"/> as this animation has it at <paramref name="time"/> seconds (from the setup pose).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var line in timelines)
        {
            var i = line.Find(time, out var t);
            // Before its first key a timeline writes nothing, so the property keeps the value it
            // had before the call.
            if (i < 0)
            {
                continue;
            }
            switch (line.kind)
            {
                case SkeletonTimelineKind.Rotate:
                {
                    var bone = skeleton.bones[line.target];
                    // Computed from the setup value, so repeated calls do not accumulate: setup 30
                    // with keys 0 at 0 s and 90 at 1 s gives 75 at 0.5 s.
                    bone.rotation = bone.data.rotation + line.Value(i, t, 0);
                    break;
                }
                case SkeletonTimelineKind.Translate:
                {
                    var bone = skeleton.bones[line.target];
                    bone.x = bone.data.x + line.Value(i, t, 0);
                    bone.y = bone.data.y + line.Value(i, t, 1);
                    break;
                }
                case SkeletonTimelineKind.Scale:
                {
                    var bone = skeleton.bones[line.target];
                    bone.scaleX = bone.data.scaleX * line.Value(i, t, 0);
                    bone.scaleY = bone.data.scaleY * line.Value(i, t, 1);
                    break;
                }
                case SkeletonTimelineKind.Color:
                    // Replaces the slot's colour outright; the setup colour is not mixed in.
                    skeleton.slots[line.target].color = new Color(line.Value(i, t, 0), line.Value(i, t, 1), line.Value(i, t, 2), line.Value(i, t, 3));
                    break;
                case SkeletonTimelineKind.Attachment:
                    // A null name, from a key without one, leaves the slot showing nothing.
                    skeleton.slots[line.target].attachmentName = line.keys[i].name;
                    break;
            }
        }
    }
}
