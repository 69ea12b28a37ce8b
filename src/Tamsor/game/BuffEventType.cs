/// <summary>Whether a buff step adds or removes. The scripts read the number.</summary>
public enum BuffEventType
{
    AddBuff = 0,
    RemoveBuff = 1,
}
