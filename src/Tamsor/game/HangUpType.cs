/// <summary>Whether an effect or shot hangs on the target. The scripts read the number.</summary>
public enum HangUpType
{
    HangUpTarget = 0,
    NOHangUp = 1,
}
