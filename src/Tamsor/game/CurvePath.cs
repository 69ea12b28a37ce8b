/// <summary>The names of the points of one authored curve.</summary>
[Serializable]
public struct CurvePath
{
    public string[] paths;
}
