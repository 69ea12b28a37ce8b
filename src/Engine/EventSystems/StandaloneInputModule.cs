/*
 * Turns the polled state of the mouse, touches, buttons and axes into events once per Process
 * call. Keyboard style input goes first to the selected object, then touches are handled, and the
 * mouse only when there are none. Each pointer has a PointerEventData in _pointers that lives
 * across frames, because press, drag and click are recognised by comparing the new state with what
 * it remembers. Per frame a pointer is refreshed with position and ray cast hit, then goes through
 * ProcessPress, ProcessMove and ProcessDrag in that order.
 */
namespace Engine.EventSystems;

/// <summary>
/// The desktop and touch input module: mouse buttons (pointers -1, -2, -3) or fingers (their ids)
/// give enter, exit, down, up, click, drag, drop and scroll events; the Submit and Cancel buttons
/// and the Horizontal and Vertical axes go to the selected object.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    /// <summary>
    /// Mouse ids are negative so they cannot meet finger ids, and ProcessPress relies on the sign
    /// to tell a finger from the mouse.
    /// </summary>
    public const int kMouseLeftId = -1;
    public const int kMouseRightId = -2;
    public const int kMouseMiddleId = -3;

    /// <summary>
    /// Keyed by pointer id. Mouse entries stay until DeactivateModule; a finger's entry is removed
    /// when it lifts, so a reused id starts afresh.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Unscaled time after which a held axis may send its next move.
    /// </summary>
    private float _nextMoveTime;
    /// <summary>
    /// Moves sent in a row in a similar direction; the value 1 selects the longer repeatDelay.
    /// </summary>
    private int _consecutiveMoves;
    private Vector2 _lastMoveVector;

    public string horizontalAxis { get; set; } = "Horizontal";

    public string verticalAxis { get; set; } = "Vertical";

    public string submitButton { get; set; } = "Submit";

    public string cancelButton { get; set; } = "Cancel";

    /// <summary>Navigation moves per second while an axis is held.</summary>
    public float inputActionsPerSecond { get; set; } = 10f;

    /// <summary>
    /// Seconds between the first and second move of a held axis; later moves follow at the
    /// inputActionsPerSecond rate.
    /// </summary>
    public float repeatDelay { get; set; } = 0.5f;

    public bool forceModuleActive { get; set; }

    /// <summary>
    /// An id that has no entry, such as a lifted finger, gives false.
    /// </summary>
    public override bool IsPointerOverGameObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var data) && Object.IsAlive(data.pointerEnter);

    /// <summary>
    /// Every pointer leaves what it was over before the entries are dropped, since the entries hold
    /// the record of what was entered. The selection is cleared last.
    /// </summary>
    public override void DeactivateModule()
    {
        foreach (var data in _pointers.Values)
        {
            HandlePointerExitAndEnter(data, null);
        }
        _pointers.Clear();
        eventSystem?.SetSelectedGameObject(null, GetBaseEventData());
    }

    public override void Process()
    {
        // A selected object that uses the update event, as a text field might, suppresses moves
        // and submit for this frame; a used move also suppresses submit. Pointer input is
        // processed in either case.
        var usedEvent = SendUpdateEventToSelectedObject();
        if (eventSystem?.sendNavigationEvents == true)
        {
            if (!usedEvent)
            {
                usedEvent |= SendMoveEventToSelectedObject();
            }
            if (!usedEvent)
            {
                SendSubmitEventToSelectedObject();
            }
        }
        if (!ProcessTouchEvents())
        {
            ProcessMouseEvent();
        }
    }

    protected bool SendUpdateEventToSelectedObject()
    {
        var selected = eventSystem?.currentSelectedGameObject;
        if (selected is null)
        {
            return false;
        }
        var data = GetBaseEventData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    protected bool SendSubmitEventToSelectedObject()
    {
        var selected = eventSystem?.currentSelectedGameObject;
        if (selected is null)
        {
            return false;
        }
        // Submit and cancel share one event object, and both are sent if both buttons go down in
        // the same frame.
        var data = GetBaseEventData();
        if (Input.GetButtonDown(submitButton))
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.submitHandler);
        }
        if (Input.GetButtonDown(cancelButton))
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.cancelHandler);
        }
        return data.used;
    }

    protected bool SendMoveEventToSelectedObject()
    {
        // Unscaled time keeps navigation working while the game's time scale is zero.
        var time = Time.unscaledTime;
        var move = new Vector2(Input.GetAxisRaw(horizontalAxis), Input.GetAxisRaw(verticalAxis));
        if (move == Vector2.zero)
        {
            // Letting go of the axes ends the series, so the next hold begins with the long delay
            // again.
            _consecutiveMoves = 0;
            return false;
        }
        var pressedNow = Input.GetButtonDown(horizontalAxis) || Input.GetButtonDown(verticalAxis);
        // A positive dot product means less than 90 degrees from the last move sent. A turn from
        // right to up gives 0 and starts a new series.
        var similarDir = Vector2.Dot(move, _lastMoveVector) > 0;
        if (!pressedNow)
        {
            // A fresh button press moves at once; a held axis has to wait for its time.
            pressedNow = time > _nextMoveTime;
        }
        if (!pressedNow)
        {
            return false;
        }
        var axisData = GetAxisEventData(move.x, move.y, 0.6f);
        if (axisData.moveDir != MoveDirection.None)
        {
            ExecuteEvents.Execute(eventSystem?.currentSelectedGameObject, axisData, ExecuteEvents.moveHandler);
            if (!similarDir)
            {
                _consecutiveMoves = 0;
            }
            _consecutiveMoves++;
            _lastMoveVector = move;
            // With the defaults, holding right from time 10.0 sends moves at 10.0, just after 10.5
            // and then about every 0.1 seconds. The lower bound of 0.001 avoids a division by zero
            // or a negative interval.
            _nextMoveTime = time + (_consecutiveMoves == 1 ? repeatDelay : 1f / Math.Max(0.001f, inputActionsPerSecond));
        }
        else
        {
            _consecutiveMoves = 0;
        }
        return axisData.used;
    }

    private bool ProcessTouchEvents()
    {
        // Touches simulated from the mouse are left to the mouse path, so one click is not
        // processed twice.
        if (Input.touchesFromMouse)
        {
            return false;
        }
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var pointer = GetTouchPointerEventData(touch, out var pressed, out var released);
            ProcessPress(pointer, pressed, released);
            // ProcessPress has already ended the drag and the hover of a lifted finger; a further
            // ProcessMove would enter the object again.
            if (!released)
            {
                ProcessMove(pointer);
                ProcessDrag(pointer);
            }
            else
            {
                _pointers.Remove(touch.fingerId);
            }
        }
        // True keeps the mouse path from running in a frame that has touches, including the one in
        // which the last finger lifts.
        return Input.touchCount > 0;
    }

    private PointerEventData GetTouchPointerEventData(Touch touch, out bool pressed, out bool released)
    {
        var created = !_pointers.TryGetValue(touch.fingerId, out var data);
        if (created)
        {
            data = new PointerEventData(eventSystem) { pointerId = touch.fingerId };
            _pointers[touch.fingerId] = data;
        }
        data!.Reset();
        // A finger without an entry counts as pressed even if its Began phase was not seen, so a
        // touch cannot be tracked without a press.
        pressed = created || touch.phase == TouchPhase.Began;
        released = touch.phase is TouchPhase.Canceled or TouchPhase.Ended;
        // Must come before the position is overwritten, as data.position still holds last frame's
        // value.
        data.delta = created ? Vector2.zero : touch.position - data.position;
        data.position = touch.position;
        data.button = PointerEventData.InputButton.Left;
        data.pressure = touch.pressure;
        if (touch.phase == TouchPhase.Canceled)
        {
            // Without a hit the release finds no click or drop target, yet pointer up and end drag
            // are still sent to the objects involved.
            data.pointerCurrentRaycast = default;
        }
        else
        {
            eventSystem?.RaycastAll(data, m_RaycastResultCache);
            data.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
            // The list is shared by all pointers, so it is emptied after each use.
            m_RaycastResultCache.Clear();
        }
        return data;
    }

    private void ProcessMouseEvent()
    {
        var position = (Vector2)Input.mousePosition;
        var left = MousePointer(kMouseLeftId, PointerEventData.InputButton.Left, position);
        // Set after MousePointer, which zeroes the scroll delta.
        left.scrollDelta = Input.mouseScrollDelta;
        eventSystem?.RaycastAll(left, m_RaycastResultCache);
        left.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
        m_RaycastResultCache.Clear();
        var right = MousePointer(kMouseRightId, PointerEventData.InputButton.Right, position);
        // All three buttons share one position, so one ray cast serves them.
        right.pointerCurrentRaycast = left.pointerCurrentRaycast;
        var middle = MousePointer(kMouseMiddleId, PointerEventData.InputButton.Middle, position);
        middle.pointerCurrentRaycast = left.pointerCurrentRaycast;

        ProcessPress(left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        // Only the left pointer follows the hover each frame; the other two change theirs only
        // inside ProcessPress.
        ProcessMove(left);
        ProcessDrag(left);
        ProcessPress(right, Input.GetMouseButtonDown(1), Input.GetMouseButtonUp(1));
        ProcessDrag(right);
        ProcessPress(middle, Input.GetMouseButtonDown(2), Input.GetMouseButtonUp(2));
        ProcessDrag(middle);

        if (!Mathf.Approximately(left.scrollDelta.sqrMagnitude, 0f))
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.scrollHandler);
        }
    }

    private PointerEventData MousePointer(int id, PointerEventData.InputButton button, Vector2 position)
    {
        var created = !_pointers.TryGetValue(id, out var data);
        if (created)
        {
            // Starting at the current position makes the first delta zero instead of a jump from
            // the origin.
            data = new PointerEventData(eventSystem) { pointerId = id, position = position };
            _pointers[id] = data;
        }
        data!.Reset();
        data.delta = position - data.position;
        data.position = position;
        data.button = button;
        data.scrollDelta = Vector2.zero;
        return data;
    }

    /// <summary>
    /// Press and release are separate tests, not alternatives, so a tap that begins and ends within
    /// one frame runs both blocks and can still click.
    /// </summary>
    private void ProcessPress(PointerEventData pointer, bool pressed, bool released)
    {
        var currentOverGo = pointer.pointerCurrentRaycast.gameObject;
        if (pressed)
        {
            pointer.eligibleForClick = true;
            // With no movement ProcessDrag returns early, so a drag cannot begin in the frame of
            // the press.
            pointer.delta = Vector2.zero;
            pointer.dragging = false;
            pointer.useDragThreshold = true;
            pointer.pressPosition = pointer.position;
            pointer.pointerPressRaycast = pointer.pointerCurrentRaycast;
            // Runs before pointer down, so a handler that selects its object there is not undone.
            DeselectIfSelectionChanged(currentOverGo, pointer);
            if (!ReferenceEquals(pointer.pointerEnter, currentOverGo))
            {
                // A touch arrives over its target without hovering first.
                HandlePointerExitAndEnter(pointer, currentOverGo);
                pointer.pointerEnter = currentOverGo;
            }
            // An object that handles only clicks still becomes the pressed object, which the
            // release needs to recognise the click.
            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOverGo, pointer, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
            var time = Time.unscaledTime;
            // The previous release cleared pointerPress, which moved that object to lastPress.
            // Presses on one object at 1.0 and 1.2 give a count of 2; another at 1.6 is 0.4 later
            // and starts again at 1.
            if (newPressed is not null && ReferenceEquals(newPressed, pointer.lastPress) && time - pointer.clickTime < 0.3f)
            {
                pointer.clickCount++;
            }
            else
            {
                pointer.clickCount = 1;
            }
            pointer.clickTime = time;
            pointer.pointerPress = newPressed;
            pointer.rawPointerPress = currentOverGo;
            pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOverGo);
            if (pointer.pointerDrag is not null)
            {
                ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.initializePotentialDrag);
            }
        }
        if (released)
        {
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
            // Compares handlers, not raw hits, so pressing a button's label and releasing over its
            // icon is still a click. A drop is considered only when there was no click.
            if (pointer.pointerPress is not null && ReferenceEquals(pointer.pointerPress, clickHandler) && pointer.eligibleForClick)
            {
                pointer.pointerClick = pointer.pointerPress;
                ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerClickHandler);
            }
            else if (pointer.pointerDrag is not null && pointer.dragging)
            {
                ExecuteEvents.ExecuteHierarchy(currentOverGo, pointer, ExecuteEvents.dropHandler);
            }
            pointer.eligibleForClick = false;
            pointer.pointerPress = null;
            pointer.rawPointerPress = null;
            // End drag follows the drop, and dragging and pointerDrag are cleared only afterwards,
            // so both handlers can still read them.
            if (pointer.pointerDrag is not null && pointer.dragging)
            {
                ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
            }
            pointer.dragging = false;
            pointer.pointerDrag = null;
            if (!ReferenceEquals(currentOverGo, pointer.pointerEnter))
            {
                HandlePointerExitAndEnter(pointer, null);
                HandlePointerExitAndEnter(pointer, currentOverGo);
            }
            if (pointer.pointerId >= 0)
            {
                // A finger that lifts leaves whatever it was over.
                HandlePointerExitAndEnter(pointer, null);
            }
        }
    }

    private void ProcessMove(PointerEventData pointer)
    {
        HandlePointerExitAndEnter(pointer, pointer.pointerCurrentRaycast.gameObject);
    }

    private void ProcessDrag(PointerEventData pointer)
    {
        if (pointer.pointerDrag is null || !pointer.IsPointerMoving())
        {
            return;
        }
        if (!pointer.dragging && ShouldStartDrag(pointer.pressPosition, pointer.position, eventSystem?.pixelDragThreshold ?? 10, pointer.useDragThreshold))
        {
            // The begin handler runs before the flag is set and therefore sees dragging as false.
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.beginDragHandler);
            pointer.dragging = true;
        }
        if (pointer.dragging)
        {
            // When the dragged object is not the pressed one, as with a button in a scrolling
            // list, the press is given up: it gets pointer up now and no click at the release.
            if (!ReferenceEquals(pointer.pointerPress, pointer.pointerDrag))
            {
                ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
                pointer.eligibleForClick = false;
                pointer.pointerPress = null;
                pointer.rawPointerPress = null;
            }
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.dragHandler);
        }
    }

    /// <summary>
    /// Compares squares to avoid a root. With threshold 10, a move from (0,0) to (6,8) gives 36 +
    /// 64 = 100 and starts the drag; (6,7) gives 85 and does not.
    /// </summary>
    private static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold) =>
        !useDragThreshold || (pressPos - currentPos).sqrMagnitude >= threshold * threshold;

    /// <summary>
    /// Pressing anywhere inside the selected object keeps the selection; pressing elsewhere, or on
    /// nothing, clears it. Selecting the new object is left to its handlers.
    /// </summary>
    private void DeselectIfSelectionChanged(GameObject? currentOverGo, BaseEventData pointerEvent)
    {
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOverGo);
        if (eventSystem is { } es && !ReferenceEquals(selectHandler, es.currentSelectedGameObject))
        {
            es.SetSelectedGameObject(null, pointerEvent);
        }
    }
}
