using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.Testing;
using Engine.UI;

namespace Tamsor.Benchmarks.UI;

/// <summary>
/// One frame of a screen overlay canvas of N elements (panels of ten: one label and nine images),
/// with nothing changing or with 1% of the elements changing every frame (a label's text or an
/// image's colour) or moving, and one pointer ray cast into it. Divide by N for the cost per element.
/// </summary>
[MemoryDiagnoser]
public class UiCanvasBenchmarks
{
    private HeadlessHost? _host;
    private readonly List<Text> _labels = new();
    private readonly List<Image> _images = new();
    private readonly List<RaycastResult> _hits = new();
    private EventSystem? _events;
    private PointerEventData? _pointer;
    private int _frame;

    [Params(100, 1_000, 5_000)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0, 1280, 720);
        // The headless host records every draw for tests; measure the UI, not the recorder.
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var es = new GameObject("EventSystem");
        _events = es.AddComponent<EventSystem>();
        _pointer = new PointerEventData(_events) { position = new Vector2(640f, 360f) };
        var root = canvasObject.transform;
        for (var p = 0; p < Elements / 10; p++)
        {
            var panel = Element("panel" + p, root, new Vector2(p % 40 * 30f - 600f, p / 40 * 30f - 340f), new Vector2(28f, 28f));
            _images.Add(panel.gameObject.AddComponent<Image>());
            for (var i = 0; i < 8; i++)
            {
                var image = Element("image" + i, panel, new Vector2(i % 4 * 6f - 9f, i / 4 * 6f - 3f), new Vector2(5f, 5f)).gameObject.AddComponent<Image>();
                image.color = new Color(i / 8f, 0.5f, 1f - i / 8f, 1f);
                _images.Add(image);
            }
            var label = Element("label", panel, new Vector2(0f, 10f), new Vector2(28f, 8f)).gameObject.AddComponent<Text>();
            label.text = "P" + p;
            label.fontSize = 6;
            _labels.Add(label);
        }
        _host.Step(5);
    }

    private static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    [Benchmark]
    public void SteadyFrame() => _host!.Step(1);

    /// <summary>1% of the elements change before the frame: a tenth of them labels (their text flips), the rest images (their colour flips).</summary>
    [Benchmark]
    public void OnePercentChanging()
    {
        var changes = Math.Max(1, Elements / 100);
        _frame++;
        for (var c = 0; c < changes; c++)
        {
            var k = (int)((uint)(_frame * changes + c) * 7919u % int.MaxValue);
            if (c % 10 == 0)
            {
                var label = _labels[k % _labels.Count];
                label.text = label.text == "P" ? "Q" : "P";
            }
            else
            {
                var image = _images[k % _images.Count];
                image.color = image.color.Equals(Color.white) ? Color.gray : Color.white;
            }
        }
        _host!.Step(1);
    }

    /// <summary>1% of the elements move before the frame (an image steps a pixel one way, then back).</summary>
    [Benchmark]
    public void OnePercentMoving()
    {
        var changes = Math.Max(1, Elements / 100);
        _frame++;
        for (var c = 0; c < changes; c++)
        {
            var k = (int)((uint)(_frame * changes + c) * 7919u % int.MaxValue);
            var rt = _images[k % _images.Count].rectTransform;
            rt.anchoredPosition += new Vector2(_frame % 2 == 0 ? 1f : -1f, 0f);
        }
        _host!.Step(1);
    }

    [Benchmark]
    public int RayCast()
    {
        _hits.Clear();
        _events!.RaycastAll(_pointer!, _hits);
        return _hits.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
