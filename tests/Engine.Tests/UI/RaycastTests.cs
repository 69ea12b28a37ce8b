/*
 * Checks which UI graphics a pointer cast reports at a point, and in which order. The tests build
 * overlapping images in a UiFixture of their own, step the host, and compare the names HitsAt
 * returns, top-most first. Positions are canvas units from the centre, which ui.Screen turns into
 * the screen position a cast takes. Many changes are followed by a cast with no step between, so
 * an answer that lags a frame fails. The mouse test goes through the input and
 * IsPointerOverGameObject instead of HitsAt.
 */
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Casts through the event system with a fresh pointer and list, so nothing carries over from
    /// an earlier call on the test's side. The order of the names is the order of the results,
    /// which the tests rely on.
    /// </summary>
    private static List<string> HitsAt(UiFixture ui, Vector2 screen)
    {
        var results = new List<RaycastResult>();
        ui.EventSystem.RaycastAll(new PointerEventData(ui.EventSystem) { position = screen }, results);
        return results.Select(r => r.gameObject!.name).ToList();
    }

    [Fact]
    public void HitsComeTopMostFirstByHierarchyThenCanvasOrder()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("back", Vector2.zero, new Vector2(200, 200));
        var front = ui.Add<Image>("front", Vector2.zero, new Vector2(100, 100));
        ui.Add<Image>("child", Vector2.zero, new Vector2(50, 50), front.transform);
        // A second canvas drawn above the first (higher sorting order) wins regardless of hierarchy.
        var top = new GameObject("TopCanvas");
        var topCanvas = top.AddComponent<Canvas>();
        topCanvas.sortingOrder = 5;
        top.AddComponent<GraphicRaycaster>();
        UiFixture.Element("popup", top.transform, Vector2.zero, new Vector2(20, 20)).gameObject.AddComponent<Image>();
        ui.Host.Step();

        // The sizes nest around the centre: popup reaches 10 units out, child 25, front 50 and
        // back 100. So (15, 15) leaves the popup, (90, -90) is on back alone, and (150, 0) is past
        // them all.
        Assert.Equal(new[] { "popup", "child", "front", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));
        Assert.Equal(new[] { "child", "front", "back" }, HitsAt(ui, ui.Screen(new Vector2(15, 15))));
        Assert.Equal(new[] { "back" }, HitsAt(ui, ui.Screen(new Vector2(90, -90))));
        Assert.Empty(HitsAt(ui, ui.Screen(new Vector2(150, 0))));
    }

    [Fact]
    public void RaycastTargetOffAndNonBlockingGroupsLetThePointerThrough()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("back", Vector2.zero, new Vector2(200, 200));
        var label = ui.Add<Image>("label", Vector2.zero, new Vector2(100, 100));
        label.raycastTarget = false;
        var panel = ui.Element("panel", Vector2.zero, new Vector2(100, 100));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        ui.Add<Image>("inGroup", Vector2.zero, new Vector2(80, 80), panel);
        ui.Host.Step();
        // The label covers the centre but is no raycast target, and the panel has a group but no
        // graphic, so neither name appears.
        Assert.Equal(new[] { "inGroup", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        group.blocksRaycasts = false;
        // No step since the group changed: the cast itself has to see the new value.
        Assert.Equal(new[] { "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        // A nested group that ignores its parents blocks again.
        var inner = ui.Element("inner", Vector2.zero, new Vector2(60, 60));
        // Keeps the local position, so inner stays centred in the panel, under the group that lets
        // the pointer through. Only its own group can make it block; inGroup has none and stays
        // out of the result.
        inner.SetParent(panel, false);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.ignoreParentGroups = true;
        inner.gameObject.AddComponent<Image>();
        Assert.Equal(new[] { "inner", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));
    }

    [Fact]
    public void MasksCutAwayHitsOutsideTheirRectangle()
    {
        using var ui = new UiFixture();
        var viewport = ui.Element("viewport", Vector2.zero, new Vector2(100, 100));
        viewport.gameObject.AddComponent<RectMask2D>();
        ui.Add<Image>("wide", Vector2.zero, new Vector2(300, 50), viewport);
        ui.Host.Step();
        // The mask reaches 50 units to each side and the image 150. A point 40 out is inside both;
        // one 120 out is on the image but cut away by the mask.
        Assert.Equal(new[] { "wide" }, HitsAt(ui, ui.Screen(new Vector2(40, 0))));
        Assert.Empty(HitsAt(ui, ui.Screen(new Vector2(120, 0))));
    }

    [Fact]
    public void PointerOverUiIsReportedForTheMouse()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("panel", Vector2.zero, new Vector2(100, 100));
        ui.Host.Input.MoveMouse(ui.Screen(Vector2.zero));
        // The answer changes through the input handled in a step, so the mouse is moved first and
        // the host stepped before asking. The panel ends 50 units from the centre, and 300 is well
        // off it.
        ui.Host.Step(2);
        Assert.True(ui.EventSystem.IsPointerOverGameObject());
        ui.Host.Input.MoveMouse(ui.Screen(new Vector2(300, 0)));
        ui.Host.Step();
        Assert.False(ui.EventSystem.IsPointerOverGameObject());
    }

    // Casts keep their targets between calls: each change below must show in the very next cast.
    [Fact]
    public void TreeAndEnabledChangesShowInTheNextCast()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("back", Vector2.zero, new Vector2(200, 200));
        var middle = ui.Add<Image>("middle", Vector2.zero, new Vector2(100, 100));
        var front = ui.Add<Image>("front", Vector2.zero, new Vector2(50, 50));
        ui.Host.Step();
        var at = ui.Screen(Vector2.zero);
        Assert.Equal(new[] { "front", "middle", "back" }, HitsAt(ui, at));

        // A new sibling order is a new hit order.
        front.transform.SetAsFirstSibling();
        // First among its siblings means drawn first, so front moves from the top of the hits to
        // the bottom.
        Assert.Equal(new[] { "middle", "back", "front" }, HitsAt(ui, at));
        front.transform.SetAsLastSibling();

        // A disabled graphic is neither hit nor counted in the depth of those drawn after it.
        var results = new List<RaycastResult>();
        var pointer = new PointerEventData(ui.EventSystem) { position = at };
        ui.EventSystem.RaycastAll(pointer, results);
        // Kept as a number, because the next cast refills the same list.
        var frontDepth = results[0].depth;
        middle.enabled = false;
        // The list still holds three results from the cast before. Finding exactly two names
        // afterwards shows that a cast replaces the contents and does not add to them.
        ui.EventSystem.RaycastAll(pointer, results);
        Assert.Equal(new[] { "front", "back" }, results.Select(r => r.gameObject!.name));
        Assert.Equal(frontDepth - 1, results[0].depth);
        // Enabled again before its object is switched off, so the next miss can come only from the
        // inactive object.
        middle.enabled = true;
        middle.gameObject.SetActive(false);
        Assert.Equal(new[] { "front", "back" }, HitsAt(ui, at));
        middle.gameObject.SetActive(true);
        Assert.Equal(new[] { "front", "middle", "back" }, HitsAt(ui, at));

        // A destroyed element leaves the list; one added later joins it on top.
        Object.Destroy(front.gameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the element is
        // gone. The late image below is cast against without one.
        ui.Host.Step();
        Assert.Equal(new[] { "middle", "back" }, HitsAt(ui, at));
        ui.Add<Image>("late", Vector2.zero, new Vector2(20, 20));
        Assert.Equal(new[] { "late", "middle", "back" }, HitsAt(ui, at));
        Assert.Equal(new[] { "back" }, HitsAt(ui, ui.Screen(new Vector2(90, 90))));
    }

    [Fact]
    public void MovedResizedTurnedAndPaddedElementsAreHitWhereTheyNowAre()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.zero, new Vector2(400, 400));
        var box = ui.Add<Image>("box", Vector2.zero, new Vector2(40, 40), panel);
        ui.Host.Step();
        Assert.Equal(new[] { "box" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        // The changes add up, so the order of the rows matters: each hit and miss point assumes
        // the rows above it. After "resized" the box spans x 50..150 and y 45..55; the negative
        // padding widens that to 40..160 and 35..65, which takes in (100, 62). Turned about its
        // middle (100, 50), it covers x 85..115 and y -10..110. Doubling the panel then puts the
        // middle at (200, 50), with x 170..230 and y -70..170.
        var cases = new (string Change, Action Apply, Vector2 Hit, Vector2 Miss)[]
        {
            ("moved", () => box.rectTransform.anchoredPosition = new Vector2(100, 0), new Vector2(110, 0), Vector2.zero),
            ("parent moved", () => panel.anchoredPosition = new Vector2(0, 50), new Vector2(110, 60), new Vector2(110, 0)),
            ("resized", () => box.rectTransform.sizeDelta = new Vector2(100, 10), new Vector2(145, 50), new Vector2(100, 62)),
            ("padded", () => box.raycastPadding = new Vector4(-10, -10, -10, -10), new Vector2(100, 62), new Vector2(100, 70)),
            // Turned a quarter round: tall and narrow now.
            ("turned", () => box.rectTransform.localRotation = Quaternion.Euler(0, 0, 90), new Vector2(100, 100), new Vector2(145, 50)),
            ("scaled", () => panel.localScale = new Vector3(2, 2, 1), new Vector2(200, 150), new Vector2(100, 50)),
        };
        foreach (var (change, apply, hit, miss) in cases)
        {
            apply();
            Assert.True(HitsAt(ui, ui.Screen(hit)).SequenceEqual(new[] { "box" }), $"{change}: not hit at {hit}");
            Assert.True(HitsAt(ui, ui.Screen(miss)).Count == 0, $"{change}: still hit at {miss}");
        }
    }

    [Fact]
    public void TurnedElementsTakeHitsOnlyInsideTheirOutline()
    {
        using var ui = new UiFixture();
        var diamond = ui.Add<Image>("diamond", Vector2.zero, new Vector2(100, 100));
        diamond.rectTransform.localRotation = Quaternion.Euler(0, 0, 45);
        // Tipped back in depth: a thinner outline on screen.
        var tipped = ui.Add<Image>("tipped", new Vector2(200, 0), new Vector2(100, 100));
        tipped.rectTransform.localRotation = Quaternion.Euler(60, 0, 0);
        ui.Host.Step();
        // Half the diagonal of a 100-unit square is about 70.7, so 65 straight up is still inside.
        // At (60, 60) the two distances add up to 120, past the slanted edge.
        Assert.Equal(new[] { "diamond" }, HitsAt(ui, ui.Screen(new Vector2(0, 65))));
        // Inside the diamond's screen box, outside the diamond.
        Assert.Empty(HitsAt(ui, ui.Screen(new Vector2(60, 60))));
        // A tilt of 60 degrees halves the height on screen: the outline reaches 25 units up
        // instead of 50, so 20 hits and 40 misses.
        Assert.Equal(new[] { "tipped" }, HitsAt(ui, ui.Screen(new Vector2(200, 20))));
        Assert.Empty(HitsAt(ui, ui.Screen(new Vector2(200, 40))));
    }
}
