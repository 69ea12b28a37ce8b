namespace Engine.UI;

/// <summary>
/// The active objects under a canvas in hierarchy order (each followed by its subtree), with their
/// UI parts. Built again only when some object tree changed shape, so a frame that changed nothing
/// neither walks the tree nor searches components.
/// </summary>
internal sealed class CanvasElementList
{
    private static readonly List<Component> Scratch = new();
    private CanvasElement[] _items = new CanvasElement[8];
    // The elements of the build before, by transform, so a rebuild keeps the part lists that did not change.
    private CanvasElement[] _previous = new CanvasElement[8];
    private readonly Dictionary<Transform, int> _previousIndex = new();
    // Objects that left the list (hidden rows, mostly) keep theirs for when they come back.
    private readonly Dictionary<Transform, CanvasElement> _parked = new();
    private const int MostParked = 256;
    private int[] _postOrder = new int[8];
    private int _count;
    private readonly List<int> _graphics = new();
    private readonly List<int> _texts = new();
    private readonly List<int> _layoutElements = new();
    private readonly List<int> _layoutControllers = new();
    private readonly List<int> _ownRaycasters = new();
    private int _builtAt = -1;
    private Transform? _root;

    public int Count => _count;

    /// <summary>Moves on at each build: a caller that finds it moved mid-walk must stop reading the list.</summary>
    public int Generation { get; private set; }

    public ref CanvasElement this[int index] => ref _items[index];

    /// <summary>Element indices children first, each after its subtree (the order layout sizes are gathered in).</summary>
    public ReadOnlySpan<int> PostOrder => _postOrder.AsSpan(0, _count);

