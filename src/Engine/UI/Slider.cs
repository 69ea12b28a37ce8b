/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. Pointer
 * input becomes a 0..1 fraction in UpdateDrag and enters through normalizedValue, while arrow keys
 * change value directly. Both reach Set, the one place that clamps, rounds, stores, redraws and
 * notifies. Changes to the range pass through Set as well, but silently.
 */
using Engine.Serialization;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill that grows from one end and a handle;
/// the pointer sets it by pressing or dragging along the slider, arrow keys step it.
/// </summary>
public partial class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction { get; set; } = Direction.LeftToRight;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Pulls the stored value into the new range without raising onValueChanged: with 0.2
            // stored and a maximum of 1, a minimum of 0.5 makes it 0.5. Lowering the minimum again
            // does not bring 0.2 back.
            Set(_value, false);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, false);
        }
    }

    public bool wholeNumbers { get; set; }

    public SliderEvent onValueChanged { get; set; } = new();

    public virtual float value
    {
        // Rounds on reading too, because turning wholeNumbers on does not touch the stored value
        // until the next Set.
        get => wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    [NotStored]
    public float normalizedValue
    {
        // An empty range has no meaningful fraction, so it reads as 0. Otherwise 15 in a range of
        // 10 to 20 reads as 0.5.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool ReverseValue => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected virtual void Set(float input, bool sendCallback)
    {
        // Ordering the bounds first lets the minimum be larger than the maximum, which makes the
        // slider run backwards.
        var v = Mathf.Clamp(input, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }
        if (_value == v)
        {
            // An unchanged value can still need a redraw: 5 moves from fraction 0.5 to 0.25 when
            // the maximum goes from 10 to 20.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // Brings the stored value into range and places the fill and handle, without notifying
        // listeners.
        Set(_value, false);
    }

    /// <summary>Puts the fill's far anchor and the handle's anchors at the value.</summary>
    private void UpdateVisuals()
    {
        var axis = Axis;
        var n = normalizedValue;
        if (_fillRect is not null && Object.IsAlive(_fillRect))
        {
            var aMin = Vector2.zero;
            var aMax = Vector2.one;
            // Only one end of the fill moves. At fraction 0.25 it covers 0 to 0.25, or 0.75 to 1
            // when reversed.
            if (ReverseValue)
            {
                aMin[axis] = 1f - n;
            }
            else
            {
                aMax[axis] = n;
            }
            _fillRect.anchorMin = aMin;
            _fillRect.anchorMax = aMax;
        }
        if (_handleRect is not null && Object.IsAlive(_handleRect))
        {
            var aMin = Vector2.zero;
            var aMax = Vector2.one;
            // Both anchors sit on the same point along the axis, so the handle keeps its own
            // length there and just moves.
            aMin[axis] = aMax[axis] = ReverseValue ? 1f - n : n;
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    private void UpdateDrag(PointerEventData eventData, Engine.Rendering.Camera? cam)
    {
        // Measures against the area the handle slides in, or the fill's parent when there is no
        // handle. With neither, or with zero length, pointer input is ignored.
        var clickRect = (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform);
        if (clickRect is null || clickRect.rect.size[Axis] <= 0f)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, cam, out var local))
        {
            return;
        }
        // Moves the origin from the pivot to the lower corner. In a 200 unit area with a centred
        // pivot, local -50 becomes 50, which gives 0.25, or 0.75 when reversed.
        local -= clickRect.rect.position;
        var n = Mathf.Clamp01(local[Axis] / clickRect.rect.size[Axis]);
        normalizedValue = ReverseValue ? 1f - n : n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        // The base call comes first, so selection and the pressed look are handled before any
        // value listener runs.
        base.OnPointerDown(eventData);
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData, eventData.pressEventCamera);
        }
    }

    /// <summary>
    /// Turns off the drag threshold so that small movements already move the slider.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        // One unit for whole numbers, otherwise a tenth of the range.
        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        var horizontal = Axis == 0;
        // Moves along the slider's axis change the value, even at its ends, where Set clamps it;
        // moves across it go to the base and navigate.
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when horizontal:
            case MoveDirection.Down when !horizontal:
                // Reversal flips the sign so the handle follows the key: in a right-to-left
                // slider, Left raises the value.
                value -= ReverseValue ? -step : step;
                break;
            case MoveDirection.Right when horizontal:
            case MoveDirection.Up when !horizontal:
                value += ReverseValue ? -step : step;
                break;
            default:
                base.OnMove(eventData);
                break;
        }
    }

    public void SetDirection(Direction newDirection, bool includeRectLayouts)
    {
        // Both are derived from direction, so they must be read before it is overwritten.
        var oldAxis = Axis;
        var oldReverse = ReverseValue;
        direction = newDirection;
        if (!includeRectLayouts)
        {
            return;
        }
        if (Axis != oldAxis)
        {
            RectTransformUtility.FlipLayoutAxes((RectTransform)transform, true, true);
        }
        // Uses the new axis. Going from LeftToRight to TopToBottom does both flips; from
        // RightToLeft to TopToBottom only the axes are swapped.
        if (ReverseValue != oldReverse)
        {
            RectTransformUtility.FlipLayoutOnAxis((RectTransform)transform, Axis, true, true);
        }
    }
}
