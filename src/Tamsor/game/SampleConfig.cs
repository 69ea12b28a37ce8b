/// <summary>Numbers, texts and objects a scene hands to the scripts.</summary>
[Serializable]
public class SampleConfig
{
    public float[] numList = [];
    public string[] textList = [];
    public Object[] Objects = [];
}
