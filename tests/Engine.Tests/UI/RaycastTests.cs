/*
 * Checks which UI objects a screen point hits and in what order. Most checks go through HitsAt,
 * which asks the event system directly and needs no simulated input, while the last test moves the
 * mouse and steps frames so that the event system tracks the pointer itself. Elements are centred
 * on the screen, so an offset beyond half their size misses them. A frame is stepped after
 * building a scene and before the first query.
 */
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Keeps the names in the order RaycastAll returned them, so comparing the list checks the
    /// sorting as well as the hits. An empty list means nothing was hit.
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
        // A child is drawn after its parent and so lies above it, which puts it first among the
        // hits of this canvas.
        ui.Add<Image>("child", Vector2.zero, new Vector2(50, 50), front.transform);
        // A second canvas drawn above the first (higher sorting order) wins regardless of hierarchy.
        var top = new GameObject("TopCanvas");
        var topCanvas = top.AddComponent<Canvas>();
        topCanvas.sortingOrder = 5;
        // The new canvas gets its own raycaster, through which its graphics take part in
        // RaycastAll.
        top.AddComponent<GraphicRaycaster>();
        UiFixture.Element("popup", top.transform, Vector2.zero, new Vector2(20, 20)).gameObject.AddComponent<Image>();
        ui.Host.Step();

        Assert.Equal(new[] { "popup", "child", "front", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));
        // The points leave the elements one after another. (15, 15) is outside the popup's half
        // size of 10 but inside the child's 25, (90, -90) is inside just the back's 100, and (150,
        // 0) is outside them all.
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
        // "label" lies above "back" at the centre but is missing from the hits, and it does not
        // hide what is below it.
        label.raycastTarget = false;
        var panel = ui.Element("panel", Vector2.zero, new Vector2(100, 100));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        ui.Add<Image>("inGroup", Vector2.zero, new Vector2(80, 80), panel);
        ui.Host.Step();
        Assert.Equal(new[] { "inGroup", "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        // No frame is stepped before the next query, so the group's flag has to be read when the
        // raycast runs.
        group.blocksRaycasts = false;
        Assert.Equal(new[] { "back" }, HitsAt(ui, ui.Screen(Vector2.zero)));

        // A nested group that ignores its parents blocks again.
        var inner = ui.Element("inner", Vector2.zero, new Vector2(60, 60));
        // Without its own group "inner" would inherit the panel's setting and let the pointer
        // through too. "inGroup" has no such group and stays out of the hits.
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
        // The image reaches 150 units to each side and the mask 50. So 40 is inside both, while
        // 120 is still on the image but cut away by the mask.
        Assert.Equal(new[] { "wide" }, HitsAt(ui, ui.Screen(new Vector2(40, 0))));
        Assert.Empty(HitsAt(ui, ui.Screen(new Vector2(120, 0))));
    }

    [Fact]
    public void PointerOverUiIsReportedForTheMouse()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("panel", Vector2.zero, new Vector2(100, 100));
        ui.Host.Input.MoveMouse(ui.Screen(Vector2.zero));
        // The answer comes from the pointer state updated while frames run, so moving the mouse
        // has no effect on it until the host steps.
        ui.Host.Step(2);
        Assert.True(ui.EventSystem.IsPointerOverGameObject());
        ui.Host.Input.MoveMouse(ui.Screen(new Vector2(300, 0)));
        ui.Host.Step();
        Assert.False(ui.EventSystem.IsPointerOverGameObject());
    }
}
