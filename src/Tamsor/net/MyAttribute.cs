/// <summary>The fixed size of a text field (bytes) or an array field (elements) in a struct image.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MyAttribute : Attribute
{
    public int m_iSize;

    public MyAttribute(int size)
    {
        m_iSize = size;
    }

    public int SizeConst => m_iSize;
}
