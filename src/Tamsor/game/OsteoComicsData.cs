using Engine.Skeletons;

/// <summary>One comic page: its skeleton data (whose animations are the page's steps), its narration and how long before its buttons act.</summary>
[Serializable]
public class OsteoComicsData
{
    public SkeletonDataAsset? data;
    public AudioClip? audio;
    public float canControlDelay;
}