    /// <summary>Indices of the elements with a graphic, in hierarchy order.</summary>
    public ReadOnlySpan<int> WithGraphic => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_graphics);

    /// <summary>Indices of the elements with texts, in hierarchy order.</summary>
    public ReadOnlySpan<int> WithText => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_texts);

    /// <summary>Indices of the elements with layout elements, children first (as <see cref="PostOrder"/>).</summary>
    public ReadOnlySpan<int> WithLayoutElements => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_layoutElements);

    /// <summary>Indices of the elements with layout controllers, in hierarchy order.</summary>
    public ReadOnlySpan<int> WithLayoutControllers => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_layoutControllers);

    /// <summary>Indices of the elements below the top with a canvas and a raycaster of their own, in hierarchy order.</summary>
    public ReadOnlySpan<int> WithOwnRaycaster => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ownRaycasters);

    /// <summary>Whether the list still shows the tree as it is.</summary>
    public bool IsCurrent => _builtAt == HierarchyVersion.Current;

    /// <summary>Brings the list in line with the tree under <paramref name="root"/> when either changed.</summary>
    public CanvasElementList Refresh(Transform root)
    {
        if (IsCurrent && ReferenceEquals(root, _root))
        {
            return this;
        }
        (_items, _previous) = (_previous, _items);
        var previousCount = _count;
        for (var i = 0; i < previousCount; i++)
        {
            _previousIndex[_previous[i].Transform] = i;
        }
        Array.Clear(_items);
        if (_items.Length < _previous.Length)
        {
            _items = new CanvasElement[_previous.Length];
        }
        _count = 0;
        _root = root;
        _builtAt = HierarchyVersion.Current;
        Generation++;
        _graphics.Clear();
        _texts.Clear();
        _layoutElements.Clear();
        _layoutControllers.Clear();
        _ownRaycasters.Clear();
        if (root.gameObject.activeInHierarchy)
        {
            var post = 0;
            Add(root, ref post);
        }
        Park();
        Array.Clear(_previous, 0, previousCount);
        _previousIndex.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _items[i];
            if (e.Graphic is not null)
            {
                _graphics.Add(i);
            }
            if (e.Texts is not null)
            {
                _texts.Add(i);
            }
            if (e.LayoutControllers is not null)
            {
                _layoutControllers.Add(i);
            }
            if (i > 0 && e.Canvas is not null && e.Raycaster is not null)
            {
                _ownRaycasters.Add(i);
            }
            if (e.LayoutElements is not null && NeedsLayoutInput(e.LayoutElements))
            {
                e.LayoutInput = true;
            }
        }
        for (var i = 0; i < _count; i++)
        {
            if (_items[_postOrder[i]].LayoutInput)
            {
                _layoutElements.Add(_postOrder[i]);
            }
        }
        return this;
    }

    private void Add(Transform t, ref int post)
    {
        var index = _count++;
        if (index == _items.Length)
        {
            Array.Resize(ref _items, index * 2);
            Array.Resize(ref _postOrder, index * 2);
            Array.Resize(ref _previous, index * 2);
        }
        _items[index] = Describe(t);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
            {
                Add(children[i], ref post);
            }
        }
        _items[index].End = _count;
        _postOrder[post++] = index;
    }

    // Images and labels gather nothing when asked for their layout input: no need to ask them.
    private static bool NeedsLayoutInput(ILayoutElement[] elements)
    {
        foreach (var e in elements)
        {
            var kind = e.GetType();
            if (kind != typeof(Image) && kind != typeof(Text) && kind != typeof(RichTextLabel))
            {
                return true;
            }
        }
        return false;
    }

    private CanvasElement Describe(Transform t)
    {
        var e = new CanvasElement { Transform = t };
        CanvasElement before;
        if (_previousIndex.Remove(t, out var at))
        {
            before = _previous[at];
        }
        else if (!_parked.Remove(t, out before))
        {
            before = default;
        }
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c is Graphic g)
            {
                e.Graphic ??= g;
            }
            if (c is Mask m)
            {
                e.Mask ??= m;
            }
            if (c is RectMask2D rm)
            {
                e.RectMask ??= rm;
            }
            if (c is Canvas canvas)
            {
                e.Canvas ??= canvas;
            }
            if (c is GraphicRaycaster raycaster)
            {
                e.Raycaster ??= raycaster;
            }
        }
        e.Groups = All(components, before.Groups);
        e.LayoutElements = All(components, before.LayoutElements);
        e.LayoutControllers = All(components, before.LayoutControllers);
        e.Texts = All(components, before.Texts);
        e.RaycastFilters = All<ICanvasRaycastFilter, Component>(components, before.RaycastFilters);
        return e;
    }

    /// <summary>Keeps the parts of the objects the build before had and this one has not, while they live.</summary>
    private void Park()
    {
        foreach (var (t, at) in _previousIndex)
        {
            if (!t.IsDestroyed)
            {
                _parked[t] = _previous[at];
            }
        }
        foreach (var (t, _) in _parked)
        {
            if (t.IsDestroyed)
            {
                _parked.Remove(t);
            }
        }
        if (_parked.Count > MostParked)
        {
            _parked.Clear();
        }
    }

    private static T[]? All<T>(IReadOnlyList<Component> components, T[]? before) where T : class => All<T, T>(components, before);

    /// <summary>The components of kind <typeparamref name="T"/>; the array of the build before when it holds just the same ones.</summary>
    private static TOut[]? All<T, TOut>(IReadOnlyList<Component> components, TOut[]? before) where T : class where TOut : class
    {
        Scratch.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && !components[i].IsDestroyed)
            {
                Scratch.Add(components[i]);
            }
        }
        if (Scratch.Count == 0)
        {
            return null;
        }
        if (before is not null && Same(before))
        {
            return before;
        }
        var result = new TOut[Scratch.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (TOut)(object)Scratch[i];
        }
        return result;
    }

    private static bool Same<TOut>(TOut[] before) where TOut : class
    {
        if (before.Length != Scratch.Count)
        {
            return false;
        }
        for (var i = 0; i < before.Length; i++)
        {
            if (!ReferenceEquals(before[i], Scratch[i]))
            {
                return false;
            }
        }
        return true;
    }
}
