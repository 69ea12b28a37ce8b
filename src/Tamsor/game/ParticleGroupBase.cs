using Engine.Particles;

/// <summary>
/// Named groups of particle systems played and stopped by name. At set-up each group's sounds are
/// found, its systems stopped, its effect root hung on a bone below the child "skin", and the
/// attack and hit points looked up.
/// </summary>
public abstract class ParticleGroupBase<TInfo> : GameBehaviour where TInfo : ParticleGroupRecord
{
    public TInfo[]? groups;
    public string attackPointBone = "";
    public Transform? attackPoint;
    public string beHitPointBone = "";
    public Transform? beHitPoint;

    private readonly Dictionary<string, TInfo> dic = new(StringComparer.Ordinal);

    /// <summary>The error line for a missing particle entry of <paramref name="group"/>.</summary>
    protected abstract string CheckFailed(TInfo group);

    public override void Awake()
    {
        var skin = transform.Find("skin");
        foreach (var group in groups ?? Array.Empty<TInfo>())
        {
            if (group?.particles is not { Length: > 0 } particles)
            {
                continue;
            }
            group.soundEff = new AudioSource?[particles.Length];
            dic[group.name ?? ""] = group;
            for (var i = 0; i < particles.Length; i++)
            {
                var ps = particles[i];
                if (!Object.IsAlive(ps))
                {
                    Debug.LogError(CheckFailed(group));
                    continue;
                }
                group.soundEff[i] = ps!.GetComponent<AudioSource>();
                ps.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            }
            if (skin is not null && !string.IsNullOrEmpty(group.parentBone))
            {
                AttachToBone(skin, group, particles);
            }
        }
        if (skin is not null)
        {
            if (!string.IsNullOrEmpty(attackPointBone))
            {
                attackPoint = EffectGroups.FindFunc(skin, attackPointBone);
            }
            if (!string.IsNullOrEmpty(beHitPointBone))
            {
                beHitPoint = EffectGroups.FindFunc(skin, beHitPointBone);
            }
        }
    }

    // A group without a first entry or whose first system has no parent keeps its place in the
    // lookup; only the hanging on the bone is skipped.
    private static void AttachToBone(Transform skin, TInfo group, ParticleSystem?[] particles)
    {
        var bone = EffectGroups.FindFunc(skin, group.parentBone);
        if (bone is null || !Object.IsAlive(particles[0]) || particles[0]!.transform.parent is not { } root)
        {
            return;
        }
        root.SetParent(bone, true);
        root.localPosition = Vector3.zero;
    }

    /// <summary>Plays the group <paramref name="name"/>; a leading "-" stops the group named by the rest and lets its particles fade.</summary>
    public void Play(string name)
    {
        var stop = name is { Length: > 0 } && name[0] == '-';
        if (stop)
        {
            name = name[1..];
        }
        if (name is null || !dic.TryGetValue(name, out var group))
        {
            return;
        }
        EffectGroups.Each(group, (ps, sound) =>
        {
            if (stop)
            {
                ps?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
                sound?.Stop();
            }
            else
            {
                ps?.Play(true);
                sound?.Play();
            }
        });
    }

    /// <summary>Stops the group <paramref name="name"/> and clears its particles at once.</summary>
    public void Stop(string name)
    {
        if (name is null || !dic.TryGetValue(name, out var group))
        {
            return;
        }
        EffectGroups.Each(group, (ps, sound) =>
        {
            ps?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            sound?.Stop();
        });
    }
}
