namespace Engine.Skeletons;

/// <summary>2D skeleton data with its animations, loaded from content ("skeleton", see docs/skeletons.md).</summary>
public class SkeletonDataAsset : Object
{
    private SkeletonData? _data;

    public SkeletonDataAsset()
    {
    }

    public SkeletonDataAsset(SkeletonData data)
    {
        _data = data;
        name = data.name;
    }

    /// <summary>The data; null (logged unless <paramref name="quiet"/>) when the asset holds none.</summary>
    public SkeletonData? GetSkeletonData(bool quiet)
    {
        if (_data is null && !quiet)
        {
            Debug.LogError("Skeleton data asset '" + name + "' holds no skeleton data.");
        }
        return _data;
    }
}
