using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Tamsor.Benchmarks.Ui;

/// <summary>
/// What both list benchmarks scroll: a 400×600 viewport on a canvas, and rows of a text whose
/// length (one to four lines) varies with the row, each row sized to its text by a fitter.
/// </summary>
internal static class ListScene
{
    public const float Speed = 7f;

    private static readonly string[] Texts =
    [
        "a short row",
        "a row of two lines, long enough to wrap once in the viewport's width of four hundred units",
        "a row of three lines: long enough to wrap twice in the viewport's width, with a few more words to fill the third line",
        "and the longest row, four lines: long enough to wrap three times in the viewport's width of four hundred units, with words to spare for the last of them",
    ];

    public static string TextOf(int row) => Texts[(row * 7 + row / 3) % Texts.Length];

    public static RectTransform Viewport()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var view = Element("View", canvas.transform, new Vector2(400, 600));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        return view;
    }

    /// <summary>A row: an image with a vertical group around a text, sized by a fitter.</summary>
    public static GameObject Row(Transform parent, string text)
    {
        var row = Element("Row", parent, new Vector2(400, 60));
        row.gameObject.AddComponent<Image>();
        var group = row.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(8, 8, 6, 6);
        group.childForceExpandHeight = false;
        row.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = Element("Text", row, new Vector2(384, 20)).gameObject.AddComponent<Text>();
        label.fontSize = 18;
        label.text = text;
        return row.gameObject;
    }

    public static RectTransform Element(string name, Transform parent, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }
}
