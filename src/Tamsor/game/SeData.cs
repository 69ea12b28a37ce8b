/// <summary>A named sound clip of <see cref="SEConfig"/>.</summary>
[Serializable]
public class SeData
{
    public string key = "";
    public AudioClip? se;
}
