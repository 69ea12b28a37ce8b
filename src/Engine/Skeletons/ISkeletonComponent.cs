namespace Engine.Skeletons;

/// <summary>What the world and UI skeleton components both offer to players that drive them.</summary>
public interface ISkeletonComponent
{
    SkeletonDataAsset? skeletonDataAsset { get; set; }

    float timeScale { get; set; }

    AnimationState? AnimationState { get; }

    void Initialize(bool overwrite);
}
