/*
 * Keeps one on/off state and sends each change to it through Set, whether it comes from a click, a
 * submit or code. Set stores the value, lets the group correct it or turn the other toggles off,
 * moves the graphic's alpha and then raises onValueChanged. A toggle belongs to its group's list
 * while enabled: OnEnable and the group setter add it, OnDisable removes it.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/> and shows or hides its check graphic; in a group, at most one is on.</summary>
public partial class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? graphic { get; set; }

    public ToggleEvent onValueChanged { get; set; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            // Leaves the old group before joining the new one. While the toggle is not enabled the
            // new group is only stored, and OnEnable registers with it later.
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && isActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn)
                {
                    _group.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn)
            {
                _group.NotifyToggleOn(this);
            }
        }
        PlayEffect(true);
    }

    public override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
        {
            return;
        }
        // Stored before the group is told: NotifyToggleOn runs Set on the others, and their
        // AnyTogglesOn check must already see this one on, or they would switch themselves back
        // on.
        _isOn = value;
        if (_group is not null && _group.isActiveAndEnabled && IsActive())
        {
            // Switching off the last toggle that is on, in a group without allowSwitchOff, puts
            // _isOn back to true, so listeners then receive true.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback)
        {
            onValueChanged.Invoke(_isOn);
        }
    }

    private void PlayEffect(bool instant)
    {
        if (graphic is null || !Object.IsAlive(graphic))
        {
            return;
        }
        if (instant || !graphic.isActiveAndEnabled)
        {
            graphic.canvasRenderer.SetAlpha(_isOn ? 1f : 0f);
        }
        else
        {
            graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0.1f, true);
        }
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            InternalToggle();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}
