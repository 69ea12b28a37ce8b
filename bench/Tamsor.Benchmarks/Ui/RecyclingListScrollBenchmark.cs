using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Tamsor.Benchmarks.Ui;

/// <summary>
/// One frame of a recycling list of rows of varied height scrolled at a steady speed (its peer,
/// <see cref="PlainScrollRectBenchmark"/>, scrolls the same rows as children of a plain scroll rect).
/// </summary>
[MemoryDiagnoser]
public class RecyclingListScrollBenchmark
{
    private HeadlessHost? _host;
    private RowList? _list;

    [Params(1_000, 100_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0);
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        var view = ListScene.Viewport();
        var content = ListScene.Element("Content", view, view.sizeDelta);
        var template = ListScene.Row(view, "");
        view.gameObject.SetActive(false);
        _list = view.gameObject.AddComponent<RowList>();
        _list.Params.itemTemplate = template;
        _list.Params.content = content;
        _list.Params.itemDefaultSize = 60;
        _list.Params.spacing = 4;
        view.gameObject.SetActive(true);
        _host.Step(2);
        _list.SetRows(Items);
        _host.Step(5);
    }

    [Benchmark]
    public void ScrollOneFrame()
    {
        var list = _list!;
        var next = list.ScrollOffset + ListScene.Speed;
        list.ScrollOffset = next > list.ContentLength - list.ViewportLength ? 0f : next;
        _host!.Step(1);
    }

    /// <summary>The list's own step for the same scroll, without the rest of the frame.</summary>
    [Benchmark]
    public void ScrollListStepOnly()
    {
        var list = _list!;
        var next = list.ScrollOffset + ListScene.Speed;
        list.ScrollOffset = next > list.ContentLength - list.ViewportLength ? 0f : next;
        list.Refresh();
    }

    /// <summary>Back and forth by one unit: the same rows stay bound, so nothing is rebound or measured.</summary>
    [Benchmark]
    public void JiggleListStepOnly()
    {
        var list = _list!;
        list.ScrollOffset += (_jiggle = -_jiggle);
        list.Refresh();
    }

    private float _jiggle = 1f;

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// recycling list of {Items} items: {_list!.HoldersCount} holders alive, {_list.VisibleItemsCount} bound");
        _host?.Dispose();
    }
}
