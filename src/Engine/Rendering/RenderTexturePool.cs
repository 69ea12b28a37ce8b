namespace Engine.Rendering;

/// <summary>
/// The temporaries of <see cref="RenderTexture.GetTemporary(RenderTextureDescriptor)"/>: a free
/// target with a matching description is handed out again; one that is taken never is. Free
/// targets nobody asked for during a few frames are destroyed.
/// </summary>
internal static class RenderTexturePool
{
    /// <summary>Frames a free temporary survives without being taken again.</summary>
    public const int IdleFramesBeforeDestroy = 15;

    private static readonly List<RenderTexture> Free = new();
    private static readonly HashSet<RenderTexture> Taken = new();
    private static int _created;

    public static int FreeCount => Free.Count;

    public static int TakenCount => Taken.Count;

    public static RenderTexture Take(RenderTextureDescriptor desc)
    {
        desc.width = Math.Max(1, desc.width);
        desc.height = Math.Max(1, desc.height);
        if (desc.msaaSamples < 1)
        {
            desc.msaaSamples = 1;
        }
        RenderTexture? target = null;
        for (var i = Free.Count - 1; i >= 0; i--)
        {
            var candidate = Free[i];
            if (!Object.IsAlive(candidate))
            {
                Free.RemoveAt(i);
                continue;
            }
            if (candidate.descriptor == desc)
            {
                target = candidate;
                Free.RemoveAt(i);
                break;
            }
        }
        if (target is null)
        {
            _created++;
            target = new RenderTexture(desc)
            {
                name = "TempBuffer " + _created.ToString(System.Globalization.CultureInfo.InvariantCulture),
                IsTemporary = true,
            };
        }
        // A reused target starts with the sampling a new one has.
        target.filterMode = FilterMode.Bilinear;
        target.wrapMode = TextureWrapMode.Clamp;
        target.TemporaryInUse = true;
        target.LastUsedFrame = Time.frameCount;
        Taken.Add(target);
        target.EnsureCreated();
        return target;
    }

    public static void Give(RenderTexture? target)
    {
        if (target is null)
        {
            return;
        }
        if (!target.IsTemporary)
        {
            Debug.LogError($"ReleaseTemporary: '{target.name}' is not a temporary render target; ignored.");
            return;
        }
        if (!Taken.Remove(target))
        {
            Debug.LogWarning($"ReleaseTemporary: '{target.name}' was already released; ignored.");
            return;
        }
        target.TemporaryInUse = false;
        target.LastUsedFrame = Time.frameCount;
        if (ReferenceEquals(RenderTexture.active, target))
        {
            RenderTexture.active = null;
        }
        if (Object.IsAlive(target))
        {
            Free.Add(target);
        }
    }

    /// <summary>Destroys free targets that stayed unused for a while (run once a frame).</summary>
    public static void Collect()
    {
        var frame = Time.frameCount;
        for (var i = Free.Count - 1; i >= 0; i--)
        {
            var t = Free[i];
            if (!Object.IsAlive(t) || frame - t.LastUsedFrame > IdleFramesBeforeDestroy)
            {
                Free.RemoveAt(i);
                if (Object.IsAlive(t))
                {
                    Object.DestroyImmediate(t);
                }
            }
        }
    }

    /// <summary>Forgets every temporary (a new world starts with an empty pool).</summary>
    public static void Clear()
    {
        foreach (var t in Free.Concat(Taken).ToList())
        {
            if (Object.IsAlive(t))
            {
                Object.DestroyImmediate(t);
            }
        }
        Free.Clear();
        Taken.Clear();
    }
}
