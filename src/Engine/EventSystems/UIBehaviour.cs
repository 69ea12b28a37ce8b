using Engine.UI;

namespace Engine.EventSystems;

/// <summary>Base of UI components: hears when its rectangle or its place in the hierarchy changes.</summary>
public abstract class UIBehaviour : GameBehaviour
{
    /// <summary>True while the component is enabled on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>The rectangle of the object changed size or shape.</summary>
    protected internal virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>The object was moved under another parent.</summary>
    protected internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A canvas group above the object changed its alpha, interactable or blocksRaycasts.</summary>
    protected internal virtual void OnCanvasGroupChanged()
    {
    }

    internal static void NotifyDimensionsChanged(RectTransform rt)
    {
        if (!Object.IsAlive(rt))
        {
            return;
        }
        // Every resize in a layout pass tells its object: the components are read in place.
        var components = rt.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIBehaviour b && !b.IsDestroyed)
            {
                Call(b, static x => x.OnRectTransformDimensionsChange());
            }
        }
    }

    internal static void NotifyParentChanged(RectTransform rt)
    {
        foreach (var b in rt.gameObject.GetComponents<UIBehaviour>())
        {
            Call(b, static x => x.OnTransformParentChanged());
        }
    }

    internal static void NotifyCanvasGroupChanged(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<UIBehaviour>(includeInactive: true))
        {
            Call(b, static x => x.OnCanvasGroupChanged());
        }
    }

    private static void Call(UIBehaviour b, Action<UIBehaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
