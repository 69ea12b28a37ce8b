/*
 * Turns a 0..1 value and a handle size into anchors on the handle's rectangle, and turns pointer
 * drags back into a value. Writes to value and SetValueWithoutNotify meet in Set, which clamps,
 * redraws through UpdateVisuals and decides whether to raise onValueChanged. A drag relies on
 * OnBeginDrag running before OnDrag, since it records in _offset where the handle was grabbed.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A handle sliding along a track: <see cref="value"/> is its position (0..1), <see cref="size"/> its share of the track.</summary>
public partial class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _offset;

    public RectTransform? handleRect { get; set; }

    public Direction direction { get; set; } = Direction.LeftToRight;

    public float value
    {
        get
        {
            var v = _value;
            // Snaps to evenly spaced positions that include both ends: with 5 steps, 0.3 * 4 = 1.2
            // rounds to 1 and reads as 0.25. One step or fewer means continuous, which also keeps
            // the divisor above zero.
            if (numberOfSteps > 1)
            {
                v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            }
            return v;
        }
        set => Set(value, true);
    }

    public float size
    {
        get => _size;
        set
        {
            _size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    public int numberOfSteps { get; set; }

    public ScrollEvent onValueChanged { get; set; } = new();

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool ReverseValue => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        var old = _value;
        _value = Mathf.Clamp01(input);
        if (old == value)
        {
            UpdateVisuals();
            return;
        }
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(value);
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (handleRect is null || !Object.IsAlive(handleRect))
        {
            return;
        }
        var aMin = Vector2.zero;
        var aMax = Vector2.one;
        // The handle can only travel over the track it does not cover. With value 0.25 and size
        // 0.2, movement is 0.2, so the anchors span 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        var movement = Mathf.Clamp01(value) * (1f - size);
        if (ReverseValue)
        {
            aMin[Axis] = 1f - movement - size;
            aMax[Axis] = 1f - movement;
        }
        else
        {
            aMin[Axis] = movement;
            aMax[Axis] = movement + size;
        }
        handleRect.anchorMin = aMin;
        handleRect.anchorMax = aMax;
    }

    private RectTransform? Container => handleRect?.parent as RectTransform;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable() || Container is null || handleRect is null)
        {
            return;
        }
        _offset = Vector2.zero;
        var cam = eventData.pressEventCamera;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.pointerPressRaycast.screenPosition, cam, out var local))
        {
            // Kept relative to the handle's centre so that the handle does not jump to the pointer
            // when grabbed off-centre.
            _offset = local - handleRect.rect.center;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable() || Container is not { } container || handleRect is null)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.position, eventData.pressEventCamera, out var local))
        {
            return;
        }
        // Gives the lower corner of the handle's anchored area, measured from the track's lower
        // corner. Size minus sizeDelta is the part of the handle that comes from its anchors, and
        // half of it leads from centre to corner.
        var handleCorner = local - _offset - container.rect.position - (handleRect.rect.size - handleRect.sizeDelta) * 0.5f;
        var parentSize = container.rect.size[Axis];
        var remaining = parentSize * (1f - size);
        // A handle that fills the track has nowhere to go, and dividing by this would fail.
        if (remaining <= 0f)
        {
            return;
        }
        // On a 200 unit track with size 0.2, 160 units remain, so a corner at 80 gives 0.5.
        // Results outside 0..1 are clamped in Set.
        var v = handleCorner[Axis] / remaining;
        value = ReverseValue ? 1f - v : v;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
