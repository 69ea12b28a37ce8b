/*
 * Ties a toggle to the input field on its parent object. Start finds both and registers OnToggled,
 * which changes the field at the next toggle change; until then the field keeps its own content
 * type.
 */
using Engine.UI;

/// <summary>A show/hide-password toggle under an input field: on masks the field's text, off shows it plain.</summary>
public class ToggelSwitchImage : GameBehaviour
{
    public Toggle? toggle;
    public InputField? _InputField;
    private Image? _background;

    public override void Start()
    {
        _InputField = transform.parent?.GetComponent<InputField>();
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            Debug.LogError(name + ": ToggelSwitchImage needs a toggle on its object.");
            return;
        }
        _background = toggle.transform.Find("Background")?.GetComponent<Image>();
        toggle.onValueChanged.AddListener(OnToggled);
    }

    public override void OnDestroy() => toggle?.onValueChanged.RemoveListener(OnToggled);

    private void OnToggled(bool on)
    {
        if (_background is not null)
        {
            // The background image shows only while the toggle is off.
            _background.enabled = !on;
        }
        if (_InputField is null)
        {
            return;
        }
        _InputField.contentType = on ? InputField.ContentType.Password : InputField.ContentType.Standard;
        // Redraws the text already entered, which would otherwise keep its old look.
        _InputField.ForceLabelUpdate();
    }
}
