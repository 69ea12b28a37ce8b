/// <summary>One named effect group of a <see cref="MyParticleGroup2"/>.</summary>
[Serializable]
public class ParticleGroupInfo2 : ParticleGroupRecord
{
}
