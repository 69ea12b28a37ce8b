/// <summary>A table of named sound clips that the scripts read; it does nothing itself.</summary>
public class SEConfig : GameBehaviour
{
    public SeData[]? configs;
}
