using Engine.EventSystems;

namespace Engine.UI.Lists;

/// <summary>
/// A list of any length on a <see cref="ScrollRect"/> that keeps live instances only for the
/// items in view (plus <see cref="ListParameters.bufferDistance"/>) and binds them again as they
/// scroll. The scroll rect does the dragging, gliding and springing back at the ends; the list
/// sizes the content panel to all items and places the holders in it. Items are
/// <see cref="ListParameters.itemDefaultSize"/> long until a twin layout pass measures them.
/// </summary>
public abstract class RecyclingList<TParams, THolder> : UIBehaviour, ICountChangeTarget, IBeginDragHandler
    where TParams : ListParameters, new()
    where THolder : ItemHolder
{
    // A twin pass can bring new items into view, which may want measuring in turn; this bounds the rounds.
    private const int MaxLayoutRounds = 8;

    [SerializeField]
    protected TParams _Params = new();

    private readonly ItemSizes _sizes = new();
    private readonly List<THolder> _visible = new();
    private readonly List<THolder> _spare = new();
    private readonly List<THolder> _measured = new();
    private ScrollRect? _scroll;
    private RectTransform? _viewport;
    private bool _prepared;
    private bool _rebindAll;
    private bool _refreshing;
    private bool _twinPassWanted;
    private bool _twinPassKeepsEnd;
    private Vector2 _lastViewportSize;
    private readonly SmoothScroll _smooth = new();

    public TParams Parameters => _Params;

    /// <summary>True from the first frame step after the list started; count changes before it reach nothing.</summary>
    public bool IsInitialized { get; private set; }

    public int ItemsCount => _sizes.Count;

    /// <summary>Holders bound to items now, in display order.</summary>
    public int VisibleItemsCount => _visible.Count;

    /// <summary>Every holder this list ever made (bound or spare).</summary>
    public int HoldersCount { get; private set; }

    /// <summary>How many twin layout passes ran.</summary>
    public int TwinPassCount { get; private set; }

    /// <summary>The animations and the scroll step run on the unscaled clock.</summary>
    public bool UseUnscaledTime { get; set; }

    public ScrollRect? ScrollView => _scroll;

    /// <summary>The visible holder at a display position (0 the first shown).</summary>
    public THolder GetVisibleHolder(int displayPosition) => _visible[displayPosition];

    /// <summary>The first bound holder showing <paramref name="itemIndex"/>, or null.</summary>
    public THolder? GetHolderOfItem(int itemIndex)
    {
        foreach (var h in _visible)
        {
            if (h.ItemIndex == itemIndex)
            {
                return h;
            }
        }
        return null;
    }

    /// <summary>An item's length along the axis as the list knows it.</summary>
    public float GetItemSize(int itemIndex) => _sizes[itemIndex];

    /// <summary>Distance from the content's start to the viewport's start, along the axis.</summary>
    public float ScrollOffset
    {
        get
        {
            var content = _Params.content;
            if (content is null)
            {
                return 0f;
            }
            var a = content.anchoredPosition;
            return _Params.IsVertical ? a.y : -a.x;
        }
        set
        {
            var content = _Params.content;
            if (content is null)
            {
                return;
            }
            var a = content.anchoredPosition;
            if (_Params.IsVertical)
            {
                a.y = value;
            }
            else
            {
                a.x = -value;
            }
            content.anchoredPosition = a;
        }
    }

    /// <summary>The viewport's length along the axis.</summary>
    public float ViewportLength => _Params.IsVertical ? ViewportSize.y : ViewportSize.x;

    /// <summary>The content's full length: every item, the gaps and the padding.</summary>
    public float ContentLength => (float)_sizes.Total + PaddingStart + PaddingEnd;

    public Vector2 Velocity
    {
        get => _scroll?.velocity ?? Vector2.zero;
        set
        {
            if (_scroll is not null)
            {
                _scroll.velocity = value;
            }
        }
    }

    /// <summary>Items repeat without end in both directions.</summary>
    protected virtual bool Loops => false;

    private Vector2 ViewportSize => _viewport is null ? Vector2.zero : _viewport.rect.size;

    private float PaddingStart => _Params.IsVertical ? _Params.padding.top : _Params.padding.left;

    private float PaddingEnd => _Params.IsVertical ? _Params.padding.bottom : _Params.padding.right;

    /// <summary>Makes a holder for <paramref name="itemIndex"/> (usually with <see cref="ItemHolder.Build"/>).</summary>
    protected abstract THolder CreateViewsHolder(int itemIndex);

    /// <summary>A holder, new or reused, was bound to <see cref="ItemHolder.ItemIndex"/>.</summary>
    protected abstract void UpdateViewsHolder(THolder holder);

    /// <summary>A holder leaves its item: it is about to be reused for another item or put away.</summary>
    protected virtual void OnBeforeRecycleOrDisableViewsHolder(THolder holder)
    {
    }

    /// <summary>A twin pass measured a vertical list's holder; the base adopts the measured height.</summary>
    protected virtual void OnItemHeightChanged(THolder holder, float measuredHeight) => AdoptSize(holder, measuredHeight);

    /// <summary>A twin pass measured a horizontal list's holder; the base adopts the measured width.</summary>
    protected virtual void OnItemWidthChanged(THolder holder, float measuredWidth) => AdoptSize(holder, measuredWidth);

    /// <summary>The viewport changed size: the base binds every visible holder again.</summary>
    protected virtual void OnViewportSizeChanged() => Rebuild();

    /// <summary>The list became initialised.</summary>
    protected virtual void OnInitialized()
    {
    }

    public override void Start() => Prepare();

    public override void LateUpdate() => FrameStep();

    public override void OnDisable()
    {
        StopSmoothScroll();
    }

    public override void OnDestroy()
    {
        _scroll?.onValueChanged.RemoveListener(OnScrolled);
    }

    /// <summary>A drag by the user ends any smooth scroll.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData) => StopSmoothScroll();

    /// <summary>The one entry for every change of the item count.</summary>
    public virtual void ChangeItemsCount(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        if (!IsInitialized)
        {
            Debug.LogError(name + ": the list is not initialised yet; the count change is ignored.");
            return;
        }
        var before = _sizes.Total;
        switch (kind)
        {
            case CountChangeKind.Reset:
                if (count < 0)
                {
                    throw new ArgumentOutOfRangeException(nameof(count), count, "A list cannot have fewer than 0 items.");
                }
                _sizes.Reset(count, _Params.itemDefaultSize);
                break;
            case CountChangeKind.Insert:
                if (index < 0 || index > _sizes.Count || count < 0)
                {
                    throw new ArgumentOutOfRangeException(nameof(index), index, "Cannot insert " + count + " items at " + index + " in a list of " + _sizes.Count + ".");
                }
                _sizes.Insert(index, count, _Params.itemDefaultSize);
                break;
            case CountChangeKind.Remove:
                if (index < 0 || count < 0 || index + count > _sizes.Count)
                {
                    throw new ArgumentOutOfRangeException(nameof(index), index, "Cannot remove " + count + " items at " + index + " from a list of " + _sizes.Count + ".");
                }
                _sizes.Remove(index, count);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Count changes are 0 (reset), 1 (insert) or 2 (remove).");
        }
        if (!keepVelocity)
        {
            _scroll?.StopMovement();
        }
        var offset = ScrollOffset;
        if (contentPanelEndEdgeStationary && !Loops)
        {
            offset += (float)(_sizes.Total - before);
        }
        UpdateContentSize();
        ScrollOffset = ClampOffset(offset);
        Rebuild();
    }

    public void ResetItems(int count, bool contentPanelEndEdgeStationary = false, bool keepVelocity = false) =>
        ChangeItemsCount(CountChangeKind.Reset, count, 0, contentPanelEndEdgeStationary, keepVelocity);

    public void InsertItems(int index, int count, bool contentPanelEndEdgeStationary = false, bool keepVelocity = false) =>
        ChangeItemsCount(CountChangeKind.Insert, count, index, contentPanelEndEdgeStationary, keepVelocity);

    public void RemoveItems(int index, int count, bool contentPanelEndEdgeStationary = false, bool keepVelocity = false) =>
        ChangeItemsCount(CountChangeKind.Remove, count, index, contentPanelEndEdgeStationary, keepVelocity);

    /// <summary>Binds every visible holder again (and measures those that ask for it).</summary>
    public void Rebuild()
    {
        _rebindAll = true;
        Refresh();
    }

    /// <summary>
    /// Asked from <see cref="UpdateViewsHolder"/>: measure the holders marked for rebuild with their own
    /// layout once binding is done. Keeping the end edge is a preference: it holds when the view shows
    /// the content's end, so a list read from its top stays at its top.
    /// </summary>
    public void ScheduleComputeTwinPass(bool preferContentEndEdgeStationary)
    {
        _twinPassWanted = true;
        _twinPassKeepsEnd |= preferContentEndEdgeStationary;
        if (!_refreshing)
        {
            Refresh();
        }
    }

    /// <summary>Binds and places holders for what the viewport shows now.</summary>
    public void Refresh()
    {
        if (!IsInitialized || _refreshing || _Params.content is null)
        {
            return;
        }
        _refreshing = true;
        try
        {
            for (var round = 0; round < MaxLayoutRounds; round++)
            {
                BindWindow();
                if (!_twinPassWanted)
                {
                    break;
                }
                RunTwinPass();
            }
            PlaceAll();
        }
        finally
        {
            _refreshing = false;
        }
    }

    private void Prepare()
    {
        var content = _Params.content;
        if (content is null)
        {
            Debug.LogError(name + ": the list has no content panel; it stays empty.");
            return;
        }
        _scroll = GetComponent<ScrollRect>() ?? gameObject.AddComponent<ScrollRect>();
        _scroll.content = content;
        _scroll.vertical = _Params.IsVertical;
        _scroll.horizontal = !_Params.IsVertical;
        if (Loops)
        {
            _scroll.movementType = ScrollRect.MovementType.Unrestricted;
        }
        _scroll.onValueChanged.AddListener(OnScrolled);
        _viewport = _scroll.viewport ?? (RectTransform)transform;
        _sizes.Spacing = _Params.spacing;
        var offset = ScrollOffset;
        if (_Params.IsVertical)
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = new Vector2(1f, 1f);
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = new Vector2(0f, content.sizeDelta.y);
        }
        else
        {
            content.anchorMin = new Vector2(0f, 0f);
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = new Vector2(content.sizeDelta.x, 0f);
        }
        var a = content.anchoredPosition;
        content.anchoredPosition = _Params.IsVertical ? new Vector2(0f, a.y) : new Vector2(a.x, 0f);
        ScrollOffset = offset;
        // A template inside the scene is a pattern, not an item.
        if (_Params.itemTemplate is { } template && template.scene.IsValid())
        {
            template.SetActive(false);
        }
        _prepared = true;
    }

    private void FrameStep()
    {
        if (!_prepared)
        {
            return;
        }
        if (!IsInitialized)
        {
            IsInitialized = true;
            _lastViewportSize = ViewportSize;
            UpdateContentSize();
            OnInitialized();
        }
        var size = ViewportSize;
        if (size != _lastViewportSize)
        {
            _lastViewportSize = size;
            OnViewportSizeChanged();
        }
        StepSmoothScroll();
        Refresh();
    }

    private void OnScrolled(Vector2 _) => Refresh();

    private void AdoptSize(THolder holder, float size)
    {
        if (holder.ItemIndex >= 0 && holder.ItemIndex < _sizes.Count)
        {
            _sizes.Set(holder.ItemIndex, Math.Max(0f, size));
        }
    }

    private float ClampOffset(float offset)
    {
        if (Loops)
        {
            return offset;
        }
        var max = Math.Max(0f, ContentLength - ViewportLength);
        return Math.Clamp(offset, 0f, max);
    }

    private void UpdateContentSize()
    {
        var content = _Params.content;
        if (content is null)
        {
            return;
        }
        var d = content.sizeDelta;
        if (_Params.IsVertical)
        {
            d.y = ContentLength;
        }
        else
        {
            d.x = ContentLength;
        }
        if (content.sizeDelta != d)
        {
            content.sizeDelta = d;
        }
    }

    /// <summary>True while a smooth scroll runs.</summary>
    public bool IsSmoothScrolling => _smooth.IsRunning;

    /// <summary>
    /// Scrolls in <paramref name="duration"/> seconds so that the point <paramref name="itemPoint"/> of item
    /// <paramref name="itemIndex"/> (0 its start edge, 1 its end edge) lies <paramref name="viewportPoint"/> of
    /// the way along the viewport. False when another smooth scroll runs and may not be replaced, or when
    /// the list cannot scroll there.
    /// </summary>
    public bool SmoothScrollTo(int itemIndex, float duration, float viewportPoint = 0f, float itemPoint = 0f,
        Func<float, bool>? onProgress = null, Action? onDone = null, bool overrideCurrentScrollingAnimation = false)
    {
        if (!IsInitialized || itemIndex < 0 || itemIndex >= _sizes.Count)
        {
            return false;
        }
        if (_smooth.IsRunning && !overrideCurrentScrollingAnimation)
        {
            return false;
        }
        _scroll?.StopMovement();
        _smooth.Begin(ScrollOffset, Now, duration, itemIndex, viewportPoint, itemPoint, onProgress, onDone);
        StepSmoothScroll();
        return true;
    }

    /// <summary>Jumps so that item <paramref name="itemIndex"/>'s point lies at the viewport point, as <see cref="SmoothScrollTo"/> would end.</summary>
    public void ScrollTo(int itemIndex, float viewportPoint = 0f, float itemPoint = 0f)
    {
        if (!IsInitialized || itemIndex < 0 || itemIndex >= _sizes.Count)
        {
            return;
        }
        StopSmoothScroll();
        _scroll?.StopMovement();
        ScrollOffset = TargetOffset(itemIndex, viewportPoint, itemPoint);
        Refresh();
    }

    /// <summary>Ends a running smooth scroll where it is (its done callback does not run).</summary>
    public void StopSmoothScroll() => _smooth.Stop();

    private float Now => UseUnscaledTime ? Time.unscaledTime : Time.time;

    private void StepSmoothScroll()
    {
        if (!_smooth.IsRunning)
        {
            return;
        }
        var target = TargetOffset(_smooth.ItemIndex, _smooth.ViewportPoint, _smooth.ItemPoint);
        var offset = _smooth.Step(Now, target, out var finished);
        ScrollOffset = offset;
        _scroll?.StopMovement();
        if (finished && _smooth.IsRunning)
        {
            _smooth.Finish()?.Invoke();
        }
        Refresh();
    }

    private float TargetOffset(int itemIndex, float viewportPoint, float itemPoint)
    {
        var target = PaddingStart + (float)_sizes.Start(itemIndex) + itemPoint * _sizes[itemIndex] - viewportPoint * ViewportLength;
        if (!Loops)
        {
            return ClampOffset(target);
        }
        // The nearest round of the list from where the view is now.
        var round = RoundLength;
        if (round <= 0f)
        {
            return target;
        }
        var from = ScrollOffset;
        return target + MathF.Round((from - target) / round) * round;
    }

    private float RoundLength => (float)_sizes.Total + _Params.spacing;

    private long SlotAt(double position)
    {
        if (!Loops)
        {
            return _sizes.IndexAt(position);
        }
        var round = (double)RoundLength;
        if (round <= 0)
        {
            return _sizes.IndexAt(position);
        }
        var turns = Math.Floor(position / round);
        return (long)turns * _sizes.Count + _sizes.IndexAt(position - turns * round);
    }

    private int ItemOf(long slot)
    {
        var n = _sizes.Count;
        var i = slot % n;
        return (int)(i < 0 ? i + n : i);
    }

    private double SlotStart(long slot)
    {
        var item = ItemOf(slot);
        var start = _sizes.Start(item);
        if (Loops)
        {
            var turns = (slot - item) / _sizes.Count;
            start += turns * (double)RoundLength;
        }
        return PaddingStart + start;
    }

    private void BindWindow()
    {
        if (_rebindAll)
        {
            _rebindAll = false;
            for (var i = _visible.Count - 1; i >= 0; i--)
            {
                Release(_visible[i]);
            }
            _visible.Clear();
        }
        var count = _sizes.Count;
        if (count == 0)
        {
            ReleaseAll();
            HideSpares();
            return;
        }
        var start = ScrollOffset - _Params.bufferDistance - PaddingStart;
        // The window is half open: an item that starts right at its end is not in view.
        var end = ScrollOffset + ViewportLength + _Params.bufferDistance - PaddingStart - 0.01f;
        var first = SlotAt(Math.Max(start, Loops ? start : 0f));
        var last = SlotAt(Math.Max(end, Loops ? end : 0f));
        if (last < first)
        {
            last = first;
        }
        while (_visible.Count > 0 && (_visible[0].Slot < first || _visible[0].Slot > last))
        {
            Release(_visible[0]);
            _visible.RemoveAt(0);
        }
        while (_visible.Count > 0 && (_visible[^1].Slot > last || _visible[^1].Slot < first))
        {
            Release(_visible[^1]);
            _visible.RemoveAt(_visible.Count - 1);
        }
        if (_visible.Count == 0)
        {
            for (var slot = first; slot <= last; slot++)
            {
                _visible.Add(Bind(slot));
            }
        }
        else
        {
            for (var slot = _visible[0].Slot - 1; slot >= first; slot--)
            {
                _visible.Insert(0, Bind(slot));
            }
            for (var slot = _visible[^1].Slot + 1; slot <= last; slot++)
            {
                _visible.Add(Bind(slot));
            }
        }
        HideSpares();
    }

    private THolder Bind(long slot)
    {
        var item = ItemOf(slot);
        var holder = TakeSpare(item) ?? MakeHolder(item);
        holder.Slot = slot;
        holder.ItemIndex = item;
        if (!holder.root.gameObject.activeSelf)
        {
            holder.root.gameObject.SetActive(true);
        }
        Place(holder);
        try
        {
            UpdateViewsHolder(holder);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        return holder;
    }

    private THolder? TakeSpare(int item)
    {
        if (_spare.Count == 0)
        {
            return null;
        }
        // The holder that showed this item last shows it again, so a rebind keeps instances in place.
        var pick = _spare.Count - 1;
        for (var i = 0; i < _spare.Count; i++)
        {
            if (_spare[i].ItemIndex == item)
            {
                pick = i;
                break;
            }
        }
        var holder = _spare[pick];
        _spare.RemoveAt(pick);
        return holder;
    }

    private THolder MakeHolder(int item)
    {
        var holder = CreateViewsHolder(item);
        HoldersCount++;
        return holder;
    }

    private void Release(THolder holder)
    {
        try
        {
            OnBeforeRecycleOrDisableViewsHolder(holder);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        holder.Slot = long.MinValue;
        if (holder.IsMarkedForRebuild)
        {
            holder.UnmarkForRebuild();
        }
        _spare.Add(holder);
    }

    private void ReleaseAll()
    {
        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            Release(_visible[i]);
        }
        _visible.Clear();
    }

    private void HideSpares()
    {
        foreach (var h in _spare)
        {
            if (Object.IsAlive(h.root) && h.root.gameObject.activeSelf)
            {
                h.root.gameObject.SetActive(false);
            }
        }
    }

    private void RunTwinPass()
    {
        _twinPassWanted = false;
        var keepEnd = _twinPassKeepsEnd;
        _twinPassKeepsEnd = false;
        _measured.Clear();
        foreach (var h in _visible)
        {
            if (h.IsMarkedForRebuild)
            {
                _measured.Add(h);
            }
        }
        if (_measured.Count == 0)
        {
            return;
        }
        TwinPassCount++;
        var before = _sizes.Total;
        var offset = ScrollOffset;
        var showedEnd = offset + ViewportLength >= ContentLength - 0.5f && ContentLength > ViewportLength;
        foreach (var h in _measured)
        {
            Place(h);
            LayoutRebuilder.ForceRebuildLayoutImmediate(h.root);
            var size = h.root.rect.size;
            try
            {
                if (_Params.IsVertical)
                {
                    OnItemHeightChanged(h, size.y);
                }
                else
                {
                    OnItemWidthChanged(h, size.x);
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            h.UnmarkForRebuild();
        }
        _measured.Clear();
        UpdateContentSize();
        if (keepEnd && showedEnd && !Loops)
        {
            offset += (float)(_sizes.Total - before);
        }
        ScrollOffset = Loops ? offset : ClampOffsetIfInside(offset);
    }

    // Sizes changing under a dragged or springing list must not snap it: only an offset that was inside stays inside.
    private float ClampOffsetIfInside(float offset)
    {
        var max = Math.Max(0f, ContentLength - ViewportLength);
        return offset >= 0f && offset > max ? max : offset;
    }

    private void PlaceAll()
    {
        UpdateContentSize();
        foreach (var h in _visible)
        {
            Place(h);
        }
    }

    private void Place(THolder holder)
    {
        var rt = holder.root;
        if (!Object.IsAlive(rt))
        {
            return;
        }
        var start = (float)SlotStart(holder.Slot);
        var size = _sizes[holder.ItemIndex];
        var pad = _Params.padding;
        var measuring = holder.IsMarkedForRebuild;
        if (_Params.IsVertical)
        {
            Set(rt, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
                new Vector2(-(pad.left + pad.right), measuring ? rt.sizeDelta.y : size),
                new Vector2((pad.left - pad.right) / 2f, -start));
        }
        else
        {
            Set(rt, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f),
                new Vector2(measuring ? rt.sizeDelta.x : size, -(pad.top + pad.bottom)),
                new Vector2(start, (pad.bottom - pad.top) / 2f));
        }
    }

    // Each value is compared first: holders are placed every frame and most of them have not moved.
    private static void Set(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        if (rt.anchorMin != anchorMin)
        {
            rt.anchorMin = anchorMin;
        }
        if (rt.anchorMax != anchorMax)
        {
            rt.anchorMax = anchorMax;
        }
        if (rt.pivot != pivot)
        {
            rt.pivot = pivot;
        }
        if (rt.sizeDelta != sizeDelta)
        {
            rt.sizeDelta = sizeDelta;
        }
        if (rt.anchoredPosition != anchoredPosition)
        {
            rt.anchoredPosition = anchoredPosition;
        }
    }
}
