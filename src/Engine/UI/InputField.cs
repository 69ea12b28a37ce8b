/*
 * Keeps a text, a caret and a selection anchor, and edits them from the keyboard while _allowInput
 * is set. Activation requests set _activateNextUpdate, which LateUpdate turns into focus;
 * OnUpdateSelected then passes typed characters to Append and runs ProcessKeys, and
 * DeactivateInputField ends the edit. Text assigned by code goes through SetText, while edits by
 * the user change _text directly and report through SendValueChanged. Both routes end in
 * UpdateLabel, and both indices must stay between 0 and the text's length.
 */
using Engine.Serialization;
using System.Text;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A one- or multi-line text field edited from the keyboard. Selecting it (a click, or Submit)
/// starts editing from the next frame; typed characters, Backspace, Delete, the arrow keys, Home
/// and End edit while it has focus; Return ends a single-line edit, Escape ends it with the old
/// text back, and losing the selection ends it too. Each end fires <see cref="onEndEdit"/> with
/// the final text. The label shows the text (masked for passwords) with a caret.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, ISubmitHandler
{
    private string _text = "";
    /// <summary>
    /// Copy of the text taken when focus starts, put back when Escape ends the edit.
    /// </summary>
    private string _originalText = "";
    private ContentType _contentType = ContentType.Standard;
    /// <summary>
    /// True during an edit; isFocused exposes it.
    /// </summary>
    private bool _allowInput;
    /// <summary>
    /// A pending request to start editing, consumed by the next LateUpdate.
    /// </summary>
    private bool _activateNextUpdate;
    private int _caretPosition;
    /// <summary>
    /// The fixed end of the selection, with _caretPosition as the moving end; equal values mean
    /// nothing is selected.
    /// </summary>
    private int _selectAnchor;
    private Text? _textComponent;
    private InputFieldCaret? _caret;
    private float _blinkStart;

    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            // An inactive field waits, since OnEnable creates the caret as well.
            if (isActiveAndEnabled)
            {
                EnsureCaret();
            }
            UpdateLabel();
        }
    }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>
    /// Assigning this overwrites inputType and characterValidation, and for several types lineType,
    /// so custom values for those must be set afterwards.
    /// </summary>
    public ContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            ApplyContentType();
            UpdateLabel();
        }
    }

    public LineType lineType { get; set; } = LineType.SingleLine;

    public InputType inputType { get; set; } = InputType.Standard;

    public CharacterValidation characterValidation { get; set; } = CharacterValidation.None;

    public int keyboardType { get; set; }

    /// <summary>Most characters the text may hold (0: no limit).</summary>
    public int characterLimit { get; set; }

    public float caretBlinkRate { get; set; } = 0.85f;

    public int caretWidth { get; set; } = 1;

    public Color caretColor { get; set; } = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);

    public bool customCaretColor { get; set; }

    public Color selectionColor { get; set; } = new(168f / 255f, 206f / 255f, 1f, 192f / 255f);

    public bool readOnly { get; set; }

    public char asteriskChar { get; set; } = '*';

    public bool shouldHideMobileInput { get; set; }

    public bool shouldActivateOnSelect { get; set; } = true;

    public OnChangeEvent onValueChanged { get; set; } = new();

    /// <summary>Fires when editing ends (Return, Escape, or the field losing the selection) with the final text.</summary>
    public SubmitEvent onEndEdit { get; set; } = new();

    /// <summary>Fires when Return ends an edit.</summary>
    public SubmitEvent onSubmit { get; set; } = new();

    /// <summary>
    /// When set, replaces Validate for typed and pasted characters; returning '\0' refuses the
    /// character.
    /// </summary>
    public OnValidateInput? onValidateInput { get; set; }

    public bool multiLine => lineType != LineType.SingleLine;

    public bool isFocused => _allowInput;

    /// <summary>True when the last edit ended with Escape.</summary>
    public bool wasCanceled { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    [NotStored]
    public int caretPosition
    {
        get => _caretPosition;
        // Moves both ends and so drops the selection; use the two selection properties to move one
        // end alone.
        set
        {
            _caretPosition = Math.Clamp(value, 0, _text.Length);
            _selectAnchor = _caretPosition;
            ResetBlink();
        }
    }

    [NotStored]
    public int selectionAnchorPosition
    {
        get => _selectAnchor;
        set => _selectAnchor = Math.Clamp(value, 0, _text.Length);
    }

    [NotStored]
    public int selectionFocusPosition
    {
        get => _caretPosition;
        set => _caretPosition = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>
    /// Lower end of the selection, whether it was made forwards or backwards.
    /// </summary>
    internal int SelectionStart => Math.Min(_caretPosition, _selectAnchor);

    internal int SelectionEnd => Math.Max(_caretPosition, _selectAnchor);

    /// <summary>
    /// Visible during the first half of each blink cycle: at 0.85 cycles per second, about 0.59 of
    /// 1.18 seconds. A rate of zero or less keeps it on throughout the edit.
    /// </summary>
    internal bool CaretVisible => _allowInput && (caretBlinkRate <= 0f || (Time.unscaledTime - _blinkStart) * caretBlinkRate % 1f < 0.5f);

    public override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        UpdateLabel();
    }

    public override void OnDisable()
    {
        // Drops a pending request so that the field does not take focus by itself when enabled
        // again, then ends a running edit so its listeners still get the final text.
        _activateNextUpdate = false;
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Starts editing from the next frame.</summary>
    public void ActivateInputField()
    {
        if (_textComponent is null || !IsActive() || !IsInteractable())
        {
            return;
        }
        // A running edit is left alone; starting over would replace the text kept for Escape and
        // select everything.
        if (isFocused && !_activateNextUpdate)
        {
            return;
        }
        _activateNextUpdate = true;
    }

    /// <summary>Ends editing now, firing <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        // Makes ending idempotent: after Return has ended the edit, the later loss of selection
        // does not fire onEndEdit again.
        if (!_allowInput)
        {
            return;
        }
        // Cleared before any callback runs, so a listener that calls this method again returns at
        // the check above.
        _allowInput = false;
        if (wasCanceled)
        {
            // Goes through SetText with notification, so onValueChanged listeners also learn that
            // the old text is back.
            SetText(_originalText, true);
        }
        // Drops the selection before the label is redrawn and listeners run.
        _caretPosition = _selectAnchor = 0;
        UpdateLabel();
        onEndEdit.Invoke(_text);
    }

    /// <summary>Shows the current text on the label right away.</summary>
    public void ForceLabelUpdate() => UpdateLabel();

    public void MoveTextEnd(bool shift) => MoveTo(_text.Length, shift);

    public void MoveTextStart(bool shift) => MoveTo(0, shift);

    public override void LateUpdate()
    {
        if (_activateNextUpdate)
        {
            _activateNextUpdate = false;
            // Checked again because the field may have been disabled or lost its label since the
            // request.
            if (IsActive() && IsInteractable() && _textComponent is not null)
            {
                // Set before the field is selected below: if that leads to OnSelect,
                // ActivateInputField finds a running edit and makes no second request.
                _allowInput = true;
                _originalText = _text;
                wasCanceled = false;
                // Keys reach the selected object only: editing makes the field the selected one.
                if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, gameObject))
                {
                    es.SetSelectedGameObject(gameObject);
                }
                // Focus selects the whole text, so typing replaces it.
                _selectAnchor = 0;
                // The caret goes to the end and the anchor to 0.
                _caretPosition = _text.Length;
                ResetBlink();
                UpdateLabel();
            }
        }
        // Repeated each frame here, so the placeholder is right even without a label, in which
        // case UpdateLabel returns early.
        if (placeholder is not null && Object.IsAlive(placeholder))
        {
            placeholder.enabled = _text.Length == 0;
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (shouldActivateOnSelect)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        // Cancels a start that has not happened yet; otherwise LateUpdate would focus a field that
        // was just deselected.
        _activateNextUpdate = false;
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsActive() && IsInteractable() && !isFocused)
        {
            _activateNextUpdate = true;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        // Selecting comes first, but focus waits for LateUpdate, so the press that starts an edit
        // still reads hadFocus as false. That press leads to the whole text being selected, and a
        // later press places the caret.
        EventSystem.current?.SetSelectedGameObject(gameObject, eventData);
        var hadFocus = _allowInput;
        base.OnPointerDown(eventData);
        if (hadFocus)
        {
            // The property also moves the anchor, which gives a following drag its fixed end.
            caretPosition = IndexAt(eventData.position, eventData.pressEventCamera);
        }
        UpdateLabel();
        eventData.Use();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            ActivateInputField();
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData) && _allowInput)
        {
            // Writes the field instead of the property, so the anchor stays put and the drag
            // stretches the selection.
            _caretPosition = IndexAt(eventData.position, eventData.pressEventCamera);
            UpdateLabel();
            eventData.Use();
        }
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Takes this frame's typed text and editing keys while focused.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused)
        {
            return;
        }
        // Typed text is applied before the editing keys. Control characters that come with it,
        // such as a backspace, are dropped by Append, and ProcessKeys handles those keys.
        var typed = Input.inputString;
        foreach (var c in typed)
        {
            if (!readOnly)
            {
                Append(c);
            }
        }
        var finished = ProcessKeys();
        UpdateLabel();
        eventData.Use();
        // Ending waits until the label is updated and the event is used, because it runs onEndEdit
        // listeners.
        if (finished)
        {
            DeactivateInputField();
        }
    }

    /// <summary>Returns true when a key ended the edit.</summary>
    private bool ProcessKeys()
    {
        // Either the Control or the Command key works for the shortcuts below.
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)
            || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Backspace) && !readOnly)
        {
            Backspace();
        }
        if (Input.GetKeyDown(KeyCode.Delete) && !readOnly)
        {
            ForwardDelete();
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            // With a selection and no Shift, the arrow collapses it instead of stepping: for 2 to
            // 5, Left goes to 2 and Right to 5. With Shift the caret moves one place and the
            // anchor stays.
            MoveTo(HasSelection && !shift ? SelectionStart : _caretPosition - 1, shift);
        }
        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            MoveTo(HasSelection && !shift ? SelectionEnd : _caretPosition + 1, shift);
        }
        if (Input.GetKeyDown(KeyCode.Home))
        {
            MoveTo(0, shift);
        }
        if (Input.GetKeyDown(KeyCode.End))
        {
            MoveTo(_text.Length, shift);
        }
        if (ctrl && Input.GetKeyDown(KeyCode.A))
        {
            _selectAnchor = 0;
            _caretPosition = _text.Length;
        }
        // Password fields keep their text off the clipboard, here and for cut.
        if (ctrl && Input.GetKeyDown(KeyCode.C) && inputType != InputType.Password)
        {
            GUIUtility.systemCopyBuffer = SelectedText;
        }
        if (ctrl && Input.GetKeyDown(KeyCode.X) && inputType != InputType.Password && !readOnly)
        {
            GUIUtility.systemCopyBuffer = SelectedText;
            DeleteSelection();
            // DeleteSelection does not notify, so its callers do.
            SendValueChanged();
        }
        if (ctrl && Input.GetKeyDown(KeyCode.V) && !readOnly)
        {
            // Pasting runs through Append, so the character limit and validation hold, and
            // onValueChanged fires for each accepted character.
            foreach (var c in GUIUtility.systemCopyBuffer)
            {
                Append(c);
            }
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Tells DeactivateInputField, called by OnUpdateSelected on a true result, to restore
            // the original text.
            wasCanceled = true;
            return true;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // The newline goes in as a typed character and editing goes on; a read-only field
            // treats Return as submit.
            if (lineType == LineType.MultiLineNewline && !readOnly)
            {
                Append('\n');
                return false;
            }
            // Runs while the field still has focus, so onSubmit listeners hear of the text before
            // onEndEdit listeners do.
            onSubmit.Invoke(_text);
            return true;
        }
        return false;
    }

    private bool HasSelection => _caretPosition != _selectAnchor;

    private string SelectedText => HasSelection ? _text[SelectionStart..SelectionEnd] : "";

    private void MoveTo(int index, bool shift)
    {
        // Clamping lets callers pass one step beyond either end, as the arrow keys do.
        _caretPosition = Math.Clamp(index, 0, _text.Length);
        if (!shift)
        {
            _selectAnchor = _caretPosition;
        }
        ResetBlink();
    }

    private void Backspace()
    {
        if (HasSelection)
        {
            DeleteSelection();
        }
        else if (_caretPosition > 0)
        {
            // A character outside the basic plane takes two chars, and removing one would leave a
            // broken half. With the caret at 2 behind such a pair, both go and the caret lands at
            // 0.
            var remove = _caretPosition >= 2 && char.IsLowSurrogate(_text[_caretPosition - 1]) && char.IsHighSurrogate(_text[_caretPosition - 2]) ? 2 : 1;
            _text = _text.Remove(_caretPosition - remove, remove);
            _caretPosition = _selectAnchor = _caretPosition - remove;
        }
        else
        {
            // Nothing was removed at the start of the text, so no change is reported.
            return;
        }
        SendValueChanged();
    }

    private void ForwardDelete()
    {
        if (HasSelection)
        {
            DeleteSelection();
        }
        else if (_caretPosition < _text.Length)
        {
            // The same pair rule looking ahead; the caret stays where it is because the text after
            // it closes up.
            var remove = _caretPosition + 1 < _text.Length && char.IsHighSurrogate(_text[_caretPosition]) ? 2 : 1;
            _text = _text.Remove(_caretPosition, remove);
        }
        else
        {
            return;
        }
        SendValueChanged();
    }

    private void DeleteSelection()
    {
        if (!HasSelection)
        {
            return;
        }
        var start = SelectionStart;
        _text = _text.Remove(start, SelectionEnd - start);
        // Both ends go to the lower index: removing 1 to 4 from "hello" leaves "ho" with the caret
        // at 1.
        _caretPosition = _selectAnchor = start;
    }

    /// <summary>Types one character at the caret, replacing the selection, if validation lets it in.</summary>
    protected virtual void Append(char input)
    {
        // Newline and tab are the control characters let through here; the newline faces one more
        // test below.
        if (readOnly || char.IsControl(input) && input != '\n' && input != '\t')
        {
            return;
        }
        if (input == '\n' && lineType != LineType.MultiLineNewline)
        {
            return;
        }
        var start = SelectionStart;
        // Works on a copy without the selection, so a refused character leaves both text and
        // selection as they were.
        var withoutSelection = HasSelection ? _text.Remove(start, SelectionEnd - start) : _text;
        // Measured without the selection: a full field of five with two characters selected still
        // accepts a replacement.
        if (characterLimit > 0 && withoutSelection.Length >= characterLimit)
        {
            return;
        }
        // The validator sees the text without the selection and the index where the character
        // would land, and may return a different character to insert.
        var c = onValidateInput is not null ? onValidateInput(withoutSelection, start, input) : Validate(withoutSelection, start, input);
        if (c == '\0')
        {
            return;
        }
        _text = withoutSelection.Insert(start, c.ToString());
        _caretPosition = _selectAnchor = start + 1;
        SendValueChanged();
        ResetBlink();
    }

    /// <summary>The character as the content type's rules accept it, or '\0' when they refuse it.</summary>
    protected char Validate(string text, int pos, char ch)
    {
        switch (characterValidation)
        {
            case CharacterValidation.Integer:
                // A minus is accepted once, at the front.
                if (ch == '-' && pos == 0 && !text.Contains('-'))
                {
                    return ch;
                }
                // Digits are refused in front of an existing minus: typing 3 at index 0 of "-5"
                // gives '\0'.
                return char.IsAsciiDigit(ch) && !(pos == 0 && text.StartsWith('-')) ? ch : '\0';
            case CharacterValidation.Decimal:
                if (ch == '-' && pos == 0 && !text.Contains('-'))
                {
                    return ch;
                }
                // Dot and comma count as the same separator, so "1.5" accepts neither again.
                if ((ch == '.' || ch == ',') && !text.Contains('.') && !text.Contains(','))
                {
                    return ch;
                }
                return char.IsAsciiDigit(ch) && !(pos == 0 && text.StartsWith('-')) ? ch : '\0';
            case CharacterValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(ch))
                {
                    // Letters are recased by position: "mary ann" typed in order becomes "Mary
                    // Ann", and capitals inside a word become small.
                    var startOfWord = pos == 0 || text[pos - 1] == ' ';
                    return startOfWord ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == '\'' || ch == ' ')
                {
                    // A space or apostrophe must follow something other than those two, which
                    // rules out leading and doubled ones.
                    return pos > 0 && text[pos - 1] != ' ' && text[pos - 1] != '\'' ? ch : '\0';
                }
                return '\0';
            case CharacterValidation.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~".Contains(ch))
                {
                    return ch;
                }
                if (ch == '@')
                {
                    return text.Contains('@') ? '\0' : ch;
                }
                if (ch == '.')
                {
                    // A dot may neither come first nor follow another dot.
                    return pos > 0 && text[pos - 1] != '.' ? ch : '\0';
                }
                return '\0';
            default:
                return ch;
        }
    }

    /// <summary>
    /// Replaces the text from code. Null counts as empty, and an equal text returns early without a
    /// callback.
    /// </summary>
    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        if (value == _text)
        {
            return;
        }
        if (characterValidation != CharacterValidation.None || characterLimit > 0)
        {
            var sb = new StringBuilder();
            foreach (var ch in value)
            {
                if (characterLimit > 0 && sb.Length >= characterLimit)
                {
                    break;
                }
                // Replays the value as if typed at the end, judging each character against what
                // was accepted so far: "12a3" under Integer becomes "123". The text built so far
                // is copied per character, so the cost grows with the square of the length.
                var c = Validate(sb.ToString(), sb.Length, ch);
                if (c != '\0')
                {
                    sb.Append(c);
                }
            }
            value = sb.ToString();
        }
        _text = value;
        // A shorter text could leave the caret or anchor past its end, where slicing the selection
        // would throw.
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        _selectAnchor = Math.Min(_selectAnchor, _text.Length);
        if (sendCallback)
        {
            onValueChanged.Invoke(_text);
        }
        UpdateLabel();
    }

    private void SendValueChanged()
    {
        // Listeners run before the label is drawn, so text they set in the callback is what it
        // shows.
        onValueChanged.Invoke(_text);
        UpdateLabel();
    }

    private void ResetBlink() => _blinkStart = Time.unscaledTime;

    /// <summary>What the label shows: the text, or as many mask characters for a password.</summary>
    internal string DisplayText => inputType == InputType.Password ? new string(asteriskChar, _text.Length) : _text;

    private void UpdateLabel()
    {
        if (_textComponent is null || !Object.IsAlive(_textComponent))
        {
            return;
        }
        // A mask has as many characters as the text, so caret indices fit both.
        _textComponent.text = DisplayText;
        if (placeholder is not null && Object.IsAlive(placeholder))
        {
            placeholder.enabled = _text.Length == 0;
        }
    }

    private void EnsureCaret()
    {
        // A living caret is kept, so repeated calls from OnEnable and the label's setter create no
        // second one.
        if (_textComponent is null || !Object.IsAlive(_textComponent) || (_caret is not null && Object.IsAlive(_caret)))
        {
            return;
        }
        // A copied field brings its caret along.
        _caret = _textComponent.GetComponentInChildren<InputFieldCaret>(includeInactive: true);
        if (_caret is not null)
        {
            _caret.Field = this;
            return;
        }
        var go = new GameObject(name + " Input Caret");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(_textComponent.transform, false);
        // Anchors on the label's corners with no extra size make the caret's rectangle fill the
        // label and follow its size.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = _textComponent.rectTransform.pivot;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        _caret = go.AddComponent<InputFieldCaret>();
        _caret.Field = this;
        // Keeps the caret graphic, which covers the label, from taking pointer hits.
        _caret.raycastTarget = false;
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left && _textComponent is not null;

    /// <summary>The caret index nearest a screen point.</summary>
    private int IndexAt(Vector2 screen, Engine.Rendering.Camera? cam)
    {
        if (_textComponent is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.rectTransform, screen, cam, out var local))
        {
            // Without a label or a usable point the caret stays where it is.
            return _caretPosition;
        }
        var layout = _textComponent.CurrentLayout();
        if (layout is null || layout.Lines.Count == 0)
        {
            return 0;
        }
        var r = _textComponent.rectTransform.rect;
        // Converts to distances from the label's left and top edges, with y growing downwards as
        // the comparison with the lines' Top needs.
        var x = local.x - r.xMin;
        var y = r.yMax - local.y;
        var line = 0;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            // The last line starting at or above the point wins, so a point above the text picks
            // the first line and one below it the last, given lines ordered from the top.
            if (y >= layout.Lines[i].Top)
            {
                line = i;
            }
        }
        var best = 0;
        var bestDistance = float.MaxValue;
        var stops = layout.CaretStops;
        for (var i = 0; i < stops.Count; i++)
        {
            if (stops[i].Line != line)
            {
                continue;
            }
            // Picks the stop on that line with the smallest horizontal distance; on a tie the
            // earlier one stays.
            var d = Math.Abs(stops[i].X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        // The stop's position in the list serves as the text index, capped so that it remains
        // valid for _text.
        return Math.Min(best, _text.Length);
    }

    /// <summary>
    /// Sets the separate options from the content type. Standard and Autocorrected leave lineType
    /// alone, the other cases force a single line, and a value without a case changes nothing.
    /// </summary>
    private void ApplyContentType()
    {
        switch (_contentType)
        {
            case ContentType.Standard:
                inputType = InputType.Standard;
                characterValidation = CharacterValidation.None;
                break;
            case ContentType.Autocorrected:
                inputType = InputType.AutoCorrect;
                characterValidation = CharacterValidation.None;
                break;
            case ContentType.IntegerNumber:
                lineType = LineType.SingleLine;
                inputType = InputType.Standard;
                characterValidation = CharacterValidation.Integer;
                break;
            case ContentType.DecimalNumber:
                lineType = LineType.SingleLine;
                inputType = InputType.Standard;
                characterValidation = CharacterValidation.Decimal;
                break;
            case ContentType.Alphanumeric:
                lineType = LineType.SingleLine;
                inputType = InputType.Standard;
                characterValidation = CharacterValidation.Alphanumeric;
                break;
            case ContentType.Name:
                lineType = LineType.SingleLine;
                inputType = InputType.Standard;
                characterValidation = CharacterValidation.Name;
                break;
            case ContentType.EmailAddress:
                lineType = LineType.SingleLine;
                inputType = InputType.Standard;
                characterValidation = CharacterValidation.EmailAddress;
                break;
            case ContentType.Password:
                lineType = LineType.SingleLine;
                inputType = InputType.Password;
                characterValidation = CharacterValidation.None;
                break;
            // Combines the password mask with the integer rule, which also admits a leading minus.
            case ContentType.Pin:
                lineType = LineType.SingleLine;
                inputType = InputType.Password;
                characterValidation = CharacterValidation.Integer;
                break;
        }
    }
}
