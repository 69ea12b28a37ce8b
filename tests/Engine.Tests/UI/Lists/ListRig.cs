/*
 * Builds the scene the list tests run in: viewport, content, item template, scroll view and a
 * LabelList that uses them. The constructor only assembles and sets the parameters; Started runs
 * the first frame, after which the list can be given items. The rig owns its fixture, so disposing
 * the rig ends both.
 */
using Engine.UI;
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

/// <summary>A vertical list in a 200×400 viewport at the canvas centre, its template a fitted text with padding.</summary>
internal sealed class ListRig : IDisposable
{
    public ListRig(RectTransform.Axis axis = RectTransform.Axis.Vertical, float itemSize = 100f)
    {
        Ui = new UiFixture();
        View = Ui.Element("view", Vector2.zero, new Vector2(200, 400));
        View.gameObject.AddComponent<Image>();
        View.gameObject.AddComponent<RectMask2D>();
        Content = UiFixture.Element("content", View, Vector2.zero, new Vector2(200, 400));
        var template = UiFixture.Element("template", View, Vector2.zero, new Vector2(200, itemSize));
        template.gameObject.AddComponent<Image>();
        var group = template.gameObject.AddComponent<VerticalLayoutGroup>();
        // Adds 10 above and 10 below, so a fitted item is 20 taller than its text.
        group.padding = new RectOffset(0, 0, 10, 10);
        group.childControlHeight = true;
        group.childControlWidth = true;
        var fitter = template.gameObject.AddComponent<ContentSizeFitter>();
        // Takes effect only while a holder is measured, since LabelHolder switches its fitter off
        // otherwise; until then an item keeps the default size.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = UiFixture.Element("label", template, Vector2.zero, new Vector2(200, 20));
        label.gameObject.AddComponent<Text>().fontSize = 20;
        Scroll = View.gameObject.AddComponent<ScrollRect>();
        List = View.gameObject.AddComponent<LabelList>();
        List.Params = new ListParameters
        {
            itemTemplate = template.gameObject,
            content = Content,
            axis = axis,
            itemDefaultSize = itemSize,
        };
    }

    public UiFixture Ui { get; }

    public RectTransform View { get; }

    public RectTransform Content { get; }

    public ScrollRect Scroll { get; }

    public LabelList List { get; }

    /// <summary>Starts the list and runs the frame in which it becomes initialised.</summary>
    public ListRig Started()
    {
        // Initialisation happens during this step, so the parameters must already be set.
        // Returning the rig lets a test create and start it in one expression.
        Ui.Host.Step();
        Assert.True(List.IsInitialized);
        return this;
    }

    /// <summary>
    /// Item indices in the order of the visible holders, which shows both the range on screen and
    /// its order.
    /// </summary>
    public List<int> ShownItems()
    {
        var shown = new List<int>();
        for (var i = 0; i < List.VisibleItemsCount; i++)
        {
            shown.Add(List.GetVisibleHolder(i).ItemIndex);
        }
        return shown;
    }

    public void Dispose() => Ui.Dispose();
}
