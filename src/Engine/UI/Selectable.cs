/*
 * Turns pointer, selection and canvas group input into one visible state. The handlers only record
 * flags and then ask for a fresh evaluation; currentSelectionState derives the state from those
 * flags, and DoStateTransition shows it as a tint, a sprite or an animator trigger. Enabling a
 * control enters it in a static list shared by all controls, and disabling takes it out and clears
 * its flags. Directional moves search that list for a neighbour, unless navigation names its
 * targets explicitly.
 */
using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the controls: a state (normal, highlighted, pressed, selected, disabled) from the
/// pointer and the selection, shown by tinting or swapping the sprite of its target graphic.
/// The pointer and selection handlers are virtual so subclasses can add to them and call the base.
/// </summary>
public partial class Selectable : UIBehaviour,
    IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Holds controls in the order they were enabled. OnEnable and OnDisable keep it up to date,
    /// and FindSelectable relies on it to see only enabled controls.
    /// </summary>
    private static readonly List<Selectable> Enabled = new();
    private bool _interactable = true;
    /// <summary>
    /// Cached answer of CanvasGroup.InteractableAt, refreshed in OnEnable and OnCanvasGroupChanged.
    /// A group change that reaches neither leaves IsInteractable with the old answer.
    /// </summary>
    private bool _groupsAllowInteraction = true;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;

    /// <summary>
    /// Builds a new array on each call, so a caller may enable or disable controls while looping
    /// over it.
    /// </summary>
    public static Selectable[] allSelectablesArray => Enabled.ToArray();

    public static int allSelectableCount => Enabled.Count;

    public Navigation navigation { get; set; } = Navigation.defaultNavigation;

    public Transition transition { get; set; } = Transition.ColorTint;

    /// <summary>
    /// Assigning always shows the current state again, even with equal colours, so the new tint
    /// appears without waiting for the next pointer event.
    /// </summary>
    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            OnSetProperty();
        }
    }

    public SpriteState spriteState { get; set; }

    public AnimationTriggers animationTriggers { get; set; } = new();

    /// <summary>The graphic tinted or swapped to show the state.</summary>
    public Graphic? targetGraphic { get; set; }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            // The field is already false here, so whatever runs while the selection is dropped
            // sees the control as disabled. The selection is cleared only if this very object
            // holds it.
            if (!value && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
            {
                es.SetSelectedGameObject(null);
            }
            OnSetProperty();
        }
    }

    protected bool isPointerInside { get; set; }

    protected bool isPointerDown { get; set; }

    protected bool hasSelection { get; set; }

    /// <summary>
    /// Computed on each read, and the order of the tests is the priority: disabled, pressed,
    /// selected, highlighted, normal. A selected control under the pointer therefore reads
    /// Selected, not Highlighted, and a held press stays Pressed after the pointer leaves, because
    /// leaving clears only isPointerInside.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (hasSelection)
            {
                return SelectionState.Selected;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>
    /// Empties the list without touching the controls themselves; one that is still enabled is
    /// found again only after its next OnEnable.
    /// </summary>
    internal static void ResetAll() => Enabled.Clear();

    /// <summary>Interactable itself, and not switched off by a canvas group above.</summary>
    public virtual bool IsInteractable() => _groupsAllowInteraction && _interactable;

    public override void Awake()
    {
        // A graphic assigned beforehand wins; otherwise the one on the same object is used, and
        // the target stays null if there is none.
        targetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable()
    {
        // Keeps each control in the list once, since OnDisable removes a single entry and a
        // duplicate would stay behind.
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
        // Must come before the state is evaluated below, or the control could first appear with a
        // group answer from before it was disabled.
        _groupsAllowInteraction = CanvasGroup.InteractableAt(transform);
        // Disabling cleared hasSelection, so a control whose object is already the selected one
        // takes the flag back here.
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
        {
            hasSelection = true;
        }
        isPointerDown = false;
        // Instant, so the control appears in its state at once instead of fading into it.
        DoStateTransition(currentSelectionState, true);
    }

    public override void OnDisable()
    {
        Enabled.Remove(this);
        InstantClearState();
    }

    protected internal override void OnCanvasGroupChanged()
    {
        // Group notices that leave the answer unchanged stop here and start no new fade.
        var allow = CanvasGroup.InteractableAt(transform);
        if (allow != _groupsAllowInteraction)
        {
            _groupsAllowInteraction = allow;
            OnSetProperty();
        }
    }

    /// <summary>
    /// Resets the look directly rather than through DoStateTransition, which returns early when the
    /// object is inactive, as it can be during OnDisable. The tint goes to plain white, not to
    /// normalColor.
    /// </summary>
    protected virtual void InstantClearState()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        switch (transition)
        {
            case Transition.ColorTint:
                StartColorTween(Color.white, true);
                break;
            case Transition.SpriteSwap:
                DoSpriteSwap(null);
                break;
            case Transition.Animation:
                TriggerAnimation(animationTriggers.normalTrigger);
                break;
        }
    }

    /// <summary>Shows <paramref name="state"/>: the tint, sprite or trigger its transition uses.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        Color tint;
        Sprite? sprite;
        switch (state)
        {
            case SelectionState.Highlighted:
                tint = _colors.highlightedColor;
                sprite = spriteState.highlightedSprite;
                break;
            case SelectionState.Pressed:
                tint = _colors.pressedColor;
                sprite = spriteState.pressedSprite;
                break;
            case SelectionState.Selected:
                tint = _colors.selectedColor;
                sprite = spriteState.selectedSprite;
                break;
            case SelectionState.Disabled:
                tint = _colors.disabledColor;
                sprite = spriteState.disabledSprite;
                break;
            // Normal has no sprite of its own; null clears the override.
            default:
                tint = _colors.normalColor;
                sprite = null;
                break;
        }
        switch (transition)
        {
            case Transition.ColorTint:
                // The multiplier scales the chosen tint: a channel of 0.5 with a multiplier of 2
                // gives 1.
                StartColorTween(tint * _colors.colorMultiplier, instant);
                break;
            case Transition.SpriteSwap:
                DoSpriteSwap(sprite);
                break;
            case Transition.Animation:
                TriggerAnimation(TriggerOf(state));
                break;
        }
    }

    private void StartColorTween(Color target, bool instant)
    {
        if (targetGraphic is null || !Object.IsAlive(targetGraphic))
        {
            return;
        }
        targetGraphic.CrossFadeColor(target, instant ? 0f : _colors.fadeDuration, true, true);
    }

    /// <summary>The animator on the control's object that an animation transition drives.</summary>
    public Engine.Animation.Animator? animator => GetComponent<Engine.Animation.Animator>();

    private string TriggerOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => animationTriggers.highlightedTrigger,
        SelectionState.Pressed => animationTriggers.pressedTrigger,
        SelectionState.Selected => animationTriggers.selectedTrigger,
        SelectionState.Disabled => animationTriggers.disabledTrigger,
        _ => animationTriggers.normalTrigger,
    };

    // Only the trigger of the state shown stays set, so a quick run of states ends in the last one.
    private void TriggerAnimation(string trigger)
    {
        var a = animator;
        // An empty trigger name returns before the resets below, so triggers set earlier stay as
        // they are.
        if (a is null || !a.isActiveAndEnabled || a.runtimeAnimatorController is null || string.IsNullOrEmpty(trigger))
        {
            return;
        }
        a.ResetTrigger(animationTriggers.normalTrigger);
        a.ResetTrigger(animationTriggers.highlightedTrigger);
        a.ResetTrigger(animationTriggers.pressedTrigger);
        a.ResetTrigger(animationTriggers.selectedTrigger);
        a.ResetTrigger(animationTriggers.disabledTrigger);
        a.SetTrigger(trigger);
    }

    private void DoSpriteSwap(Sprite? newSprite)
    {
        // A swap needs the target graphic to be an Image; with another kind of graphic nothing
        // happens.
        if (image is { } img && Object.IsAlive(img))
        {
            img.overrideSprite = newSprite;
        }
    }

    protected void EvaluateAndTransitionToSelectionState()
    {
        if (!IsActive())
        {
            return;
        }
        DoStateTransition(currentSelectionState, false);
    }

    private void OnSetProperty()
    {
        // Property setters can run while the control is disabled. Nothing is shown then, and
        // OnEnable later applies the values.
        if (Object.IsAlive(this) && isActiveAndEnabled)
        {
            DoStateTransition(currentSelectionState, false);
        }
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        // A call made while the event system is changing its selection is dropped, not queued.
        if (EventSystem.current is not { } es || es.alreadySelecting)
        {
            return;
        }
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        // Selecting comes before the press is recorded, so the evaluation at the end of this
        // method settles on Pressed. Navigation mode None keeps a click from selecting the
        // control, yet the press still shows.
        if (IsInteractable() && navigation.mode != Navigation.Mode.None && EventSystem.current is { } es)
        {
            es.SetSelectedGameObject(gameObject, eventData);
        }
        isPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        // The state falls back to what the other flags say: Selected if the click selected the
        // control, otherwise Highlighted or Normal.
        isPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // With no active neighbour the event data is left alone. An explicit target is checked
        // only for being active, not for being interactable.
        if (next is not null && next.IsActive())
        {
            eventData.selectedObject = next.gameObject;
        }
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(navigation.selectOnLeft, Navigation.Mode.Horizontal, Vector3.left);

    public virtual Selectable? FindSelectableOnRight() => Find(navigation.selectOnRight, Navigation.Mode.Horizontal, Vector3.right);

    public virtual Selectable? FindSelectableOnUp() => Find(navigation.selectOnUp, Navigation.Mode.Vertical, Vector3.up);

    public virtual Selectable? FindSelectableOnDown() => Find(navigation.selectOnDown, Navigation.Mode.Vertical, Vector3.down);

    /// <summary>
    /// Explicit mode returns the named target even when it is null and never falls back to a
    /// search. Otherwise the mode is tested as bits, so one containing both axes searches in all
    /// four directions. The direction turns with the control: rotated 90 degrees about z, its right
    /// searches along world up.
    /// </summary>
    private Selectable? Find(Selectable? explicitTarget, Navigation.Mode axis, Vector3 dir)
    {
        if (navigation.mode == Navigation.Mode.Explicit)
        {
            return explicitTarget;
        }
        return (navigation.mode & axis) != 0 ? FindSelectable(transform.rotation * dir) : null;
    }

    /// <summary>The nearest interactable control in a direction (world space), scoring distance along the direction against the angle.</summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        dir = dir.normalized;
        var origin = transform.position;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var sel in Enabled)
        {
            if (ReferenceEquals(sel, this) || !Object.IsAlive(sel) || !sel.IsInteractable() || sel.navigation.mode == Navigation.Mode.None)
            {
                continue;
            }
            // Measures to the middle of a rectangle, so the target's pivot does not affect the
            // choice.
            var center = sel.transform is RectTransform rt ? rt.TransformPoint(rt.rect.center) : sel.transform.position;
            var vec = center - origin;
            var dot = Vector3.Dot(dir, vec);
            // Drops controls behind or exactly sideways. One at the same point also gives 0, which
            // keeps the division below from dividing by zero.
            if (dot <= 0f)
            {
                continue;
            }
            // Equals the cosine of the angle divided by the distance, so near and straight ahead
            // both raise it. Looking right, a control at (80, 0) scores 80 / 6400 = 0.0125 and
            // beats one at (50, 50) with 50 / 5000 = 0.01.
            var score = dot / vec.sqrMagnitude;
            // Strictly greater, so on a tie the control enabled earlier wins.
            if (score > bestScore)
            {
                bestScore = score;
                best = sel;
            }
        }
        return best;
    }
}
