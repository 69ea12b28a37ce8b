using Engine.EventSystems;
using Engine.UI;

/// <summary>
/// A push button that fires <see cref="OnLongPress"/> once when the left pointer button has held it
/// for <see cref="LongPressDuration"/> seconds of real time; the release and click after a long press
/// are swallowed.
/// </summary>
public class LongPressButton : Button
{
    private ButtonClickedEvent _onLongPress = new();
    private bool _handled;
    private bool _pressed;
    private float _pressedTime;

    public float LongPressDuration = 0.9f;

    public ButtonClickedEvent OnLongPress
    {
        get => _onLongPress;
        set => _onLongPress = value ?? new ButtonClickedEvent();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        _handled = false;
        _pressed = true;
        _pressedTime = Time.realtimeSinceStartup;
    }

    public override void Update()
    {
        if (_pressed && Time.realtimeSinceStartup - _pressedTime >= LongPressDuration)
        {
            _handled = true;
            _pressed = false;
            _onLongPress.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!_handled)
        {
            base.OnPointerUp(eventData);
        }
        _pressed = false;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!_handled)
        {
            base.OnPointerClick(eventData);
        }
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        _pressed = false;
    }
}
