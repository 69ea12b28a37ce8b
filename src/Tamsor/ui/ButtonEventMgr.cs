using Engine.Events;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Static helpers for the scripts: UI event-trigger callbacks on an object, extra materials on a
/// skinned mesh renderer, and numbers that roll up or down on a label.
/// </summary>
public class ButtonEventMgr : GameBehaviour
{
    /// <summary>Appends an entry of <paramref name="eventType"/> (0-16) running <paramref name="callBack"/> to the object's event trigger (added when missing).</summary>
    public static void AddEventTrigger(Transform insObject, EventTriggerType eventType, GameAction<BaseEventData> callBack)
    {
        ArgumentNullException.ThrowIfNull(insObject);
        var trigger = insObject.GetComponent<EventTrigger>() ?? insObject.gameObject.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { eventID = eventType };
        entry.callback.AddListener(callBack);
        trigger.triggers.Add(entry);
    }

    public static void RemoveEventTrigger(Transform insObject)
    {
        if (insObject?.GetComponent<EventTrigger>() is { } trigger)
        {
            Destroy(trigger);
        }
    }

    public static bool CheckSkinnedMaterials(SkinnedMeshRenderer skinMat, Material checkMat) =>
        Array.IndexOf(skinMat.sharedMaterials, checkMat) >= 0;

    /// <summary>
    /// Appends <paramref name="addMat"/> to the renderer's materials, or with <paramref name="isRemoveLastMat"/>
    /// removes every empty entry and every material whose name contains addMat's name. An empty name
    /// matches no material, so then only the empty entries go.
    /// </summary>
    public static void SkinnedMeshRendererHelp(SkinnedMeshRenderer skinMat, Material addMat, bool isRemoveLastMat = false)
    {
        var current = skinMat.materials;
        if (!isRemoveLastMat)
        {
            var grown = new Material?[current.Length + 1];
            current.CopyTo(grown, 0);
            grown[^1] = addMat;
            skinMat.materials = grown;
            return;
        }
        var name = addMat?.name ?? "";
        skinMat.materials = current
            .Where(m => m is not null && (name.Length == 0 || !m.name.Contains(name, StringComparison.Ordinal)))
            .ToArray();
    }

    public static void RichTextScrollAin(RichTextLabel text, int startValue, int targetValue, float duration, GameAction? callBack, string? Splicing) =>
        Roll(text, startValue, targetValue, duration, callBack, Splicing);

    public static void TextScrollAin(Text text, int startValue, int targetValue, float duration, GameAction? callBack, string? Splicing) =>
        Roll(text, startValue, targetValue, duration, callBack, Splicing);

    private static void Roll(Text label, int startValue, int targetValue, float duration, GameAction? callBack, string? splicing)
    {
        var value = (float)startValue;
        var sequence = TweenLibrary.Sequence();
        sequence.Append(TweenLibrary.To(() => value, v =>
        {
            value = v;
            if (Object.IsAlive(label))
            {
                var shown = ((int)MathF.Floor(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                label.text = string.IsNullOrEmpty(splicing) ? shown : shown + splicing;
            }
        }, (float)targetValue, duration));
        sequence.OnComplete(() => callBack?.Invoke());
    }
}
