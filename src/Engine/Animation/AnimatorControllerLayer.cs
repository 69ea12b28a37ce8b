/*
 * Describes one layer as data: its states, its any-state transitions and the lookups that Animator
 * uses to resolve names and hashes. Transitions name their destination as text, resolved through
 * FindState only when they begin, so they may be added before that state exists.
 */
namespace Engine.Animation;

/// <summary>One state machine of a controller; higher layers blend over lower ones by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    public string name { get; set; } = "Base Layer";

    public float defaultWeight { get; set; } = 1f;

    public List<AnimatorState> states { get; } = new();

    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();

    /// <summary>The state entered first; the first state when unset.</summary>
    public string defaultState { get; set; } = "";

    /// <summary>
    /// Names are not checked for duplicates; lookups return the first match, which hides a later
    /// state of the same name.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name) { motion = clip };
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination, float duration = 0.25f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
        {
            if (s.name == stateName)
            {
                return s;
            }
        }
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
        {
            // Accepts the state's own hash or that of the layer-qualified name, such as "Base
            // Layer.Run".
            if (s.nameHash == hash || Animator.StringToHash(name + "." + s.name) == hash)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// An unknown default name falls back to the first state; null means the layer has none.
    /// </summary>
    internal AnimatorState? DefaultState => (defaultState.Length > 0 ? FindState(defaultState) : null) ?? (states.Count > 0 ? states[0] : null);
}
