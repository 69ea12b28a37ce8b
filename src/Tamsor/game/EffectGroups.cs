using Engine.Particles;

/// <summary>What both effect-group components share: the bone search, the play of a loose effect object and the walk over a group.</summary>
internal static class EffectGroups
{
    /// <summary>A direct child of that name (or path) first; else the search goes below each child in order.</summary>
    public static Transform? FindFunc(Transform? parent, string targetName)
    {
        if (parent is null || targetName is null)
        {
            return null;
        }
        var t = parent.Find(targetName);
        if (t is not null)
        {
            return t;
        }
        for (var i = 0; i < parent.childCount; i++)
        {
            t = FindFunc(parent.GetChild(i), targetName);
            if (t is not null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The object's own system and sound, or else those of each direct child.</summary>
    public static void LuaCallPlay(GameObject? effObj)
    {
        if (!Object.IsAlive(effObj))
        {
            return;
        }
        if (effObj!.GetComponent<ParticleSystem>() is { } own)
        {
            own.Play();
            effObj.GetComponent<AudioSource>()?.Play();
            return;
        }
        var t = effObj.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            child.GetComponent<ParticleSystem>()?.Play();
            child.GetComponent<AudioSource>()?.Play();
        }
    }

    /// <summary>Each present system of the group with the sound found for its index (entries missing since set-up are passed over).</summary>
    public static void Each(ParticleGroupRecord group, Action<ParticleSystem?, AudioSource?> act)
    {
        var particles = group.particles ?? Array.Empty<ParticleSystem?>();
        var sounds = group.soundEff ?? Array.Empty<AudioSource?>();
        for (var i = 0; i < particles.Length; i++)
        {
            var ps = Object.IsAlive(particles[i]) ? particles[i] : null;
            var sound = i < sounds.Length && Object.IsAlive(sounds[i]) ? sounds[i] : null;
            if (ps is not null || sound is not null)
            {
                act(ps, sound);
            }
        }
    }
}
