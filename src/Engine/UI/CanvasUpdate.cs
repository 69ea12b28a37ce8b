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
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (Object.IsAlive(c) && c.isActiveAndEnabled && c.isRootCanvas)
            {
                into.Add(c);
            }
        }
    }

    // Reused every frame; a face's set is cleared after its request.
    private static readonly Dictionary<IFontFace, HashSet<int>> Wanted = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Text> Asked = new();
    private static readonly List<Text> Changed = new();
    private static (int Changes, int Hierarchy, int Fonts) _glyphsAsked = (-1, -1, -1);

    /// <summary>Notes a label whose own values changed: when nothing else did, only such labels are asked about.</summary>
    public static void TextChanged(Text text)
    {
        if (!text.GlyphsQueued)
        {
            text.GlyphsQueued = true;
            Changed.Add(text);
        }
    }

    /// <summary>
    /// Asks each font once for the characters of texts that changed since they last asked: a font
    /// only ever gains characters, so a text asking again for the same ones would add nothing.
    /// </summary>
    private static void RequestGlyphs(List<Canvas> roots)
    {
        if (roots.Count == 0)
        {
            // No canvas draws a label now: one drawn later asks when its canvas first comes round.
            ForgetChanged();
            return;
        }
        // No tree, font or shared value changed since every label last asked: only the labels changed since may need characters.
        var now = (CanvasChanges.SharedVersion, HierarchyVersion.Current, FontSystem.Generation);
        var any = false;
        if (now == _glyphsAsked)
        {
            foreach (var text in Changed)
            {
                any |= Object.IsAlive(text) && Want(text);
            }
        }
        else
        {
            foreach (var root in roots)
            {
                var elements = root.Elements;
                foreach (var index in elements.WithText)
                {
                    foreach (var text in elements[index].Texts!)
                    {
                        any |= Want(text);
                    }
                }
            }
        }
        ForgetChanged();
        _glyphsAsked = now;
        if (!any)
        {
            return;
        }
        foreach (var (face, set) in Wanted)
        {
            if (set.Count > 0)
            {
                face.Request(set);
                set.Clear();
            }
        }
        foreach (var text in Asked)
        {
            text.GlyphsRequested = (text.text, text.font.Face);
        }
        Asked.Clear();
    }

    private static void ForgetChanged()
    {
        foreach (var text in Changed)
        {
            text.GlyphsQueued = false;
        }
        Changed.Clear();
    }

    private static bool Want(Text text)
    {
        if (!text.EnabledOnActiveObject || text.text.Length == 0)
        {
            return false;
        }
        var face = text.font.Face;
        if (face is null)
        {
            return false;
        }
        var value = text.text;
        if (ReferenceEquals(text.GlyphsRequested.Face, face) && string.Equals(text.GlyphsRequested.Text, value, StringComparison.Ordinal))
        {
            return false;
        }
        if (!Wanted.TryGetValue(face, out var set))
        {
            set = new HashSet<int>();
            Wanted[face] = set;
        }
        for (var i = 0; i < value.Length; i++)
        {
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                set.Add(char.ConvertToUtf32(value[i], value[i + 1]));
                i++;
            }
            else
            {
                set.Add(value[i]);
            }
        }
        Asked.Add(text);
        return true;
    }
}
