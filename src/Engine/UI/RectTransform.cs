using Engine.Serialization;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle by
/// anchors (fractions of the parent), a pivot (a fraction of itself), the pivot's offset from
/// the anchor reference point (<see cref="anchoredPosition"/>) and the size beyond the anchors
/// (<see cref="sizeDelta"/>). The local position stays the truth, as for any transform; when a
/// parent's rectangle changes, children move so their anchored positions stay put.
/// </summary>
public partial class RectTransform : Transform, Engine.Tweening.IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // The parent rectangle the local position was last placed against.
    private Rect _placedIn;

    /// <summary>Where the last full draw of a canvas met this element: the kept batches, their recording, the element list and index.</summary>
    internal CanvasBatchCache? DrawnBy { get; private set; }

    internal int DrawnRecording { get; private set; }

    internal CanvasElementList? DrawnList { get; private set; }

    internal int DrawnIndex { get; private set; }

    internal int DrawnGeneration { get; private set; }

    /// <summary>Whether the element waits in its kept batches' queue of moved subtrees.</summary>
    internal bool MoveQueued { get; set; }

    internal void NoteDrawn(CanvasBatchCache recording, CanvasElementList list, int index)
    {
        DrawnBy = recording;
        DrawnRecording = recording.Recording;
        DrawnList = list;
        DrawnIndex = index;
        DrawnGeneration = list.Generation;
    }

    /// <summary>Queues this element's subtree for patching in the kept batches that hold it; false when none do.</summary>
    internal bool QueueMoveForPatch() => DrawnBy is { } kept && kept.QueueMoved(this);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
            {
                var before = BeginChange();
                _anchorMin = value;
                EndChange(before);
            }
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
            {
                var before = BeginChange();
                _anchorMax = value;
                EndChange(before);
            }
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                var before = BeginChange();
                _sizeDelta = value;
                EndChange(before);
            }
        }
    }

    /// <summary>Moving the pivot keeps the anchored position, so the rectangle moves around it.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                var before = BeginChange();
                _pivot = value;
                EndChange(before);
            }
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            var p = localPosition;
            return new Vector2(p.x, p.y) - AnchorReference(_placedIn);
        }
        set
        {
            Sync();
            var r = AnchorReference(_placedIn) + value;
            var p = localPosition;
            if (p.x != r.x || p.y != r.y)
            {
                localPosition = new Vector3(r.x, r.y, p.z);
            }
        }
    }

    [NotStored]
    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a.x, a.y, localPosition.z);
        }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            var p = localPosition;
            localPosition = new Vector3(p.x, p.y, value.z);
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    [NotStored]
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            var offset = value - (anchoredPosition - Vector2.Scale(sizeDelta, pivot));
            SetSizeAndPosition(sizeDelta - offset, anchoredPosition + Vector2.Scale(offset, Vector2.one - pivot));
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    [NotStored]
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);
        set
        {
            var offset = value - (anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot));
            SetSizeAndPosition(sizeDelta + offset, anchoredPosition + Vector2.Scale(offset, pivot));
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            Sync();
            return RectIn(_placedIn);
        }
    }

    /// <summary>Corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is not { Length: >= 4 })
        {
            Debug.LogError("GetLocalCorners needs an array of at least 4 elements.");
            return;
        }
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space (screen pixels for a screen overlay canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is not { Length: >= 4 })
        {
            Debug.LogError("GetWorldCorners needs an array of at least 4 elements.");
            return;
        }
        GetLocalCorners(fourCornersArray);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            fourCornersArray[i] = m.MultiplyPoint3x4(fourCornersArray[i]);
        }
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var d = sizeDelta;
        d[i] = size - parentSize[i] * (anchorMax[i] - anchorMin[i]);
        sizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, <paramref name="inset"/> in from it, <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var aMin = anchorMin;
        var aMax = anchorMax;
        aMin[axis] = anchor;
        aMax[axis] = anchor;
        anchorMin = aMin;
        anchorMax = aMax;
        var d = sizeDelta;
        d[axis] = size;
        sizeDelta = d;
        var pos = anchoredPosition;
        pos[axis] = end ? -inset - size * (1f - pivot[axis]) : inset + size * pivot[axis];
        anchoredPosition = pos;
    }

    /// <summary>Brings this element and everything under it in line with the current parent rectangles.</summary>
    public void ForceUpdateRectTransforms()
    {
        Sync();
        PushToChildren();
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        _placedIn = ParentRect();
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        var newParent = ParentRect();
        if (!worldPositionStays)
        {
            // Kept local values mean kept layout: the anchored position survives the move.
            var anchored = new Vector2(localPosition.x, localPosition.y) - AnchorReference(_placedIn);
            var r = AnchorReference(newParent) + anchored;
            var p = localPosition;
            _placedIn = newParent;
            localPosition = new Vector3(r.x, r.y, p.z);
        }
        else
        {
            _placedIn = newParent;
        }
        PushToChildren();
        UIBehaviour.NotifyParentChanged(this);
    }

    private void SetSizeAndPosition(Vector2 size, Vector2 position)
    {
        sizeDelta = size;
        anchoredPosition = position;
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = new Vector2(
            _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x,
            _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y);
        return parentRect.min + Vector2.Scale(parentRect.size, a);
    }

    private Rect RectIn(Rect parentRect)
    {
        var size = Vector2.Scale(parentRect.size, _anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-Vector2.Scale(_pivot, size), size);
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : Rect.zero;

    private Vector2 ParentSize() => ParentRect().size;

    /// <summary>Starts a change of this element's own values: what must hold across it (the anchored position).</summary>
    private (Vector2 Anchored, Rect Rect) BeginChange()
    {
        CanvasChanges.UiMoved(this);
        return (anchoredPosition, RectIn(_placedIn));
    }

    /// <summary>Ends a change of this element's own values, keeping its anchored position, then moves its children.</summary>
    private void EndChange((Vector2 Anchored, Rect Rect) before)
    {
        var r = AnchorReference(_placedIn) + before.Anchored;
        var p = localPosition;
        if (p.x != r.x || p.y != r.y)
        {
            localPosition = new Vector3(r.x, r.y, p.z);
        }
        var newRect = RectIn(_placedIn);
        PushToChildren();
        if (before.Rect != newRect)
        {
            UIBehaviour.NotifyDimensionsChanged(this);
        }
    }

    /// <summary>Re-places this element when its parent's rectangle moved on since the last placement.</summary>
    private void Sync()
    {
        var current = ParentRect();
        if (current == _placedIn)
        {
            return;
        }
        var delta = AnchorReference(current) - AnchorReference(_placedIn);
        var sizeChanged = current.size != _placedIn.size;
        _placedIn = current;
        if (delta.x != 0f || delta.y != 0f)
        {
            var p = localPosition;
            localPosition = new Vector3(p.x + delta.x, p.y + delta.y, p.z);
        }
        if (sizeChanged && _anchorMin != _anchorMax)
        {
            UIBehaviour.NotifyDimensionsChanged(this);
        }
    }

    private void PushToChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt)
            {
                var before = rt._placedIn;
                rt.Sync();
                if (before != rt._placedIn)
                {
                    rt.PushToChildren();
                }
            }
        }
    }
}
