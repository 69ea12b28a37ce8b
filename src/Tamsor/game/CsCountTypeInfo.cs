/// <summary>The totals of one stimulus kind.</summary>
public class CsCountTypeInfo
{
    public int type;
    public float inScreen;
    public float in03cm;
    public float in37cm;

    public CsCountTypeInfo(int type)
    {
        this.type = type;
    }
}
