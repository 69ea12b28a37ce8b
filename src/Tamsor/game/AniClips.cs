using Engine.Animation;

/// <summary>A weapon's clip for each role of a character.</summary>
[Serializable]
public class AniClips
{
    public AnimationClip? attack;
    public AnimationClip? birth;
    public AnimationClip? death;
    public AnimationClip? diz;
    public AnimationClip? idle;
    public AnimationClip? run;
    public AnimationClip? win;
    public AnimationClip? runBack;
    public AnimationClip? changeweapon;
    public AnimationClip? showidle;
}
