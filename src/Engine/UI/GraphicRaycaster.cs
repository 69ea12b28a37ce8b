using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point: the ones that take hits
/// (<see cref="Graphic.raycastTarget"/>), contain the point, and that no raycast filter above
/// refuses (canvas groups that do not block, masks that cut the point away). Hits come out
/// top-most first. Nested canvases without a raycaster of their own are searched too.
/// </summary>
public partial class GraphicRaycaster : BaseRaycaster
{
    /// <summary>
    /// Reused between calls to avoid allocating, and cleared at the start of each search, so its
    /// contents mean nothing outside Raycast.
    /// </summary>
    private readonly List<(Graphic Graphic, int Depth)> _found = new();

    private readonly RaycastTargetList _targets = new();

    public bool ignoreReversedGraphics { get; set; } = true;

    public BlockingObjects blockingObjects { get; set; } = BlockingObjects.None;

    public LayerMask blockingMask { get; set; } = -1;

    private Canvas? canvas => GetComponent<Canvas>();

    public override Camera? eventCamera
    {
        get
        {
            var c = canvas;
            // Null means screen coordinates are used directly. A camera-space canvas whose camera
            // is missing is treated like an overlay, whereas a world-space one falls back to the
            // main camera.
            if (c is null || c.renderMode == RenderMode.ScreenSpaceOverlay
                || (c.renderMode == RenderMode.ScreenSpaceCamera && !Object.IsAlive(c.worldCamera)))
            {
                return null;
            }
            return Object.IsAlive(c.worldCamera) ? c.worldCamera : Camera.main;
        }
    }

    public override int sortOrderPriority =>
        canvas is { renderMode: RenderMode.ScreenSpaceOverlay } c ? c.sortingOrder : base.sortOrderPriority;

    public override int renderOrderPriority =>
        canvas is { renderMode: RenderMode.ScreenSpaceOverlay } c ? c.rootCanvas.renderOrder : base.renderOrderPriority;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c is null || !c.isActiveAndEnabled)
        {
            return;
        }
        var cam = eventCamera;
        var position = eventData.position;
        if (cam is not null && !cam.pixelRect.Contains(position))
        {
            return;
        }
        _found.Clear();
        Collect(c, position, cam, RectTransformUtility.ScreenPointToRay(cam, position));
        var forward = cam is not null ? cam.transform.rotation * Vector3.forward : Vector3.forward;
        var ray = RectTransformUtility.ScreenPointToRay(cam, position);
        // Found in drawing order: the last drawn is the top-most.
        for (var k = _found.Count - 1; k >= 0; k--)
        {
            var (graphic, d) = _found[k];
            var t = graphic.transform;
            if (ignoreReversedGraphics && Vector3.Dot(t.forward, forward) <= 0f)
            {
                continue;
            }
            var distance = 0f;
            if (cam is not null)
            {
                var normal = t.forward;
                var denom = Vector3.Dot(normal, ray.direction);
                distance = Math.Abs(denom) < 1e-6f ? 0f : Vector3.Dot(normal, t.position - ray.origin) / denom;
                if (distance < 0f)
                {
                    continue;
                }
            }
            resultAppendList.Add(new RaycastResult
            {
                gameObject = graphic.gameObject,
                module = this,
                distance = distance,
                screenPosition = position,
                displayIndex = c.targetDisplay,
                index = resultAppendList.Count,
                depth = d,
                sortingLayer = c.sortingLayerID,
                sortingOrder = c.sortingOrder,
                worldPosition = ray.origin + ray.direction * distance,
                worldNormal = -t.forward,
            });
        }
    }

    /// <summary>
    /// Tests the kept targets of the canvas in drawing order; on an overlay canvas only those whose
    /// screen box holds the point are looked at closely.
    /// </summary>
    private void Collect(Canvas canvas, Vector2 position, Camera? cam, Ray ray)
    {
        var elements = canvas.Elements;
        _targets.Refresh(elements);
        var overlay = cam is null;
        if (overlay)
        {
            _targets.MeasureOverlayBoxes(elements);
        }
        for (var k = overlay ? _targets.NextHolding(0, position) : 0; k < _targets.Count; k = overlay ? _targets.NextHolding(k + 1, position) : k + 1)
        {
            ref var e = ref elements[_targets.ElementAt(k)];
            var graphic = e.Graphic!;
            if (graphic.raycastTarget && !graphic.canvasRenderer.cull && e.Transform is RectTransform rt
                && (overlay ? graphic.DrawCache.OverlayHit(rt, ray, graphic.raycastPadding) : RectTransformUtility.RectangleContainsScreenPoint(rt, position, cam, graphic.raycastPadding))
                && graphic.Raycast(position, cam))
            {
                _found.Add((graphic, _targets.DepthAt(k)));
            }
        }
    }
}
