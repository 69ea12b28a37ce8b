/*
 * Both input routes end in Press, which drops the press while the button is inactive or not
 * interactable. Submit has no pointer release to end the pressed look, so OnSubmit shows it and a
 * coroutine later restores the current state.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A push button: a left click (or Submit while selected) fires <see cref="onClick"/> when it is interactable.</summary>
public partial class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private ButtonClickedEvent _onClick = new();

    public ButtonClickedEvent onClick
    {
        get => _onClick;
        // Null becomes a fresh event, so Press can invoke without a check.
        set => _onClick = value ?? new ButtonClickedEvent();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        _onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        // Checked again because a listener run by Press may have disabled the button.
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        DoStateTransition(SelectionState.Pressed, false);
        StartCoroutine(FinishSubmit());
    }

    private System.Collections.IEnumerator FinishSubmit()
    {
        var fade = colors.fadeDuration;
        var elapsed = 0f;
        while (elapsed < fade)
        {
            // Unscaled time lets the look end even while the time scale is zero.
            elapsed += Time.unscaledDeltaTime;
            yield return null;
        }
        DoStateTransition(currentSelectionState, false);
    }
}
