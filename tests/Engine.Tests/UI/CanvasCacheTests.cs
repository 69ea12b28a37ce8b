/*
 * Builds small canvases in a headless host, changes one thing at a time and compares what is drawn
 * or hit before and after. Quads reads the draw commands of the last frame, so tests using it step
 * the host after a change. HitsAt raycasts directly, which lets a test check a change with no
 * frame between. Vertex totals serve as the measure of visibility: an image adds four vertices and
 * each text character used here adds four.
 */
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Canvases keep what they built between frames; each case changes something a kept result hangs on.</summary>
public class CanvasCacheTests
{
    /// <summary>
    /// LastFrame covers one frame only, so a command drawn earlier cannot make a check pass.
    /// Callers sum over the commands where batching could split or merge them.
    /// </summary>
    private static List<RecordedCommand> Quads(UiFixture ui) =>
        ui.Host.Graphics.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawQuads).ToList();

    /// <summary>
    /// Gives the names in the order the event system returns the hits, frontmost first.
    /// </summary>
    private static List<string> HitsAt(UiFixture ui, Vector2 screen)
    {
        var results = new List<RaycastResult>();
        ui.EventSystem.RaycastAll(new PointerEventData(ui.EventSystem) { position = screen }, results);
        return results.Select(r => r.gameObject!.name).ToList();
    }

    [Fact]
    public void TextAndColourChangedAfterAFrameAreDrawnTheNextFrame()
    {
        using var ui = new UiFixture(400, 300);
        var label = ui.Add<Text>("label", Vector2.zero, new Vector2(300, 40));
        label.text = "ab";
        var image = ui.Add<Image>("image", new Vector2(0, 80), new Vector2(20, 20));
        // Two frames let the second run on results kept from the first, so the change below meets
        // a filled cache.
        ui.Host.Step(2);
        var before = Quads(ui).Sum(q => q.VertexCount);

        label.text = "abcd";
        image.color = Color.blue;
        ui.Host.Step();
        var quads = Quads(ui);
        // Two more characters add 2 * 4 = 8 vertices, and recolouring the image adds none.
        Assert.Equal(before + 8, quads.Sum(q => q.VertexCount));
        Assert.Contains(quads, q => q.Vertices.Any(v => v.color == (Color32)Color.blue));

        // A moved element is drawn where it now is.
        ((RectTransform)image.transform).anchoredPosition = new Vector2(50, 80);
        ui.Host.Step();
        // The canvas centre is (200, 150). The image's centre moves to (250, 230), and half its
        // size of 20 taken off gives the corner (240, 220).
        Assert.Contains(Quads(ui), q => q.Vertices.Any(v => v.position == new Vector3(240, 220, 0)));
    }

    [Fact]
    public void PartsAddedToKeptElementsAndNewRowsCountFromTheNextFrame()
    {
        // The element list keeps the part lists of objects whose parts did not change: a row added,
        // a group added to a drawn element and a label added beside an image must still be seen.
        using var ui = new UiFixture(400, 300);
        var image = ui.Add<Image>("image", new Vector2(-100, 0), new Vector2(20, 20));
        image.gameObject.AddComponent<CanvasGroup>();
        var other = ui.Add<Image>("other", new Vector2(100, 0), new Vector2(20, 20));
        ui.Host.Step(2);
        // Two images of four vertices each; the group added to the first is still fully opaque.
        Assert.Equal(8, Quads(ui).Sum(q => q.VertexCount));

        ui.Add<Image>("row", new Vector2(0, 80), new Vector2(20, 20));
        ui.Host.Step();
        Assert.Equal(12, Quads(ui).Sum(q => q.VertexCount));

        // A second group on an object that had one already.
        image.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        ui.Host.Step();
        // The second group's alpha of 0 hides the image although the first group is opaque, so 12
        // falls to 8.
        Assert.Equal(8, Quads(ui).Sum(q => q.VertexCount));

        var holder = ui.Element("holder", new Vector2(0, -80), new Vector2(200, 40));
        holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        ui.Host.Step();
        var label = ui.Add<Text>("label", Vector2.zero, new Vector2(100, 30), holder);
        label.text = "ab";
        ui.Host.Step();
        // The visible parts are "other" and "row" with four vertices each and the two characters
        // with eight. The holder has no graphic and draws nothing.
        Assert.Equal(16, Quads(ui).Sum(q => q.VertexCount));
        // Stretched over the whole group, which it is the only child of.
        Assert.Equal(200f, ((RectTransform)label.transform).rect.width, 3);
        holder.GetComponent<HorizontalLayoutGroup>()!.childForceExpandWidth = false;
        label.gameObject.AddComponent<LayoutElement>().preferredWidth = 150f;
        ui.Host.Step();
        // With forced expansion off, the new element's preferred width of 150 applies in place of
        // the group's 200.
        Assert.Equal(150f, ((RectTransform)label.transform).rect.width, 3);
        Assert.Equal(16, Quads(ui).Sum(q => q.VertexCount));

        // A row hidden, given a second group while hidden, and shown again.
        other.gameObject.AddComponent<CanvasGroup>();
        ui.Host.Step();
        other.gameObject.SetActive(false);
        ui.Host.Step();
        // Hiding "other" takes its four vertices away, leaving the row and the label.
        Assert.Equal(12, Quads(ui).Sum(q => q.VertexCount));
        other.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        other.gameObject.SetActive(true);
        ui.Host.Step();
        // The total stays at 12 because the group added while the object was hidden has alpha 0. A
        // kept list of its parts would miss that group and draw 16.
        Assert.Equal(12, Quads(ui).Sum(q => q.VertexCount));
        Object.DestroyImmediate(other.gameObject);
        ui.Host.Step();
        Assert.Equal(12, Quads(ui).Sum(q => q.VertexCount));
    }

    [Fact]
    public void AReparentedElementIsLaidOutAndDrawnInItsNewParent()
    {
        using var ui = new UiFixture(400, 300);
        var small = ui.Element("small", new Vector2(-100, 0), new Vector2(40, 40));
        var wide = ui.Element("wide", new Vector2(100, 0), new Vector2(120, 60));
        var fill = ui.Add<Image>("fill", Vector2.zero, Vector2.zero, small);
        var rt = (RectTransform)fill.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        ui.Host.Step();
        // The anchors span the parent and sizeDelta is zero, so the image takes the parent's exact
        // rectangle. The small parent's corner is (200 - 100 - 20, 150 - 20) = (80, 130).
        Assert.Equal(new Vector3(80, 130, 0), Quads(ui).Single().Vertices[0].position);

        // Passing false keeps the anchors and offsets instead of the world position, so the image
        // refits itself to the new parent.
        rt.SetParent(wide, false);
        ui.Host.Step();
        Assert.Equal(new Vector2(120, 60), rt.rect.size);
        // The wide parent's lower left corner: (200 + 100 - 60, 150 - 30).
        Assert.Equal(new Vector3(240, 120, 0), Quads(ui).Single().Vertices[0].position);
    }

    [Fact]
    public void ADestroyedOrHiddenElementLeavesTheHitList()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("back", Vector2.zero, new Vector2(200, 200));
        var front = ui.Add<Image>("front", Vector2.zero, new Vector2(100, 100));
        var other = ui.Add<Image>("other", Vector2.zero, new Vector2(100, 100));
        ui.Host.Step();
        // All three cover the centre, and later siblings lie in front. The next two checks run
        // without a frame between, so destroying or hiding must take effect at once.
        Assert.Equal(new[] { "other", "front", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        Object.DestroyImmediate(front.gameObject);
        Assert.Equal(new[] { "other", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        other.gameObject.SetActive(false);
        Assert.Equal(new[] { "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        // Destroy is deferred, so the object can still be shown again after it. Once the frame has
        // run it must be gone from the hits even though it was reactivated.
        Object.Destroy(other.gameObject);
        other.gameObject.SetActive(true);
        ui.Host.Step();
        Assert.Equal(new[] { "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));
    }

    [Fact]
    public void SortingOrderAndSiblingOrderChangesAlterTheHitOrder()
    {
        using var ui = new UiFixture();
        var a = ui.Add<Image>("a", Vector2.zero, new Vector2(100, 100));
        ui.Add<Image>("b", Vector2.zero, new Vector2(100, 100));
        var top = new GameObject("TopCanvas");
        var topCanvas = top.AddComponent<Canvas>();
        topCanvas.sortingOrder = 5;
        top.AddComponent<GraphicRaycaster>();
        UiFixture.Element("popup", top.transform, Vector2.zero, new Vector2(20, 20)).gameObject.AddComponent<Image>();
        ui.Host.Step();
        // The canvas with sorting order 5 comes first, and within the other canvas the later
        // sibling "b" lies before "a".
        Assert.Equal(new[] { "popup", "b", "a" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        a.transform.SetAsLastSibling();
        topCanvas.sortingOrder = -5;
        // Checked before and after a frame: the new order must hold at once, and the frame's
        // rebuild must not bring back the old one.
        Assert.Equal(new[] { "a", "b", "popup" }, HitsAt(ui, ui.Screen(Vector2.zero)));
        ui.Host.Step();
        Assert.Equal(new[] { "a", "b", "popup" }, HitsAt(ui, ui.Screen(Vector2.zero)));
    }

    /// <summary>
    /// After the first frame no further one runs, so each new height has to come from
    /// ForceUpdateCanvases. The column starts at 10 and is fitted to the preferred heights of its
    /// active rows.
    /// </summary>
    [Fact]
    public void AForcedUpdateGivesCurrentSizesAtOnce()
    {
        using var ui = new UiFixture(400, 300);
        var column = ui.Element("column", Vector2.zero, new Vector2(100, 10));
        column.gameObject.AddComponent<VerticalLayoutGroup>();
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Row(column, "row0");
        ui.Host.Step();
        Assert.Equal(30f, column.rect.height);

        Row(column, "row1");
        Row(column, "row2").gameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        // Two active rows of 30 make 60; the hidden third does not count.
        Assert.Equal(60f, column.rect.height);

        column.GetChild(2).gameObject.SetActive(true);
        ((LayoutElement)column.GetChild(0).GetComponent<LayoutElement>()!).preferredHeight = 50f;
        Canvas.ForceUpdateCanvases();
        // Showing the third row and raising the first to 50 gives 50 + 30 + 30 = 110.
        Assert.Equal(110f, column.rect.height);
    }

    /// <summary>
    /// The preferred height of 30 is what the column's layout adds up, so the expected heights
    /// above depend on it.
    /// </summary>
    private static RectTransform Row(RectTransform column, string name)
    {
        var row = UiFixture.Element(name, column, Vector2.zero, new Vector2(100, 30));
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 30f;
        return row;
    }
}
