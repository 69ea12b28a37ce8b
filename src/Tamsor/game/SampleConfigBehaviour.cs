/// <summary>The configuration records of a scene, for the scripts.</summary>
public class SampleConfigBehaviour : GameBehaviour
{
    public SampleConfig[] confs = [];
}
