/*
 * Checks which button receives a click and when a press does not count as one. Most tests feed
 * simulated mouse or touch input to the host and step it, so the events pass through the real
 * pointer handling; two call ExecuteEvents directly and thereby skip the search for what lies
 * under the pointer. MakeButton supplies a button with a counter on its click event, and ui.Screen
 * turns element positions into the screen points the input needs. Input takes effect when the host
 * steps, so counts are read after that.
 */
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class ClickTests
{
    /// <summary>
    /// A class and not a plain int, so that the click listener and the test share one count after
    /// the tuple is returned.
    /// </summary>
    private sealed class Counter
    {
        public int Count;
    }

    /// <summary>
    /// The image gives the button an area the pointer can hit; the button sits on the same object.
    /// </summary>
    private static (Button Button, Counter Clicks) MakeButton(UiFixture ui, string name, Vector2 pos, Vector2 size)
    {
        var image = ui.Add<Image>(name, pos, size);
        var button = image.gameObject.AddComponent<Button>();
        var c = new Counter();
        button.onClick.AddListener(() => c.Count++);
        return (button, c);
    }

    [Fact]
    public void AClickOnACoveredButtonGoesToWhatCoversIt()
    {
        using var ui = new UiFixture();
        var (_, under) = MakeButton(ui, "under", Vector2.zero, new Vector2(100, 100));
        // Added later, so it lies on top. It spans x from 0 to 50, while the button below spans
        // -50 to 50.
        var (_, over) = MakeButton(ui, "over", new Vector2(25, 0), new Vector2(50, 100));
        ui.Host.Step();

        ui.Host.Input.Click(ui.Screen(new Vector2(30, 0)));
        ui.Host.Step(3);
        Assert.Equal((0, 1), (under.Count, over.Count));

        // x = -30 lies outside the upper button, so the same kind of click now reaches the lower
        // one.
        ui.Host.Input.Click(ui.Screen(new Vector2(-30, 0)));
        ui.Host.Step(3);
        Assert.Equal((1, 1), (under.Count, over.Count));
    }

    [Fact]
    public void ExecuteEventsClicksTheCoveredButtonDirectly()
    {
        using var ui = new UiFixture();
        var (underButton, under) = MakeButton(ui, "under", Vector2.zero, new Vector2(100, 100));
        // Covers the first button completely, so a real pointer click could not reach it.
        MakeButton(ui, "over", Vector2.zero, new Vector2(100, 100));
        ui.Host.Step();
        var data = new PointerEventData(EventSystem.current);
        Assert.True(ExecuteEvents.Execute(underButton.gameObject, data, ExecuteEvents.pointerClickHandler));
        Assert.Equal(1, under.Count);

        // The handler is still called, but a button that is not interactable ignores it and the
        // count stays at 1.
        underButton.interactable = false;
        ExecuteEvents.Execute(underButton.gameObject, data, ExecuteEvents.pointerClickHandler);
        Assert.Equal(1, under.Count);
    }

    [Fact]
    public void ExecuteGoesToOneObjectAndExecuteHierarchyUpToTheFirstHandler()
    {
        using var ui = new UiFixture();
        var (parent, clicks) = MakeButton(ui, "parent", Vector2.zero, new Vector2(100, 100));
        var child = ui.Add<Image>("child", Vector2.zero, new Vector2(10, 10), parent.transform);
        var data = new PointerEventData(EventSystem.current);
        // The child has just an image and no click handler. Execute does not look at its parents
        // and reports false.
        Assert.False(ExecuteEvents.Execute(child.gameObject, data, ExecuteEvents.pointerClickHandler));
        Assert.Equal(0, clicks.Count);
        // Climbs from the child and returns the object that handled the event, here the parent
        // button.
        Assert.Same(parent.gameObject, ExecuteEvents.ExecuteHierarchy(child.gameObject, data, ExecuteEvents.pointerClickHandler));
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void ReleasingAwayFromThePressedButtonIsNoClick()
    {
        using var ui = new UiFixture();
        var (_, clicks) = MakeButton(ui, "b", Vector2.zero, new Vector2(100, 100));
        ui.Host.Step();
        ui.Host.Input.MoveMouse(ui.Screen(Vector2.zero)).PressMouse();
        ui.Host.Step();
        // x = 300 is far outside the button's half width of 50, so press and release have no
        // button in common.
        ui.Host.Input.MoveMouse(ui.Screen(new Vector2(300, 0))).ReleaseMouse();
        ui.Host.Step(2);
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void ADisabledGroupKeepsItsButtonsFromClicking()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui, "b", Vector2.zero, new Vector2(100, 100));
        // The group sits on the canvas, above the button, and blocks it although the button's own
        // interactable is left alone.
        var group = ui.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(3);
        Assert.False(button.IsInteractable());
        Assert.Equal(0, clicks.Count);
        group.interactable = true;
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(3);
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// Records the order in which the pointer handlers run. Each override also calls its base, and
    /// for the click this is what keeps onClick firing.
    /// </summary>
    private sealed class PressLogger : Button
    {
        public readonly List<string> Log = new();

        public override void OnPointerDown(PointerEventData eventData)
        {
            base.OnPointerDown(eventData);
            Log.Add("down");
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            Log.Add("up");
            base.OnPointerUp(eventData);
        }

        public override void OnPointerClick(PointerEventData eventData)
        {
            Log.Add("click");
            base.OnPointerClick(eventData);
        }

        public override void OnPointerExit(PointerEventData eventData)
        {
            Log.Add("exit");
            base.OnPointerExit(eventData);
        }
    }

    [Fact]
    public void SubclassesOverrideThePointerHandlersAndKeepTheBaseClick()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("b", Vector2.zero, new Vector2(100, 100));
        var button = image.gameObject.AddComponent<PressLogger>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(3);
        // Moving off the button, whose edge is at x = 50, brings the final "exit".
        ui.Host.Input.MoveMouse(ui.Screen(new Vector2(400, 0)));
        ui.Host.Step();
        Assert.Equal("down,up,click,exit", string.Join(",", button.Log));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATouchClicksLikeTheMouse()
    {
        using var ui = new UiFixture();
        var (_, clicks) = MakeButton(ui, "b", Vector2.zero, new Vector2(100, 100));
        // 3 is the finger's id, and EndTouch must name the same one. GetTouch below takes an index
        // instead, so the single touch is found at 0.
        ui.Host.Input.Touch(3, ui.Screen(new Vector2(10, 10)));
        ui.Host.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        // Lifting the finger where it went down completes the click within the next frame.
        ui.Host.Input.EndTouch(3);
        ui.Host.Step();
        Assert.Equal(1, clicks.Count);
    }
}
