namespace Engine.Skeletons;

/// <summary>2D skeleton data with its animations; its content loader is registered with the skeleton module.</summary>
public class SkeletonDataAsset : Object
{
}
