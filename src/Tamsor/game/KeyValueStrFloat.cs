/// <summary>A named number.</summary>
[Serializable]
public struct KeyValueStrFloat
{
    public string key;
    public float value;
}
