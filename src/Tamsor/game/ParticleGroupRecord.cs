/// <summary>
/// The fields the two effect-group record types share: a named group of particle systems, the bone
/// its effect root hangs on, and the sounds found on the particle systems' objects at set-up.
/// </summary>
[Serializable]
public abstract class ParticleGroupRecord
{
    public string name = "";
    public Engine.Particles.ParticleSystem?[]? particles;
    public string parentBone = "";
    public Transform? parent;
    public AudioSource?[]? soundEff;
}
