/// <summary>One buff a shot may apply, with the chance that it does.</summary>
[Serializable]
public class ShootBuffInfor
{
    public int Buff;

    public float BuffProbability = 1;
}
