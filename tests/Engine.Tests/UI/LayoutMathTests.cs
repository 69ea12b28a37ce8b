/*
 * Checks the arithmetic of RectTransform and CanvasScaler: anchors, pivots, offsets, reparenting
 * and the canvas scale factor. The scaler tests step a frame before reading results, because the
 * scale is applied there. The tests that work on rectangles alone read values right after setting
 * them, so those values have to follow from the current parent and anchors without a layout pass.
 * Near compares with a small tolerance.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutMathTests
{
    private static void Near(float expected, float actual) => Assert.True(Math.Abs(expected - actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Vector3 arguments such as corners and local positions convert implicitly to Vector2, so z is
    /// not compared.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Near(expected.x, actual.x);
        Near(expected.y, actual.y);
    }

    /// <summary>
    /// The scale is 2 to the power of a blend between log2(w / 800) and log2(h / 600). For 1600x900
    /// at 0.5 these are 1 and 0.585, their mean is 0.792 and the scale 1.732, where a plain average
    /// would give 1.75.
    /// </summary>
    [Theory]
    // Reference 800x600, match width: a 1600x900 screen scales by 2, a 400x300 one by 0.5.
    [InlineData(1600, 900, 0f, 2f)]
    [InlineData(400, 300, 0f, 0.5f)]
    // Match height on 1600x900: 900/600.
    [InlineData(1600, 900, 1f, 1.5f)]
    // Half way between in log space: sqrt(2 * 1.5).
    [InlineData(1600, 900, 0.5f, 1.7320508f)]
    public void ScalerMatchesWidthOrHeightInLogSpace(int w, int h, float match, float expected)
    {
        using var ui = new UiFixture(w, h);
        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.matchWidthOrHeight = match;
        ui.Host.Step();
        Near(expected, ui.Canvas.scaleFactor);
        // The root is measured in canvas units, so it shrinks as the scale grows: 1600x900 at
        // scale 2 leaves 800x450.
        Near(new Vector2(w / expected, h / expected), ui.Root.rect.size);
    }

    /// <summary>
    /// Both screens have the 4:3 shape of the reference, so width and height ask for the same scale
    /// and the match setting does not matter.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1600, 1200)]
    public void AnchoredElementsKeepTheirPlaceAtTwoScreenSizes(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        // A 100x50 button anchored to the upper right corner, 10 units in from both edges.
        var button = ui.Element("button", Vector2.zero, new Vector2(100, 50));
        button.anchorMin = button.anchorMax = new Vector2(1, 1);
        button.pivot = new Vector2(1, 1);
        button.anchoredPosition = new Vector2(-10, -10);
        // A bar stretched along the bottom with 20 units of margin at each side, 40 high.
        var bar = ui.Element("bar", Vector2.zero, Vector2.zero);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        // With stretched anchors sizeDelta is added to the anchored span, so -40 on an 800 wide
        // root gives a width of 760, or 20 units of margin on each side.
        bar.sizeDelta = new Vector2(-40, 40);
        bar.anchoredPosition = Vector2.zero;
        ui.Host.Step();

        // Pixels per canvas unit, 1 or 2 here. On 1600x1200 the button runs from (1600 - 220, 1200
        // - 120) = (1380, 1080) to (1580, 1180), while its rect stays 100x50.
        var k = w / 800f;
        var corners = new Vector3[4];
        button.GetWorldCorners(corners);
        // World space of an overlay canvas is screen pixels.
        Near(new Vector2(w - 110 * k, h - 60 * k), corners[0]);
        Near(new Vector2(w - 10 * k, h - 10 * k), corners[2]);
        Near(new Vector2(100, 50), button.rect.size);
        bar.GetWorldCorners(corners);
        Near(new Vector2(20 * k, 0), corners[0]);
        Near(new Vector2(w - 20 * k, 40 * k), corners[2]);
        Near(new Vector2(760, 40), bar.rect.size);
    }

    [Fact]
    public void ParentResizeMovesChildrenButKeepsTheirAnchoredPositions()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.zero, new Vector2(200, 100));
        var child = UiFixture.Element("child", panel, Vector2.zero, new Vector2(20, 20));
        child.anchorMin = child.anchorMax = new Vector2(1, 0);
        child.anchoredPosition = new Vector2(-5, 5);
        // The anchor is the panel's lower right corner, at (100, -50) from its centre. Adding (-5,
        // 5) gives (95, -45).
        Near(new Vector2(95, -45), child.localPosition);
        panel.sizeDelta = new Vector2(400, 300);
        Near(new Vector2(-5, 5), child.anchoredPosition);
        // The corner has moved to (200, -150), so the unchanged offset now leads to (195, -145).
        Near(new Vector2(195, -145), child.localPosition);
        // Setting the local position directly moves the anchored position with it.
        child.localPosition = new Vector3(0, 0, 0);
        Near(new Vector2(-200, 150), child.anchoredPosition);
    }

    [Fact]
    public void ReparentingWithoutWorldPositionKeepsTheLayout()
    {
        using var ui = new UiFixture();
        var a = ui.Element("a", new Vector2(-100, 0), new Vector2(100, 100));
        var b = ui.Element("b", new Vector2(200, 0), new Vector2(300, 300));
        var item = UiFixture.Element("item", a, Vector2.zero, new Vector2(10, 10));
        item.anchorMin = item.anchorMax = new Vector2(0, 1);
        item.anchoredPosition = new Vector2(5, -5);
        // Passing false keeps the anchored values and lets the world position change. The upper
        // left corner of "b" is at (-150, 150) from its centre, so the item lands at (-145, 145).
        item.SetParent(b, false);
        Near(new Vector2(5, -5), item.anchoredPosition);
        Near(new Vector2(-145, 145), item.localPosition);
        var before = item.position;
        // Passing true does the opposite: the world position stays and the layout values have to
        // be worked out again for the new parent.
        item.SetParent(a, true);
        Near(before, item.position);
    }

    [Fact]
    public void OffsetsAndInsetsFromParentEdges()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.zero, new Vector2(200, 100));
        var child = UiFixture.Element("child", panel, Vector2.zero, Vector2.zero);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);
        // The offsets shrink the stretched rectangle from the panel's 200x100: 200 - 10 - 30 = 160
        // and 100 - 20 - 40 = 40.
        Near(new Vector2(160, 40), child.rect.size);
        Near(new Vector2(10, 20), child.offsetMin);
        Near(new Vector2(-30, -40), child.offsetMax);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5, 30);
        var corners = new Vector3[4];
        child.GetLocalCorners(corners);
        child.GetWorldCorners(corners);
        var panelCorners = new Vector3[4];
        panel.GetWorldCorners(panelCorners);
        // Corner 1 is the upper left. The inset of 5 can be compared in world space because no
        // scaler is added, so one unit is one pixel.
        Near(panelCorners[1].y - 5, corners[1].y);
        Near(30, child.rect.height);
    }
}
