/*
 * Checks where layout groups and size fitters put their children. The tests build a parent with a
 * group, let layout run by stepping a frame, updating the canvases or forcing a rebuild, and then
 * compare rectangles. Box turns a child's corners into coordinates measured from the parent's
 * upper left corner with y growing downwards, so the expected numbers read like padding and
 * spacing.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Allows 0.01 of difference, since layout results are floats that may carry rounding errors.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.True(Math.Abs(expected - actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right. Going through the parent's local
    /// space removes position and scale, and subtracting from yMax flips the y axis. In a parent
    /// whose yMax is 40, a child from y 10 to 40 gets top 0 and bottom 30. It suits children that
    /// are not rotated against the parent.
    /// </summary>
    private static Rect Box(RectTransform rt, RectTransform parent)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        var min = parent.InverseTransformPoint(c[0]);
        var max = parent.InverseTransformPoint(c[2]);
        return Rect.MinMaxRect(min.x - parent.rect.xMin, parent.rect.yMax - max.y, max.x - parent.rect.xMin, parent.rect.yMax - min.y);
    }

    [Fact]
    public void AHorizontalGroupPlacesChildrenWithPaddingSpacingAndFlexibleWidths()
    {
        using var ui = new UiFixture();
        var row = ui.Element("row", Vector2.zero, new Vector2(300, 50));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 5;
        // Keeps "a" at its preferred width. With forced expansion it would take a share of the
        // spare width that is meant for "b".
        group.childForceExpandWidth = false;
        var a = UiFixture.Element("a", row, Vector2.zero, Vector2.zero);
        a.gameObject.AddComponent<LayoutElement>().preferredWidth = 50;
        var b = UiFixture.Element("b", row, Vector2.zero, Vector2.zero);
        var be = b.gameObject.AddComponent<LayoutElement>();
        be.preferredWidth = 20;
        // Padding and spacing leave 300 - 20 - 5 = 275. The preferred widths use 70 of that, and
        // the other 205 go to the one flexible child, which makes "b" 225 wide.
        be.flexibleWidth = 1;
        ui.Host.Step();
        // a: 10..60; b takes the rest: 65..290.
        Assert.Equal(Rect.MinMaxRect(10, 5, 60, 45), Box(a, row));
        Assert.Equal(Rect.MinMaxRect(65, 5, 290, 45), Box(b, row));
    }

    [Fact]
    public void AVerticalGroupAlignsFixedChildrenAndAFitterSizesTheGroup()
    {
        using var ui = new UiFixture();
        var column = ui.Element("column", Vector2.zero, new Vector2(200, 10));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // With control and expansion off the children keep their own sizes, and the group just
        // places them.
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.UpperCenter;
        group.spacing = 10;
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        // Replaces the starting height of 10 by what the content needs: 30 + 10 + 40 = 80. Across
        // the 200 wide column the children are centred, so "a" starts at (200 - 100) / 2 = 50 and
        // "b" at 75.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = UiFixture.Element("a", column, Vector2.zero, new Vector2(100, 30));
        var b = UiFixture.Element("b", column, Vector2.zero, new Vector2(50, 40));
        ui.Host.Step();
        Near(80, column.rect.height);
        Assert.Equal(Rect.MinMaxRect(50, 0, 150, 30), Box(a, column));
        Assert.Equal(Rect.MinMaxRect(75, 40, 125, 80), Box(b, column));
    }

    [Fact]
    public void AGridFillsRowsFromTheUpperLeft()
    {
        using var ui = new UiFixture();
        var grid = ui.Element("grid", Vector2.zero, new Vector2(230, 300));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        // The arguments are left, right, top, bottom. Two columns end at 5 + 100 + 10 + 100 = 215,
        // within 230, while a third would need 325. The third cell therefore opens a new row at 5
        // + 50 + 5 = 60.
        g.padding = new RectOffset(5, 0, 5, 0);
        var cells = Enumerable.Range(0, 3).Select(i => UiFixture.Element("c" + i, grid, Vector2.zero, Vector2.zero)).ToList();
        ui.Host.Step();
        Assert.Equal(Rect.MinMaxRect(5, 5, 105, 55), Box(cells[0], grid));
        Assert.Equal(Rect.MinMaxRect(115, 5, 215, 55), Box(cells[1], grid));
        Assert.Equal(Rect.MinMaxRect(5, 60, 105, 110), Box(cells[2], grid));
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 1;
        // Applies the new constraint without a frame. In a single column the third cell has two
        // rows above it: 5 + 2 * (50 + 5) = 115.
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        Assert.Equal(Rect.MinMaxRect(5, 115, 105, 165), Box(cells[2], grid));
    }

    [Fact]
    public void TextSizesAFitterToItsPreferredWidth()
    {
        using var ui = new UiFixture();
        var text = ui.Add<Text>("t", Vector2.zero, new Vector2(10, 10));
        text.fontSize = 20;
        text.text = "ab中";
        var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        // The Latin letters are half as wide as the font size and the Chinese character is as wide
        // as it: 10 + 10 + 20 = 40.
        Near(40, text.rectTransform.rect.width);
        // Ignored children stay out of the group.
        var row = ui.Element("row", Vector2.zero, new Vector2(100, 20));
        row.gameObject.AddComponent<HorizontalLayoutGroup>();
        var kept = UiFixture.Element("kept", row, Vector2.zero, Vector2.zero);
        var ignored = UiFixture.Element("ignored", row, new Vector2(33, 0), new Vector2(7, 7));
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        Canvas.ForceUpdateCanvases();
        // "kept" gets the full row width, which it would have to share if the other child counted.
        // The ignored child keeps the size and position it was created with.
        Near(100, kept.rect.width);
        Assert.Equal(new Vector2(7, 7), ignored.sizeDelta);
        Assert.Equal(new Vector2(33, 0), ignored.anchoredPosition);
    }
}
