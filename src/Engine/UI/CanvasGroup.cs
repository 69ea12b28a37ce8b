/*
 * Keeps one group's own settings and works out combined results only on demand, so no group stores
 * what its parents contribute. AlphaAt and InteractableAt climb the transform chain from a given
 * element and read each enabled group on the way, while raycast blocking is combined by the walk
 * in Graphic.Raycast. Setters that really change a value, and enabling or disabling the component,
 * go through Changed, which counts a canvas change and then notifies the object.
 */
using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Fades, disables or makes click-through everything under its object: alpha multiplies the
/// alpha of every graphic below, <see cref="interactable"/> off disables the controls below, and
/// <see cref="blocksRaycasts"/> off lets the pointer through. Groups nest unless one ignores its parents.
/// </summary>
public class CanvasGroup : UIBehaviour, ICanvasRaycastFilter, Engine.Tweening.IAlphaTarget
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set
        {
            var v = Mathf.Clamp01(value);
            // Compared after clamping, so setting 1.5 on a group already at 1 counts no change.
            if (v != _alpha)
            {
                _alpha = v;
                Changed();
            }
        }
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (value != _interactable)
            {
                _interactable = value;
                Changed();
            }
        }
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (value != _blocksRaycasts)
            {
                _blocksRaycasts = value;
                Changed();
            }
        }
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (value != _ignoreParentGroups)
            {
                _ignoreParentGroups = value;
                Changed();
            }
        }
    }

    /// <summary>
    /// Gives the same answer for every point and speaks for this group alone; Graphic.Raycast skips
    /// the groups above one that ignores its parents.
    /// </summary>
    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => blocksRaycasts;

    /// <summary>
    /// The upward walks skip disabled groups, so toggling the component alters the results below it
    /// though no setting changed.
    /// </summary>
    public override void OnEnable() => Changed();

    public override void OnDisable() => Changed();

    private void Changed()
    {
        CanvasChanges.Bump();
        // The change is counted even for a destroyed group; only the notification needs a live
        // object.
        if (Object.IsAlive(this) && gameObject is not null)
        {
            NotifyCanvasGroupChanged(gameObject);
        }
    }

    /// <summary>The combined alpha the enabled groups from <paramref name="t"/> upwards give.</summary>
    internal static float AlphaAt(Transform t)
    {
        var alpha = 1f;
        for (var p = t; p is not null; p = p.parent)
        {
            var components = p.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || g.IsDestroyed || !g.isActiveAndEnabled)
                {
                    continue;
                }
                // Multiplied before the ignore check, so a group that ignores its parents still
                // applies its own alpha: 0.5 under a parent at 0.5 gives 0.25, or 0.5 when the
                // inner one ignores parents.
                alpha *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    return alpha;
                }
            }
        }
        return alpha;
    }

    /// <summary>False when an enabled group from <paramref name="t"/> upwards switches interaction off.</summary>
    internal static bool InteractableAt(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var components = p.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || g.IsDestroyed || !g.isActiveAndEnabled)
                {
                    continue;
                }
                // Tested before ignoreParentGroups, so a group that is switched off blocks
                // interaction even when it ignores its parents.
                if (!g.interactable)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
