/// <summary>A weapon id with the clip set its wielder plays.</summary>
[Serializable]
public struct Weapons
{
    public int _weaponId;
    public AniClips? _clips;
}
