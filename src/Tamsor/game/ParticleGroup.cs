/// <summary>A character's effect groups, played by name by the scripts and by the animation relays.</summary>
public class ParticleGroup : ParticleGroupBase<ParticleGroupInfo>
{
    protected override string CheckFailed(ParticleGroupInfo group) =>
        "ParticleGroup CHECK FAILED : " + name + "    " + group.name + "_" + name;

    /// <summary>Plays the particle system and sound of <paramref name="effObj"/>, or of its direct children.</summary>
    public static void LuaCallPlay(GameObject effObj) => EffectGroups.LuaCallPlay(effObj);

    /// <summary>A transform by name below <paramref name="parent"/>: each level's children first, then depth first.</summary>
    public static Transform? FindFunc(Transform parent, string targetName) => EffectGroups.FindFunc(parent, targetName);
}
