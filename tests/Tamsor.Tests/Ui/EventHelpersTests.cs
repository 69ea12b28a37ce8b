/*
 * Drives UI helpers in a headless host: a monitor that logs entered and touched objects, event
 * triggers added and removed in code, skinned materials appended and removed, and labels whose
 * number runs to a target. The constructor builds a canvas and an event system, so simulated mouse
 * and touch input reaches the boxes through normal raycasts. Input takes effect when the host is
 * stepped, and the tests then read the outcome from the captured log or from the components.
 */
using Engine;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public sealed class EventHelpersTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order and before the constructor, so the host exists when the log
    /// is attached and when the canvas is created. The screen of 800 by 600 puts the canvas centre
    /// at (400, 300).
    /// </summary>
    private readonly HeadlessHost _host = new(1.0 / 60.0, 800, 600);
    private readonly CapturedLog _log = new();
    private readonly RectTransform _canvas;

    public EventHelpersTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        _canvas = (RectTransform)canvas.transform;
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        // The input module turns the host's mouse and touch state into pointer events; without it
        // no handler would be called.
        es.AddComponent<StandaloneInputModule>();
    }

    public void Dispose()
    {
        // Torn down in the reverse order of creation, so the host is still there when the log
        // capture ends.
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Leaves a line when the object handles the event itself, so its place relative to the
    /// monitor's line can be checked.
    /// </summary>
    private sealed class EnterLogger : GameBehaviour, IPointerEnterHandler
    {
        public void OnPointerEnter(PointerEventData eventData) => Debug.Log("handled by " + name);
    }

    /// <summary>
    /// Makes a box of 100 by 100 around the given point, measured from the canvas centre. The Image
    /// is what the raycaster hits.
    /// </summary>
    private GameObject Box(string name, Vector2 position)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(_canvas, false);
        rt.sizeDelta = new Vector2(100, 100);
        rt.anchoredPosition = position;
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<EnterLogger>();
        return rt.gameObject;
    }

    private List<string> Lines(string prefix) => _log.All.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private void Hover(Vector2 canvasPoint)
    {
        // Converts from canvas to screen coordinates: (-200, 0) becomes (200, 300). The step that
        // follows lets the event system notice the move.
        _host.Input.MoveMouse(400 + canvasPoint.x, 300 + canvasPoint.y);
        _host.Step();
    }

    [Fact]
    public void TheMonitorLogsAnEnteredObjectBeforeItsOwnHandlingUntilItGoes()
    {
        Box("Left", new Vector2(-200, 0));
        Box("Right", new Vector2(200, 0));
        var monitor = new GameObject("Monitor").AddComponent<ButtonMonitor>();
        _host.Step();
        Hover(new Vector2(-200, 0));
        var relevant = _log.All.Where(l => l.Contains("Left", StringComparison.Ordinal)).ToList();
        // Exactly these two lines in this order: the monitor reports first and then passes the
        // event on to the object's own handler.
        Assert.Equal(new[] { "ButtonMonitor Point Enter: Left", "handled by Left" }, relevant);

        // A later monitor takes over; destroying the first one leaves the later one in place.
        var later = new GameObject("Later").AddComponent<ButtonMonitor>();
        _host.Step();
        Object.Destroy(monitor.gameObject);
        _host.Step();
        Hover(new Vector2(200, 0));
        Assert.Single(Lines("ButtonMonitor Point Enter: Right"));

        // With the last one gone the normal dispatch is back: no more monitor lines.
        Object.Destroy(later.gameObject);
        _host.Step();
        Hover(new Vector2(-200, 0));
        // The two monitor lines are the first enter of Left and the one of Right. The last enter
        // of Left adds just a "handled by" line, which makes two of those.
        Assert.Equal(2, Lines("ButtonMonitor Point Enter: ").Count);
        Assert.Equal(2, Lines("handled by Left").Count);
    }

    [Fact]
    public void TheMonitorNamesTheObjectUnderTheFirstTouchEachFrame()
    {
        Box("Pad", Vector2.zero);
        new GameObject("Monitor").AddComponent<ButtonMonitor>();
        _host.Step();
        _host.Input.Touch(0, new Vector2(400, 300));
        _host.Step(2);
        _host.Input.EndTouch(0);
        // The second frame after the lift must add no line, which shows that the logging stops
        // with the touch.
        _host.Step(2);
        // Two frames with the finger down, and the frame in which it lifts.
        Assert.Equal(3, Lines("ButtonMonitor touch over ui Pad").Count);
    }

    [Fact]
    public void EventTriggerCallbacksAreAddedAndRemovedWithTheirComponent()
    {
        var box = Box("Button", Vector2.zero);
        var clicks = 0;
        // The callbacks add 1 and 10, so a total of 11 proves that both ran, and ran once for a
        // single click.
        ButtonEventMgr.AddEventTrigger(box.transform, EventTriggerType.PointerClick, _ => clicks++);
        ButtonEventMgr.AddEventTrigger(box.transform, EventTriggerType.PointerClick, _ => clicks += 10);
        // Two callbacks for the same event type stay separate entries on one shared EventTrigger.
        Assert.Equal(2, box.GetComponent<EventTrigger>()!.triggers.Count);
        _host.Input.Click(400, 300);
        _host.Step(3);
        Assert.Equal(11, clicks);
        ButtonEventMgr.RemoveEventTrigger(box.transform);
        // Destroyed components go at the end of the frame, so the check for null needs a step
        // first.
        _host.Step();
        Assert.Null(box.GetComponent<EventTrigger>());
        // Removing again, with no trigger left, must pass without an exception.
        ButtonEventMgr.RemoveEventTrigger(box.transform);
    }

    [Fact]
    public void SkinnedMaterialsAreAppendedAndRemovedByName()
    {
        var skin = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        var shader = Shader.Find("Unlit/Color");
        var body = new Material(shader) { name = "Body" };
        var glow = new Material(shader) { name = "Glow" };
        skin.sharedMaterials = [body, null, new Material(shader) { name = "Glow old" }];
        Assert.True(ButtonEventMgr.CheckSkinnedMaterials(skin, body));
        // "Glow old" is in the array but does not count as "Glow": the check is stricter than the
        // removal below, which goes by part of the name.
        Assert.False(ButtonEventMgr.CheckSkinnedMaterials(skin, glow));
        ButtonEventMgr.SkinnedMeshRendererHelp(skin, glow);
        // Three entries plus the appended one; appending leaves the empty entry in place.
        Assert.Equal(4, skin.sharedMaterials.Length);
        Assert.True(ButtonEventMgr.CheckSkinnedMaterials(skin, glow));

        // Every material whose name holds "Glow" goes, and the empty entry.
        ButtonEventMgr.SkinnedMeshRendererHelp(skin, glow, true);
        Assert.StartsWith("Body", Assert.Single(skin.sharedMaterials)!.name, StringComparison.Ordinal);

        // An empty name matches nothing: only empty entries go.
        skin.sharedMaterials = [body, null, glow];
        ButtonEventMgr.SkinnedMeshRendererHelp(skin, new Material(shader) { name = "" }, true);
        Assert.Equal(2, skin.sharedMaterials.Length);
    }

    [Fact]
    public void ARollUpEndsOnItsTargetWithTheSuffixAndCallsBackOnce()
    {
        var label = new GameObject("Score").AddComponent<RichTextLabel>();
        var plain = new GameObject("Plain").AddComponent<Text>();
        var done = 0;
        ButtonEventMgr.RichTextScrollAin(label, 0, 100, 1f, () => done++, "%");
        // Runs downwards and without a callback, to cover a falling number and a null action.
        ButtonEventMgr.TextScrollAin(plain, 50, 0, 0.5f, null, "");
        _host.StepSeconds(0.5);
        // Halfway through, the text must be a whole number strictly between the ends once the
        // suffix is taken off; anything else fails to parse.
        Assert.InRange(int.Parse(label.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 1, 99);
        Assert.EndsWith("%", label.text, StringComparison.Ordinal);
        // 1.1 seconds in total, just past the one-second run, so the label must show its exact
        // target.
        _host.StepSeconds(0.6);
        Assert.Equal("100%", label.text);
        Assert.Equal("0", plain.text);
        Assert.Equal(1, done);
        // Another second after the end shows that the finished run does not call back again.
        _host.StepSeconds(1);
        Assert.Equal(1, done);
    }
}
