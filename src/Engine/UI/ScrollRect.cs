/*
 * Moves a content rectangle behind a viewport in answer to drags, the wheel, scrollbars and
 * normalized positions. UpdateBounds measures both rectangles in the viewport's local space, and
 * CalculateOffset uses those bounds to tell how far a move would leave a gap at an edge. Pointer
 * handlers move the content at once, while LateUpdate runs spring and glide, samples drag speed,
 * then refreshes scrollbars and raises onValueChanged if anything changed. The bounds are cached
 * fields, so code that reads them must call UpdateBounds first.
 */
using Engine.Serialization;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A viewport over larger content: dragging moves the content, which glides on after release
/// (inertia) and springs back inside the bounds (elastic) or stops at them (clamped); the wheel
/// scrolls it. <see cref="normalizedPosition"/> is 0..1 on each axis (0 left and bottom).
/// </summary>
public partial class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler, IScrollHandler, ILayoutGroup
{
    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// Set together with _contentStartPosition in OnBeginDrag. OnDrag works from this fixed pair
    /// rather than from the last event, so rounding doesn't add up.
    /// </summary>
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    private Bounds _contentBounds;
    /// <summary>
    /// In the viewport's local space, like _contentBounds, so the two can be subtracted directly.
    /// </summary>
    private Bounds _viewBounds;
    /// <summary>
    /// Units per second on each axis, fed by dragging and spent by LateUpdate after release.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    private bool _scrolling;
    /// <summary>
    /// Serves both the drag speed and the change test in LateUpdate, so it must be updated only
    /// after both have read it.
    /// </summary>
    private Vector2 _prevPosition;
    private Bounds _prevContentBounds;
    private Bounds _prevViewBounds;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;

