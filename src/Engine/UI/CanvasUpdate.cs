using Engine.Fonts;

namespace Engine.UI;

/// <summary>
/// The canvases' frame step before drawing: scale factors and screen placement, glyphs for
/// every visible text (one atlas rebuild per font at most), then layout of every canvas tree.
/// </summary>
internal static class CanvasUpdate
{
    public static void Run()
    {
        var roots = RootCanvases();
        foreach (var c in roots)
        {
            c.GetComponent<CanvasScaler>()?.Handle();
            CanvasPlacement.Place(c);
            if (CanvasOverlay.IsOverlay(c))
            {
                UISystem.UseDisplay(c.targetDisplay);
            }
        }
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
        foreach (var c in RootCanvases())
        {
            c.GetComponent<CanvasScaler>()?.Handle();
            CanvasPlacement.Place(c);
            if (CanvasOverlay.IsOverlay(c))
            {
                UISystem.UseDisplay(c.targetDisplay);
            }
        }
    }

    public static List<Canvas> RootCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in Canvas.All)
        {
            if (Object.IsAlive(c) && c.isActiveAndEnabled && c.isRootCanvas)
            {
                list.Add(c);
            }
        }
        return list;
    }

    private static void RequestGlyphs(List<Canvas> roots)
    {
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
