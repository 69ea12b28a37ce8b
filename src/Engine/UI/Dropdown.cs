/*
 * Keeps a list of options and the index of the chosen one, and mirrors that choice in the caption.
 * A click or submit runs Show, which puts two new objects under the root canvas: a clear full-size
 * blocker and, sorted one step above it, the list with a button per option. Picking a row sets the
 * value and then hides the list, while a click on the blocker only hides it. Index changes from
 * outside go through Set, which clamps, refreshes the caption and, if asked, raises the event.
 */
using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A control that shows the selected one of its options in a caption and, when clicked, a list
/// of all options over everything else; picking one sets <see cref="value"/>. The list is built
/// from the template's size and the item label's font.
/// </summary>
public partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private const float DefaultItemHeight = 20f;
    private int _value;
    private List<OptionData> _options = new();
    /// <summary>
    /// Set together with the blocker in Show, and destroyed and cleared together with it in Hide.
    /// </summary>
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>Gives the size of the list and the look of its items (it stays hidden itself).</summary>
    public RectTransform? template { get; set; }

    public Text? captionText { get; set; }

    public Image? captionImage { get; set; }

    public Text? itemText { get; set; }

    public Image? itemImage { get; set; }

    public float alphaFadeSpeed { get; set; } = 0.15f;

    public List<OptionData> options
    {
        get => _options;
        set
        {
            // The caller's list is kept, not copied, so items later changed through it show in the
            // caption only after RefreshShownValue. Null becomes a new empty list.
            _options = value ?? new List<OptionData>();
            RefreshShownValue();
        }
    }

    public DropdownEvent onValueChanged { get; set; } = new();

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// The null test alone is not enough, because the list object can be destroyed by something
    /// other than Hide, for instance along with its canvas.
    /// </summary>
    public bool IsExpanded => _list is not null && Object.IsAlive(_list);

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool sendCallback)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. An empty list is handled apart because
        // Math.Clamp throws when its upper bound, here -1, is below its lower one.
        var v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        if (v == _value && _options.Count > 0)
        {
            // The index is the same, but the option behind it may have new text or a new image, so
            // the caption is refreshed without raising the event.
            RefreshShownValue();
            return;
        }
        // Stored before the event is raised, so a listener that reads the value sees the new
        // index.
        _value = v;
        RefreshShownValue();
        if (sendCallback)
        {
            onValueChanged.Invoke(_value);
        }
    }

    /// <summary>Shows the selected option's text and image in the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the list gives null here, which blanks the caption text and disables
        // the caption image instead of throwing.
        var data = _options.Count > 0 && _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (captionText is not null && Object.IsAlive(captionText))
        {
            captionText.text = data?.text ?? "";
        }
        if (captionImage is not null && Object.IsAlive(captionImage))
        {
            captionImage.sprite = data?.image;
            captionImage.enabled = data?.image is not null;
        }
    }

    public void AddOptions(List<OptionData> options)
    {
        // Appending leaves existing indices alone, so the current choice stays valid and no event
        // is needed.
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(List<string> options)
    {
        _options.AddRange(options.Select(s => new OptionData(s)));
        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> options)
    {
        _options.AddRange(options.Select(s => new OptionData(s)));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        // Written directly rather than through the property, so clearing raises no event.
        _value = 0;
        RefreshShownValue();
    }

    public override void Start()
    {
        if (template is not null && Object.IsAlive(template))
        {
            template.gameObject.SetActive(false);
        }
        RefreshShownValue();
    }

    public override void OnDisable()
    {
        // The list and blocker hang under the root canvas, not under this object, so disabling the
        // dropdown would otherwise leave them on screen.
        Hide();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            Show();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list of options under the dropdown.</summary>
    public void Show()
    {
        // The IsExpanded test keeps a second call from overwriting the references to an open list,
        // which Hide could then no longer destroy.
        if (!IsActive() || !IsInteractable() || IsExpanded || GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }
        // Parenting to the root canvas keeps the list outside any mask or layout group around the
        // dropdown.
        var root = (RectTransform)canvas.rootCanvas.transform;
        _blocker = MakeBlocker(root);
        _list = MakeList(root);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list is not null)
        {
            Object.Destroy(_list);
            _list = null;
        }
        if (_blocker is not null)
        {
            Object.Destroy(_blocker);
            _blocker = null;
        }
        // Takes the selection back from the row or blocker button that was just used, but only
        // while the dropdown can still be selected.
        if (isActiveAndEnabled)
        {
            Select();
        }
    }

    private GameObject MakeBlocker(RectTransform root)
    {
        var go = new GameObject("Blocker");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(root, false);
        // Anchors at opposite corners with a zero size delta make the blocker cover the whole root
        // canvas, also after it is resized.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        // One below the list's order of 30000, so rows get their clicks first and the blocker gets
        // those beside the list.
        c.sortingOrder = 29999;
        go.AddComponent<GraphicRaycaster>();
        // Invisible, but still a raycast target by default, which is what lets it catch clicks.
        go.AddComponent<Image>().color = Color.clear;
        go.AddComponent<Button>().onClick.AddListener(Hide);
        return go;
    }

    private GameObject MakeList(RectTransform root)
    {
        // A font size of 20 gives rows of 30, while size 12 would give 18 and is raised to the
        // minimum of 20.
        var itemHeight = itemText is not null && Object.IsAlive(itemText) ? Math.Max(DefaultItemHeight, itemText.fontSize * 1.5f) : DefaultItemHeight;
        var go = new GameObject("Dropdown List");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(root, false);
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = 30000;
        go.AddComponent<GraphicRaycaster>();
        go.AddComponent<Image>().color = new Color(1f, 1f, 1f, 1f);
        var own = (RectTransform)transform;
        var corners = new Vector3[4];
        own.GetWorldCorners(corners);
        // Corner 0 is the bottom left one. It is taken from world space into the root's local
        // space because the list is a child of the root, not of the dropdown.
        Vector2 bottomLeft = root.InverseTransformPoint(corners[0]);
        var width = own.rect.width;
        var maxHeight = template is not null && Object.IsAlive(template) ? Math.Max(itemHeight, template.rect.height) : 150f;
        // The list shrinks to its rows when they need less than the limit: three rows of 20 give
        // 60, not 150.
        var height = Math.Min(maxHeight, _options.Count * itemHeight);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        // A top left pivot makes the list hang down from the dropdown's bottom left corner. The
        // centre anchor above fits the converted point when the root's pivot is its centre.
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = bottomLeft;
        go.AddComponent<RectMask2D>();
        for (var i = 0; i < _options.Count; i++)
        {
            MakeItem(rt, i, itemHeight, width);
        }
        return go;
    }

    private void MakeItem(RectTransform list, int index, float itemHeight, float width)
    {
        var option = _options[index];
        var go = new GameObject($"Item {index}: {option.text}");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(list, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, itemHeight);
        // Rows are measured down from the list's top left corner, so with a height of 20 row 2
        // sits at y = -40.
        rt.anchoredPosition = new Vector2(0f, -index * itemHeight);
        var background = go.AddComponent<Image>();
        background.color = index == _value ? new Color(0.85f, 0.85f, 0.85f, 1f) : Color.white;
        var button = go.AddComponent<Button>();
        var chosen = index;
        button.onClick.AddListener(() =>
        {
            // The value is set first, so listeners run while the list is still open.
            value = chosen;
            Hide();
        });
        var label = new GameObject("Item Label");
        var lrt = label.AddComponent<RectTransform>();
        lrt.SetParent(rt, false);
        lrt.anchorMin = Vector2.zero;
        lrt.anchorMax = Vector2.one;
        // Leaves room for the icon: with rows of 20 it spans 2 to 18 and the label starts at 24.
        // Without an icon the label starts at 6.
        lrt.offsetMin = new Vector2(option.image is not null ? itemHeight + 4 : 6, 0);
        lrt.offsetMax = new Vector2(-6, 0);
        var text = label.AddComponent<Text>();
        text.text = option.text;
        text.alignment = TextAnchor.MiddleLeft;
        // Lets the pointer through to the row's own image, which shares its object with the
        // button.
        text.raycastTarget = false;
        if (itemText is not null && Object.IsAlive(itemText))
        {
            text.font = itemText.font;
            text.fontSize = itemText.fontSize;
            text.color = itemText.color;
            text.fontStyle = itemText.fontStyle;
        }
        else
        {
            text.color = Color.black;
        }
        if (option.image is not null)
        {
            var icon = new GameObject("Item Image");
            var irt = icon.AddComponent<RectTransform>();
            irt.SetParent(rt, false);
            irt.anchorMin = new Vector2(0f, 0.5f);
            irt.anchorMax = new Vector2(0f, 0.5f);
            irt.pivot = new Vector2(0f, 0.5f);
            irt.sizeDelta = new Vector2(itemHeight - 4, itemHeight - 4);
            irt.anchoredPosition = new Vector2(2, 0);
            var img = icon.AddComponent<Image>();
            img.sprite = option.image;
            img.raycastTarget = false;
        }
    }
}
