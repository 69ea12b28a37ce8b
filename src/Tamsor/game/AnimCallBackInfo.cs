using Engine.Animation;

/// <summary>A one-shot clip callback waiting for its event, with the clip it was put on.</summary>
public class AnimCallBackInfo
{
    public Action<AnimationClip>? funcCallBack;
    public AnimationClip? aniClip;
}
