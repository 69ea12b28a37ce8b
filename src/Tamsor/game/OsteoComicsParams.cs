/// <summary>The pages of a comic, in order.</summary>
public class OsteoComicsParams : GameBehaviour
{
    public OsteoComicsData[]? osteoGroup;
}
