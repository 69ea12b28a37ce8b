namespace Engine.Animation;

/// <summary>
/// A controller that plays another's state machines with some clips replaced, by the original
/// clip's name. The controller below may itself be an override.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<AnimationClip, AnimationClip?> _overrides = new();

    public AnimatorOverrideController()
    {
    }

    public AnimatorOverrideController(RuntimeAnimatorController controller) => runtimeAnimatorController = controller;

    public RuntimeAnimatorController? runtimeAnimatorController { get; set; }

    public int overridesCount => OriginalClips().Count;

    /// <summary>The clip played for the original clip named <paramref name="name"/>; setting null plays the original again.</summary>
    public AnimationClip? this[string name]
    {
        get => OriginalClips().FirstOrDefault(c => c.name == name) is { } original ? Resolve(original) : null;
        set
        {
            foreach (var original in OriginalClips())
            {
                if (original.name == name)
                {
                    this[original] = value;
                }
            }
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => Resolve(original);
        set
        {
            ArgumentNullException.ThrowIfNull(original);
            _overrides[original] = value;
        }
    }

    /// <summary>The pairs of original clip and the clip played for it (null: the original plays).</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        overrides.Clear();
        foreach (var original in OriginalClips())
        {
            overrides.Add(new(original, _overrides.TryGetValue(original, out var c) ? c : null));
        }
    }

    public void ApplyOverrides(IList<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        foreach (var (original, replacement) in overrides)
        {
            this[original] = replacement;
        }
    }

    public override AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var original in OriginalClips())
            {
                if (Resolve(original) is { } clip && !list.Contains(clip))
                {
                    list.Add(clip);
                }
            }
            return list.ToArray();
        }
        set
        {
        }
    }

    internal override AnimatorController? Graph => runtimeAnimatorController?.Graph;

    internal override AnimationClip? Resolve(AnimationClip? clip)
    {
        if (clip is null)
        {
            return null;
        }
        if (_overrides.TryGetValue(clip, out var replacement) && replacement is not null)
        {
            return replacement;
        }
        return runtimeAnimatorController is { } below ? below.Resolve(clip) : clip;
    }

    /// <summary>The clips of the state machines themselves, before any override.</summary>
    private List<AnimationClip> OriginalClips()
    {
        var list = new List<AnimationClip>();
        if (Graph is { } graph)
        {
            list.AddRange(graph.animationClips);
        }
        else if (runtimeAnimatorController is { } below)
        {
            list.AddRange(below.animationClips);
        }
        return list;
    }
}
