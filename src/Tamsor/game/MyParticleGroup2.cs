/// <summary>The twin of <see cref="ParticleGroup"/> with its own record type.</summary>
public class MyParticleGroup2 : ParticleGroupBase<ParticleGroupInfo2>
{
    protected override string CheckFailed(ParticleGroupInfo2 group) =>
        "ParticleGroup CHECK FAILED : " + name + "    " + group.name;

    public static void LuaCallPlay(GameObject effObj) => EffectGroups.LuaCallPlay(effObj);

    public static Transform? FindFunc(Transform parent, string targetName) => EffectGroups.FindFunc(parent, targetName);
}
