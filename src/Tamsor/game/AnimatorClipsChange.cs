using Engine.Animation;

/// <summary>
/// Swaps a character's clips for a weapon's clip set through an override controller. The field
/// the scripts and scene files know as <c>gameObject</c> is the character whose animator changes;
/// this component's own object is <c>base.gameObject</c>.
/// </summary>
public class AnimatorClipsChange : GameBehaviour
{
    private static readonly (string Clip, Func<AniClips, AnimationClip?> Pick)[] Roles =
    {
        ("attack", c => c.attack), ("birth", c => c.birth), ("death", c => c.death), ("weak", c => c.diz),
        ("idle", c => c.idle), ("run", c => c.run), ("victory", c => c.win), ("runBack", c => c.runBack),
        ("changeWeapon", c => c.changeweapon), ("showidle", c => c.showidle),
    };

    /// <summary>The character whose animator is changed (named as the scripts and scene files know it).</summary>
    [field: SerializeField]
    public new GameObject? gameObject { get; set; }

    public List<Weapons> weapons = new();
    public RuntimeAnimatorController? aniController;
    public Animator? ani;

    /// <summary>Every swap starts from the controller the animator had at the first swap.</summary>
    public void ChangeWeaponAniClips(int id)
    {
        if (weapons.Count == 0)
        {
            return;
        }
        if (!Object.IsAlive(ani))
        {
            ani = AnimatorOf(gameObject);
            aniController = ani?.runtimeAnimatorController;
        }
        if (ani is null)
        {
            return;
        }
        var index = weapons.FindIndex(w => w._weaponId == id);
        if (index < 0 || weapons[index]._clips is not { } set || aniController is null)
        {
            return;
        }
        var overrides = new AnimatorOverrideController(aniController);
        foreach (var (clipName, pick) in Roles)
        {
            if (pick(set) is { } clip && overrides[clipName] is not null)
            {
                overrides[clipName] = clip;
            }
        }
        ani.runtimeAnimatorController = overrides;
    }

    /// <summary>Overrides each clip named in <paramref name="clipNames"/> with the clip at the same index, over the animator's current controller.</summary>
    public void ChangeWeaponAniClips(int id, string[] clipNames, AnimationClip[] clips)
    {
        if (weapons.Count == 0)
        {
            return;
        }
        var animator = AnimatorOf(gameObject);
        if (animator?.runtimeAnimatorController is not { } current)
        {
            return;
        }
        var overrides = new AnimatorOverrideController(current);
        for (var i = 0; i < (clipNames?.Length ?? 0); i++)
        {
            overrides[clipNames![i]] = i < (clips?.Length ?? 0) ? clips![i] : null;
        }
        animator.runtimeAnimatorController = overrides;
    }

    private static Animator? AnimatorOf(GameObject? target)
    {
        if (!Object.IsAlive(target))
        {
            Debug.LogError("AnimatorClipsChange: no character object is set.");
            return null;
        }
        return target!.GetComponent<Animator>() ?? target.AddComponent<Animator>();
    }
}
