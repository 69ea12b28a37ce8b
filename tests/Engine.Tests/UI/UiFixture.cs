using Engine.EventSystems;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a screen overlay canvas and an event system, and helpers to build UI under it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600)
    {
        Host = new HeadlessHost(1.0 / 60.0, width, height);
        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Raycaster = canvasObject.AddComponent<GraphicRaycaster>();
        var es = new GameObject("EventSystem");
        EventSystem = es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public GraphicRaycaster Raycaster { get; }

    public EventSystem EventSystem { get; }

    public RectTransform Root => (RectTransform)Canvas.transform;

    /// <summary>A child element of <paramref name="parent"/> (the canvas when none) at a centred position and size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public RectTransform Element(string name, Vector2 position, Vector2 size) => Element(name, Root, position, size);

    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component =>
        Element(name, parent ?? Root, position, size).gameObject.AddComponent<T>();

    /// <summary>Screen point of a canvas position (the canvas centre is the origin, one unit a pixel).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => new(Engine.Screen.width / 2f + canvasPoint.x, Engine.Screen.height / 2f + canvasPoint.y);

    public void Dispose() => Host.Dispose();
}
