/// <summary>The kind of one skill step; the payload's element 0. The scripts read the number.</summary>
public enum ParamType
{
    None = 0,
    ShakeCamera = 1,
    Shoot = 2,
    Effect = 3,
    Position = 4,
    Rotation = 5,
    BuffEvent = 6,
    Damage = 7,
    Summon = 8,
    Animator = 9,
    HideSelf = 10,
    CameraOrthographicSize = 11,
}
