/*
 * Checks that EventTrigger entries run for the matching event, and that pointer enter dispatch can
 * be intercepted. The tests add entries whose callbacks append to a local list, drive the fixture
 * through simulated input or the event system's selection, and compare the list with the expected
 * order. Simulated input takes effect when the host steps, so steps separate the actions whose
 * order matters.
 */
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventTriggerTests
{
    [Fact]
    public void EntriesRunForTheirKindInOrder()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("target", Vector2.zero, new Vector2(100, 100));
        var trigger = image.gameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        // Adds one entry whose listener logs the label and whether the data arrived as a
        // PointerEventData, so a single list shows order and data type together.
        void Add(EventTriggerType kind, string label)
        {
            var entry = new EventTrigger.Entry { eventID = kind };
            entry.callback.AddListener(d => log.Add(label + ":" + (d is PointerEventData ? "pointer" : "base")));
            trigger.triggers.Add(entry);
        }
        Add(EventTriggerType.PointerDown, "down");
        Add(EventTriggerType.PointerClick, "click1");
        Add(EventTriggerType.PointerClick, "click2");
        Add(EventTriggerType.PointerEnter, "enter");
        Add(EventTriggerType.PointerExit, "exit");
        Add(EventTriggerType.PointerUp, "up");

        // The click also brings the pointer onto the target, which is why "enter" is logged first.
        // The frames stepped next let the whole click finish before the pointer leaves.
        ui.Host.Input.Click(ui.Screen(Vector2.zero));
        ui.Host.Step(3);
        ui.Host.Input.MoveMouse(ui.Screen(new Vector2(300, 0)));
        ui.Host.Step();
        // Order of adding counts just between entries of the same kind, as with click1 and click2.
        // "up" was added last but runs before both clicks, because the event order decides there.
        Assert.Equal(new[] { "enter:pointer", "down:pointer", "up:pointer", "click1:pointer", "click2:pointer", "exit:pointer" }, log);
        // Pins the numeric values, so inserting or reordering enum members breaks this test even
        // though code using the names would still compile.
        Assert.Equal(4, (int)EventTriggerType.PointerClick);
        Assert.Equal(16, (int)EventTriggerType.Cancel);
    }

    [Fact]
    public void SelectAndSubmitEntriesGetBaseEventData()
    {
        using var ui = new UiFixture();
        var go = ui.Add<Image>("target", Vector2.zero, new Vector2(10, 10)).gameObject;
        var trigger = go.AddComponent<EventTrigger>();
        var kinds = new List<EventTriggerType>();
        foreach (var kind in new[] { EventTriggerType.Select, EventTriggerType.Submit, EventTriggerType.Deselect })
        {
            var entry = new EventTrigger.Entry { eventID = kind };
            // The listener captures k, which belongs to this pass of the loop, so each entry
            // records its own kind when it runs later.
            var k = kind;
            entry.callback.AddListener(_ => kinds.Add(k));
            trigger.triggers.Add(entry);
        }
        ui.EventSystem.SetSelectedGameObject(go);
        // Return becomes Submit for the selected object, so the selection has to be made before
        // this and kept until the step is done.
        ui.Host.Input.Tap(KeyCode.Return);
        ui.Host.Step();
        // No frame follows, so Deselect has to be raised inside this call to be in the list.
        ui.EventSystem.SetSelectedGameObject(null);
        Assert.Equal(new[] { EventTriggerType.Select, EventTriggerType.Submit, EventTriggerType.Deselect }, kinds);
    }

    [Fact]
    public void ADispatchFunctionPutInFrontSeesEveryPointerEnterFirst()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("target", Vector2.zero, new Vector2(100, 100));
        var log = new List<string>();
        var trigger = image.gameObject.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerEnter };
        entry.callback.AddListener(_ => log.Add("normal"));
        trigger.triggers.Add(entry);

        // The way a monitor hooks the dispatcher: the private field and the private Execute, found by name.
        var field = typeof(ExecuteEvents).GetField("s_PointerEnterHandler", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var original = field.GetValue(null);
        // The parameter types are looked up by full name because they pick the right overload of
        // Execute. Renaming the field, the method or either type makes a lookup return null and
        // breaks this test.
        var first = field.FieldType.Assembly.GetType("Engine.EventSystems.IPointerEnterHandler")!;
        var second = field.FieldType.Assembly.GetType("Engine.EventSystems.BaseEventData")!;
        var execute = typeof(ExecuteEvents).GetMethod("Execute", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static, new[] { first, second })!;
        // Logs first and then passes the call on to the private Execute. Without that second step
        // the trigger's own entry would not run and "normal" would be missing. The log also shows
        // that pointerEnter is already set to the target when the handler is called.
        ExecuteEvents.EventFunction<IPointerEnterHandler> hooked = (h, d) =>
        {
            log.Add("hook " + ((PointerEventData)d).pointerEnter?.name);
            execute.Invoke(null, new object[] { h, d });
        };
        try
        {
            field.SetValue(null, hooked);
            ui.Host.Input.MoveMouse(ui.Screen(Vector2.zero));
            ui.Host.Step(2);
        }
        finally
        {
            // The field is static, so a hook left in place would go on logging and forwarding in
            // later tests.
            field.SetValue(null, original);
        }
        Assert.Equal(new[] { "hook target", "normal" }, log);
    }
}