    public RectTransform? content { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside the bounds.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public float scrollSensitivity { get; set; } = 1f;

    public RectTransform? viewport { get; set; }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The old bar is unhooked before the swap, otherwise it would go on moving this
            // content after being replaced.
            _horizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            _horizontalScrollbar = value;
            _horizontalScrollbar?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            _verticalScrollbar = value;
            _verticalScrollbar?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    public ScrollbarVisibility horizontalScrollbarVisibility { get; set; }

    public ScrollbarVisibility verticalScrollbarVisibility { get; set; }

    public float horizontalScrollbarSpacing { get; set; }

    public float verticalScrollbarSpacing { get; set; }

    public ScrollRectEvent onValueChanged { get; set; } = new();

    [NotStored]
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>
    /// Without a separate viewport the object's own rectangle is the window, which requires its
    /// transform to be a RectTransform.
    /// </summary>
    protected RectTransform viewRect => viewport ?? (RectTransform)transform;

    [NotStored]
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    [NotStored]
    public float horizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    [NotStored]
    public float verticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Clears speed only: elastic content that lies out of bounds is still pulled back by the next
    /// LateUpdate, starting from rest.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // Pressing catches gliding content before the drag itself begins.
            _velocity = Vector2.zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null)
        {
            return;
        }
        UpdateBounds();
        _pointerStartLocalCursor = Vector2.zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocalCursor);
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            _dragging = false;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null)
        {
            return;
        }
        // If the pointer's ray misses the viewport's plane there is no usable point, so the
        // content stays where it is for this event.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor))
        {
            return;
        }
        UpdateBounds();
        var pointerDelta = localCursor - _pointerStartLocalCursor;
        var position = _contentStartPosition + pointerDelta;
        // CalculateOffset takes a move relative to the measured bounds, hence the subtraction of
        // the current position. Adding the result puts the content exactly at the edge.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        // Elastic gives back part of the overshoot. Pulled 50 too far in a view 100 wide, offset
        // is -50 and RubberDelta about -21.6, so the content ends about 21.6 past the edge.
        if (movementType == MovementType.Elastic)
        {
            if (offset.x != 0)
            {
                position.x -= RubberDelta(offset.x, _viewBounds.size.x);
            }
            if (offset.y != 0)
            {
                position.y -= RubberDelta(offset.y, _viewBounds.size.y);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || content is null)
        {
            return;
        }
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y *= -1;
        // With one axis enabled, the stronger wheel direction drives it: a delta of (5, -1)
        // becomes (0, 5) when only vertical is on.
        if (vertical && !horizontal)
        {
            if (Math.Abs(delta.x) > Math.Abs(delta.y))
            {
                delta.y = delta.x;
            }
            delta.x = 0;
        }
        if (horizontal && !vertical)
        {
            if (Math.Abs(delta.y) > Math.Abs(delta.x))
            {
                delta.x = delta.y;
            }
            delta.y = 0;
        }
        if (data.IsScrolling())
        {
            _scrolling = true;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only Clamped is corrected here. Elastic content may overshoot and is sprung back by
        // LateUpdate.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    public override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        UpdateBounds();
        var deltaTime = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        // A drag owns the position while it lasts, so spring and glide wait for release. Both axes
        // at rest and in bounds skip the block.
        if (deltaTime > 0f && !_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                // Axes are handled separately, so one can spring back while the other glides. The
                // spring works even with inertia off.
                if (movementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = _velocity[axis];
                    // A wheel move in this frame makes the spring three times slower, 0.3 instead
                    // of 0.1 seconds by default, so it fights the wheel less.
                    var smoothTime = _scrolling ? elasticity * 3f : elasticity;
                    position[axis] = Mathf.SmoothDamp(content.anchoredPosition[axis], content.anchoredPosition[axis] + offset[axis], ref speed, smoothTime, float.PositiveInfinity, deltaTime);
                    if (Math.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                    var v = _velocity;
                    v[axis] = speed;
                    _velocity = v;
                }
                else if (inertia)
                {
                    var v = _velocity;
                    // Raising the rate to the elapsed time makes the decay independent of frame
                    // rate: at 0.135, a speed of 1000 is 135 after one second, however many frames
                    // that took.
                    v[axis] *= MathF.Pow(decelerationRate, deltaTime);
                    // The decay alone would never reach zero, so speeds under 1 unit per second
                    // are cut off and the block above can go idle.
                    if (Math.Abs(v[axis]) < 1)
                    {
                        v[axis] = 0;
                    }
                    _velocity = v;
                    position[axis] += _velocity[axis] * deltaTime;
                }
                else
                {
                    var v = _velocity;
                    v[axis] = 0;
                    _velocity = v;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && deltaTime > 0f)
        {
            var newVelocity = (content.anchoredPosition - _prevPosition) / deltaTime;
            // Blends towards the latest speed, by 20% for a 0.02 second frame, which smooths
            // jitter. Holding the pointer still before release lets the speed fade, so the content
            // doesn't shoot off.
            _velocity = Vector2.Lerp(_velocity, newVelocity, deltaTime * 10);
        }
        // Bounds are compared too, so resizing the viewport or content also updates the bars and
        // raises the event.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.anchoredPosition != _prevPosition)
        {
            UpdateScrollbars();
            onValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
        _scrolling = false;
    }

    /// <summary>
    /// Nothing to do for this axis alone, since SetLayoutVertical measures both.
    /// </summary>
    public virtual void SetLayoutHorizontal()
    {
    }

    public virtual void SetLayoutVertical()
    {
        UpdateBounds();
    }

    /// <summary>
    /// Drag, wheel and LateUpdate moves pass through here, where a disabled axis keeps its current
    /// value. SetNormalizedPosition writes localPosition itself and doesn't consult those switches.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        if (!horizontal)
        {
            position.x = content.anchoredPosition.x;
        }
        if (!vertical)
        {
            position.y = content.anchoredPosition.y;
        }
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content is null)
        {
            return;
        }
        UpdateBounds();
        var hiddenLength = _contentBounds.size[axis] - _viewBounds.size[axis];
        // Finds where the content's lower edge must lie. With the view starting at 0 and 200 units
        // hidden, a value of 0.25 gives -50. The value isn't clamped, so numbers outside 0..1
        // place the content beyond its bounds.
        var contentBoundsMinPosition = _viewBounds.min[axis] - value * hiddenLength;
        var newLocalPosition = content.localPosition[axis] + contentBoundsMinPosition - _contentBounds.min[axis];
        var localPosition = content.localPosition;
        // Moves of 0.01 or less are ignored and leave the velocity alone; a real move stops the
        // glide on this axis.
        if (Math.Abs(localPosition[axis] - newLocalPosition) > 0.01f)
        {
            localPosition[axis] = newLocalPosition;
            content.localPosition = localPosition;
            _velocity[axis] = 0;
            UpdateBounds();
        }
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        var size = _contentBounds.size[axis] - _viewBounds.size[axis];
        // Content that fits has no range to divide by, so the answer is just one end or the other.
        if (size <= 0.0001f)
        {
            return _viewBounds.min[axis] > _contentBounds.min[axis] ? 1f : 0f;
        }
        return (_viewBounds.min[axis] - _contentBounds.min[axis]) / size;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overStretching);

    protected void UpdateBounds()
    {
        var view = viewRect.rect;
        _viewBounds = new Bounds(view.center, view.size);
        _contentBounds = GetBounds();
        if (content is null)
        {
            return;
        }
        var contentSize = _contentBounds.size;
        var contentPos = _contentBounds.center;
        var contentPivot = content.pivot;
        var excess = _viewBounds.size - contentSize;
        // Content smaller than the view is treated as filling it, growing away from its pivot.
        // Content at 0..60 with pivot 0 in a view of 0..100 has its centre moved from 30 to 50 and
        // its size set to 100.
        if (excess.x > 0)
        {
            contentPos.x -= excess.x * (contentPivot.x - 0.5f);
            contentSize.x = _viewBounds.size.x;
        }
        if (excess.y > 0)
        {
            contentPos.y -= excess.y * (contentPivot.y - 0.5f);
            contentSize.y = _viewBounds.size.y;
        }
        _contentBounds.size = contentSize;
        _contentBounds.center = contentPos;
    }

    private Bounds GetBounds()
    {
        if (content is null)
        {
            return default;
        }
        content.GetWorldCorners(_corners);
        var toLocal = viewRect.worldToLocalMatrix;
        // Starting from the opposite extremes lets the first corner replace both. Rotated content
        // is measured by its enclosing box.
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        foreach (var c in _corners)
        {
            var v = toLocal.MultiplyPoint3x4(c);
            min = Vector3.Min(v, min);
            max = Vector3.Max(v, max);
        }
        var b = new Bounds(min, Vector3.zero);
        b.Encapsulate(max);
        return b;
    }

    /// <summary>
    /// Returns the shift that closes the gap left after moving the content by delta. With a view of
    /// 0..100 and content of 0..300, a delta of 20 on x leaves 20 empty at the left and yields -20.
    /// UpdateBounds makes the content at least as large as the view, so opposite edges don't both
    /// show a real gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }
        Vector2 min = _contentBounds.min;
        Vector2 max = _contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            var maxOffset = _viewBounds.max.x - max.x;
            var minOffset = _viewBounds.min.x - min.x;
            if (minOffset < -0.001f)
            {
                offset.x = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.x = maxOffset;
            }
        }
        if (vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            var maxOffset = _viewBounds.max.y - max.y;
            var minOffset = _viewBounds.min.y - min.y;
            if (maxOffset > 0.001f)
            {
                offset.y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.y = minOffset;
            }
        }
        return offset;
    }

    private void UpdateScrollbars()
    {
        if (_horizontalScrollbar is not null && Object.IsAlive(_horizontalScrollbar))
        {
            // The handle shows the visible share: a view of 100 over content of 400 gives 0.25,
            // and an overshoot of 20 shrinks it to 0.2.
            _horizontalScrollbar.size = _contentBounds.size.x > 0 ? Mathf.Clamp01((_viewBounds.size.x - Math.Abs(CalculateOffset(Vector2.zero).x)) / _contentBounds.size.x) : 1;
            // Setting the value silently keeps the bar from calling back into
            // SetNormalizedPosition, which would stop the glide.
            _horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_verticalScrollbar is not null && Object.IsAlive(_verticalScrollbar))
        {
            _verticalScrollbar.size = _contentBounds.size.y > 0 ? Mathf.Clamp01((_viewBounds.size.y - Math.Abs(CalculateOffset(Vector2.zero).y)) / _contentBounds.size.y) : 1;
            _verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = content?.anchoredPosition ?? Vector2.zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }
}
