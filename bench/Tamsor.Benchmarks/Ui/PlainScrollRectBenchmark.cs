/*
 * Scrolls a list in which every row exists as a live object, as the baseline for the recycling
 * list. Setup builds the rows and lets the layout settle; each measured call then moves the
 * content and runs one host frame.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Tamsor.Benchmarks.Ui;

/// <summary>The peer of <see cref="RecyclingListScrollBenchmark"/>: the same rows, every one a child of a plain scroll rect's content, laid out by a group.</summary>
[MemoryDiagnoser]
public class PlainScrollRectBenchmark
{
    private HeadlessHost? _host;
    private RectTransform? _content;

    [Params(1_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0);
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        var view = ListScene.Viewport();
        _content = ListScene.Element("Content", view, view.sizeDelta);
        // The content spans the viewport's width and hangs from its top edge. The zero sizeDelta
        // below then adds no extra width, and the fitter sets the height from the rows.
        _content.anchorMin = new Vector2(0, 1);
        _content.anchorMax = new Vector2(1, 1);
        _content.pivot = new Vector2(0.5f, 1);
        _content.sizeDelta = new Vector2(0, 0);
        var group = _content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 4;
        group.childForceExpandHeight = false;
        group.childControlHeight = true;
        _content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < Items; i++)
        {
            ListScene.Row(_content, ListScene.TextOf(i));
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = _content;
        scroll.horizontal = false;
        _host.Step(5);
    }

    [Benchmark]
    public void ScrollOneFrame()
    {
        var content = _content!;
        var a = content.anchoredPosition;
        var next = a.y + ListScene.Speed;
        // 600 is the viewport height set in ListScene. Once the next offset would pass the
        // content's end, scrolling restarts at the top: with a height of 10000, any offset above
        // 9400 becomes 0.
        content.anchoredPosition = new Vector2(a.x, next > content.rect.height - 600 ? 0f : next);
        _host!.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// plain scroll rect of {Items} items: {_content!.childCount} children alive");
        _host?.Dispose();
    }
}
