using Engine;
using Engine.EventSystems;
using Engine.UI;
using Tamsor.Tests.Host;
using Vo;

namespace Tamsor.Tests.Ui;

/// <summary>
/// A canvas of 800×600 with an event system, and list views built in it as a scene load would
/// build them: every field set before the objects wake.
/// </summary>
public abstract class ListViewFixture : BindingFixture
{
    protected ListViewFixture()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        Root = (RectTransform)canvas.transform;
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    protected RectTransform Root { get; }

    protected static RectTransform Element(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A viewport at the canvas centre with a content panel and an inactive list component <typeparamref name="T"/>.</summary>
    protected (T List, RectTransform View) View<T>(Vector2 size) where T : Component
    {
        var view = Element("List", Root, size);
        view.gameObject.SetActive(false);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        Element("Content", view, size);
        return (view.gameObject.AddComponent<T>(), view);
    }

    /// <summary>
    /// An item template (inactive) with a text under a vertical group that a fitter sizes, and a
    /// binding to the script class <paramref name="script"/> on its root.
    /// </summary>
    protected static GameObject TextItem(Transform parent, string? script, float height = 60)
    {
        var item = Element("Item", parent, new Vector2(200, height));
        item.gameObject.SetActive(false);
        item.gameObject.AddComponent<Image>();
        var group = item.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(4, 4, 5, 5);
        var fitter = item.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Element("Text", item, new Vector2(190, 20)).gameObject.AddComponent<Text>().fontSize = 20;
        if (script is not null)
        {
            item.gameObject.AddComponent<LuaBehaviour>().script = script;
        }
        return item.gameObject;
    }

    protected static RectTransform ContentOf(RectTransform view) => (RectTransform)view.Find("Content")!;

    /// <summary>Calls <paramref name="chunk"/> from a script and gives back the error text (nil: no error).</summary>
    protected string? ScriptError(string chunk) => Lua("local ok, e = pcall(function() " + chunk + " end) if ok then return nil end return tostring(e)") as string;
}
