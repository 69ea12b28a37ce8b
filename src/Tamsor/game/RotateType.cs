/// <summary>How a turn step turns. The scripts read the number.</summary>
public enum RotateType
{
    Track = 0,
    Reciprocating = 1,
}
