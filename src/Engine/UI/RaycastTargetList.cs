using System.Runtime.Intrinsics;

namespace Engine.UI;

/// <summary>
/// The graphics one raycaster tests, kept between casts in drawing order with the depth each is hit at:
/// the enabled graphics of its canvas's element list, less the subtrees of nested canvases that search
/// themselves. For an overlay canvas each also keeps the screen box its hit area lies in, packed in one
/// array, so a cast reads only the boxes and looks closely at just the graphics whose box holds the point.
/// The list is built again when the tree or any enabled flag changed, the boxes when a pose, size or
/// padding changed; a cast that changed nothing allocates nothing.
/// </summary>
internal sealed class RaycastTargetList
{
    // A box that holds every point: for hit areas whose screen shape the box cannot follow exactly
    // (turned out of the screen plane, squashed flat, not finite), left to the full test.
    private const float Everywhere = float.PositiveInfinity;

    private int[] _elements = new int[16];
    private int[] _depths = new int[16];
    // Each box as (min x, min y, -max x, -max y): a point (x, y, -x, -y) is in it when no lane is below the box's.
    private Vector128<float>[] _boxes = new Vector128<float>[16];
    private int _count;
    private CanvasElementList? _list;
    private int _listGeneration = -1;
    private int _enabledVersion = -1;
    private int _builds;
    private (int Build, int Poses, int Geometry, int Padding) _boxesAt = (-1, -1, -1, -1);

    public int Count => _count;

    /// <summary>The index in the element list of the <paramref name="k"/>th graphic.</summary>
    public int ElementAt(int k) => _elements[k];

    /// <summary>How many enabled graphics the canvas draws before the <paramref name="k"/>th.</summary>
    public int DepthAt(int k) => _depths[k];

    /// <summary>Brings the list in line with <paramref name="elements"/> and the enabled flags when either changed.</summary>
    public void Refresh(CanvasElementList elements)
    {
        if (ReferenceEquals(elements, _list) && elements.Generation == _listGeneration && Behaviour.EnabledVersion == _enabledVersion)
        {
            return;
        }
        _list = elements;
        _listGeneration = elements.Generation;
        _enabledVersion = Behaviour.EnabledVersion;
        _builds++;
        _count = 0;
        var graphics = elements.WithGraphic;
        var nested = elements.WithOwnRaycaster;
        var depth = 0;
        var next = 0;
        var skipUntil = -1;
        foreach (var index in graphics)
        {
            // Nested canvases that search themselves, up to this element: their subtrees are skipped.
            while (next < nested.Length && nested[next] <= index)
            {
                ref var n = ref elements[nested[next++]];
                if (n.End > skipUntil && n.Canvas!.EnabledOnActiveObject && n.Raycaster!.EnabledOnActiveObject)
                {
                    skipUntil = n.End;
                }
            }
            if (index < skipUntil || !elements[index].Graphic!.EnabledOnActiveObject)
            {
                continue;
            }
            if (_count == _elements.Length)
            {
                Array.Resize(ref _elements, _count * 2);
                Array.Resize(ref _depths, _count * 2);
                Array.Resize(ref _boxes, _count * 2);
            }
            _elements[_count] = index;
            _depths[_count] = depth++;
            _count++;
        }
    }

    /// <summary>Works out the screen boxes of an overlay canvas's hit areas again when anything they stand on changed.</summary>
    public void MeasureOverlayBoxes(CanvasElementList elements)
    {
        var now = (_builds, Transform.AnyPoseVersion, CanvasChanges.GeometryVersion, Graphic.PaddingVersion);
        if (now == _boxesAt)
        {
            return;
        }
        _boxesAt = now;
        for (var k = 0; k < _count; k++)
        {
            ref var e = ref elements[_elements[k]];
            if (e.Transform is RectTransform rt)
            {
                Measure(k, rt, e.Graphic!.raycastPadding);
            }
            else
            {
                // Only rectangles take hits.
                SetBox(k, float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            }
        }
    }

    /// <summary>The first graphic from <paramref name="from"/> on whose screen box holds <paramref name="p"/>, or <see cref="Count"/>.</summary>
    public int NextHolding(int from, Vector2 p)
    {
        var point = Vector128.Create(p.x, p.y, -p.x, -p.y);
        var boxes = _boxes.AsSpan(0, _count);
        for (var k = from; k < boxes.Length; k++)
        {
            if (Vector128.LessThanOrEqualAll(boxes[k], point))
            {
                return k;
            }
        }
        return _count;
    }

    // The overlay pointer ray runs straight into the screen, so the points that hit a rectangle lying flat
    // in the screen plane are its corners' outline seen from the front; the box around them, widened for
    // rounding, holds all of them.
    private void Measure(int k, RectTransform rt, Vector4 padding)
    {
        var normal = rt.rotation * Vector3.back;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var a = m.MultiplyPoint3x4(new Vector3(r.xMin + padding.x, r.yMin + padding.y, 0f));
        var b = m.MultiplyPoint3x4(new Vector3(r.xMax - padding.z, r.yMin + padding.y, 0f));
        var c = m.MultiplyPoint3x4(new Vector3(r.xMax - padding.z, r.yMax - padding.w, 0f));
        var d = m.MultiplyPoint3x4(new Vector3(r.xMin + padding.x, r.yMax - padding.w, 0f));
        var minX = Math.Min(Math.Min(a.x, b.x), Math.Min(c.x, d.x));
        var maxX = Math.Max(Math.Max(a.x, b.x), Math.Max(c.x, d.x));
        var minY = Math.Min(Math.Min(a.y, b.y), Math.Min(c.y, d.y));
        var maxY = Math.Max(Math.Max(a.y, b.y), Math.Max(c.y, d.y));
        var minZ = Math.Min(Math.Min(a.z, b.z), Math.Min(c.z, d.z));
        var maxZ = Math.Max(Math.Max(a.z, b.z), Math.Max(c.z, d.z));
        var size = Math.Max(Math.Max(Math.Abs(minX), Math.Abs(maxX)), Math.Max(Math.Abs(minY), Math.Abs(maxY)));
        var flat = Math.Abs(normal.x) + Math.Abs(normal.y) <= 1e-4f && maxZ - minZ <= 1e-3f * (1f + Math.Abs(minZ));
        var spread = maxX - minX > 1e-3f && maxY - minY > 1e-3f;
        if (!flat || !spread || !float.IsFinite(size) || !float.IsFinite(minZ) || !float.IsFinite(maxZ))
        {
            SetBox(k, -Everywhere, -Everywhere, Everywhere, Everywhere);
            return;
        }
        var margin = 0.5f + size * 1e-4f;
        SetBox(k, minX - margin, minY - margin, maxX + margin, maxY + margin);
    }

    private void SetBox(int k, float minX, float minY, float maxX, float maxY)
    {
        _boxes[k] = Vector128.Create(minX, minY, -maxX, -maxY);
    }
}
