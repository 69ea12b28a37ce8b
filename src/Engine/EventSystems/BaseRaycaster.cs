using Engine.Rendering;

namespace Engine.EventSystems;

/// <summary>Finds what a pointer is over; the event system asks every enabled raycaster and merges their answers.</summary>
public abstract class BaseRaycaster : UIBehaviour
{
    private static readonly List<BaseRaycaster> Active = new();

    internal static IReadOnlyList<BaseRaycaster> All => Active;

    /// <summary>Adds to <paramref name="resultAppendList"/> every object under the pointer.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera the hits are seen through (none for screen overlay canvases).</summary>
    public abstract Camera? eventCamera { get; }

    /// <summary>Higher values put this raycaster's hits first (screen overlay canvases use their sorting order).</summary>
    public virtual int sortOrderPriority => int.MinValue;

    public virtual int renderOrderPriority => int.MinValue;

    /// <summary>The raycaster whose hits this one's are sorted with (the root canvas's).</summary>
    public virtual BaseRaycaster rootRaycaster => this;

    public override void OnEnable()
    {
        if (!Active.Contains(this))
        {
            Active.Add(this);
        }
    }

    public override void OnDisable() => Active.Remove(this);

    internal static void ResetAll() => Active.Clear();

    public override string ToString() => $"Name: {name}\neventCamera: {eventCamera?.name}\nsortOrderPriority: {sortOrderPriority}\nrenderOrderPriority: {renderOrderPriority}";
}
