/// <summary>Hit effect names per element.</summary>
[Serializable]
public class BeHitEff
{
    public string? fire;
    public string? wind;
    public string? crit;
    public string? ice;
    public string? lighting;
    public string? arcane;
    public string? poison;
}
