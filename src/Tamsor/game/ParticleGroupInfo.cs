/// <summary>One named effect group of a <see cref="ParticleGroup"/>.</summary>
[Serializable]
public class ParticleGroupInfo : ParticleGroupRecord
{
}
