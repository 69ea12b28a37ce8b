using Engine.EventSystems;
using Engine.UI;

/// <summary>
/// A push button that fires <see cref="OnLongPress"/> in every frame while the left pointer button
/// holds it (also after the pointer slides off) or while the key <see cref="code"/> is held;
/// <see cref="pressed"/> says whether it counts as held in this frame.
/// </summary>
public class LongPressTickButton : Button
{
    public KeyCode code = KeyCode.Space;

    private ButtonClickedEvent _onLongPress = new();
    private bool _pressed;

    public bool pressed;

    public ButtonClickedEvent OnLongPress
    {
        get => _onLongPress;
        set => _onLongPress = value ?? new ButtonClickedEvent();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            _pressed = pressed = true;
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _pressed = pressed = false;
    }

    public override void Update()
    {
        if (!_pressed)
        {
            pressed = Input.GetKey(code);
        }
        if (pressed)
        {
            _onLongPress.Invoke();
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _pressed = pressed = false;
    }
}
