using Engine.Fonts;

namespace Engine.UI;

/// <summary>
/// The canvases' frame step before drawing: scale factors and screen placement, glyphs for
/// every visible text (one atlas rebuild per font at most), then layout of every canvas tree.
/// </summary>
internal static class CanvasUpdate
{
    // Each step keeps its own list, refilled every frame, so no step sees another's changes.
    private static readonly List<Canvas> LayoutRoots = new();
    private static readonly List<Canvas> PlacedRoots = new();

    public static void Run()
    {
        var roots = LayoutRoots;
        FillRootCanvases(roots);
        Place(roots);
        RequestGlyphs(roots);
        LayoutRebuilder.RunPending();
        foreach (var c in roots)
        {
            if (c.transform is RectTransform rt)
            {
                LayoutRebuilder.Rebuild(rt);
            }
        }
        Canvas.RaiseWillRender();
    }

    /// <summary>Keeps root canvases on the screen as it is now (the pointer may hit them before the next layout).</summary>
    public static void PlaceRoots()
    {
        FillRootCanvases(PlacedRoots);
        Place(PlacedRoots);
    }

    private static void Place(List<Canvas> roots)
    {
        foreach (var c in roots)
        {
            c.GetComponent<CanvasScaler>()?.Handle();
            CanvasPlacement.Place(c);
            if (CanvasOverlay.IsOverlay(c))
            {
                UISystem.UseDisplay(c.targetDisplay);
            }
        }
    }

    /// <summary>Refills <paramref name="into"/> with the live, enabled root canvases.</summary>
    public static void FillRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Canvas.All)
        {
            if (Object.IsAlive(c) && c.isActiveAndEnabled && c.isRootCanvas)
            {
                into.Add(c);
            }
        }
    }

    private static void RequestGlyphs(List<Canvas> roots)
    {
        if (roots.Count == 0)
        {
            return;
        }
        var wanted = new Dictionary<IFontFace, HashSet<int>>();
        foreach (var root in roots)
        {
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                if (!text.isActiveAndEnabled || text.text.Length == 0)
                {
                    continue;
                }
                var face = text.font.Face;
                if (face is null)
                {
                    continue;
                }
                if (!wanted.TryGetValue(face, out var set))
                {
                    set = new HashSet<int>();
                    wanted[face] = set;
                }
                foreach (var cp in Font.Codepoints(text.text))
                {
                    set.Add(cp);
                }
            }
        }
        foreach (var (face, set) in wanted)
        {
            face.Request(set);
        }
    }
}
