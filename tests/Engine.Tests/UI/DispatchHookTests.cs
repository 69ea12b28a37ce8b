/*
 * Checks that the function delivering pointer-enter events can be looked up, replaced by name and
 * restored. The lookup comes first, because the replacement calls the function it found.
 */
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class DispatchHookTests
{
    private sealed class Entered : GameBehaviour, IPointerEnterHandler
    {
        public int Count;

        public void OnPointerEnter(PointerEventData eventData) => Count++;
    }

    [Fact]
    public void ADispatchFunctionCanBeReplacedByNameAndTheNormalOneFoundAndPutBack()
    {
        using var ui = new UiFixture();
        var target = ui.Add<Image>("target", Vector2.zero, new Vector2(100, 100)).gameObject.AddComponent<Entered>();
        var normal = ExecuteEvents.FindExecute<IPointerEnterHandler>(typeof(IPointerEnterHandler).FullName!, typeof(BaseEventData).FullName!)!;
        // Compares the methods behind the delegates, which holds even if the two lookups return
        // separate delegate objects.
        Assert.Same(ExecuteEvents.GetDispatch<IPointerEnterHandler>("s_PointerEnterHandler")!.Method, normal.Method);
        var seen = new List<string>();
        // The hook records its call and then passes the event on, so the target still counts it.
        ExecuteEvents.SetDispatch<IPointerEnterHandler>("s_PointerEnterHandler", (h, d) =>
        {
            seen.Add("front");
            normal(h, d);
        });
        ExecuteEvents.Execute(target.gameObject, new PointerEventData(ui.EventSystem), ExecuteEvents.pointerEnterHandler);
        Assert.Equal(new[] { "front" }, seen);
        Assert.Equal(1, target.Count);

        // An unknown name gives null when searching but an exception when setting, as does a
        // handler type that does not fit the name.
        Assert.Null(ExecuteEvents.FindExecute<IPointerEnterHandler>("Some.Other", typeof(BaseEventData).FullName!));
        Assert.Throws<ArgumentException>(() => ExecuteEvents.SetDispatch<IPointerEnterHandler>("s_NoSuchHandler", normal));
        Assert.Throws<ArgumentException>(() => ExecuteEvents.SetDispatch<IPointerExitHandler>("s_PointerEnterHandler", (h, d) => { }));
        ExecuteEvents.RestoreNormalDispatch();
        ExecuteEvents.Execute(target.gameObject, new PointerEventData(ui.EventSystem), ExecuteEvents.pointerEnterHandler);
        // After restoring, the second event reaches only the target: the hook's list stays at 1
        // and the count rises to 2.
        Assert.Equal((1, 2), (seen.Count, target.Count));
    }
}
