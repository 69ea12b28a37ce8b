using Engine.Rendering;

namespace Engine.EventSystems;

/// <summary>What one pointer (the mouse, or one finger) is doing over the UI.</summary>
public partial class PointerEventData : BaseEventData
{
    private GameObject? _pointerPress;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
        eligibleForClick = false;
        pointerId = -1;
        position = Vector2.zero;
        delta = Vector2.zero;
        pressPosition = Vector2.zero;
        clickTime = 0f;
        clickCount = 0;
        scrollDelta = Vector2.zero;
        useDragThreshold = true;
        dragging = false;
        button = InputButton.Left;
    }

    /// <summary>The object the pointer is over (the deepest one that takes enter events).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that received the last press, kept after release.</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object under the pointer at the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object that received the click.</summary>
    public GameObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Every object the pointer is inside, from the deepest up.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>True from the press until the pointer dragged away or was released.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>-1, -2, -3 for the left, right and middle mouse buttons; the finger id for touches.</summary>
    public int pointerId { get; set; }

    public Vector2 position { get; set; }

    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    /// <summary>Presses in quick succession on the same object.</summary>
    public int clickCount { get; set; }

    public Vector2 scrollDelta { get; set; }

    public bool useDragThreshold { get; set; }

    public bool dragging { get; set; }

    public InputButton button { get; set; }

    public float pressure { get; set; } = 1f;

    /// <summary>Records the previous press in <see cref="lastPress"/> whenever it changes.</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (ReferenceEquals(_pointerPress, value))
            {
                return;
            }
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The camera of the raycaster that found what the pointer is over (none for overlay canvases).</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;

    /// <summary>The camera of the raycaster that found what was pressed.</summary>
    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"<b>Position</b>: {position}\n<b>delta</b>: {delta}\n<b>eligibleForClick</b>: {eligibleForClick}\n" +
        $"<b>pointerEnter</b>: {pointerEnter?.name}\n<b>pointerPress</b>: {pointerPress?.name}\n" +
        $"<b>lastPointerPress</b>: {lastPress?.name}\n<b>pointerDrag</b>: {pointerDrag?.name}\n" +
        $"<b>Use Drag Threshold</b>: {useDragThreshold}\n<b>Current Raycast:</b>\n{pointerCurrentRaycast}\n" +
        $"<b>Press Raycast:</b>\n{pointerPressRaycast}";
}
