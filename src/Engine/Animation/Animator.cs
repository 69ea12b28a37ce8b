/*
 * Turns a controller's graph into running playback for one object. Rebind builds one LayerPlayback
 * per layer, each with a Current and a Next state; Update enters the default states once, steps
 * the layers and then poses the object from the result. Play and the cross-fade calls only record
 * a request on a layer, which that layer's next step applies before time advances. Enter and Exit
 * set up and notify the state's behaviours, and parameters live in a dictionary that outlasts
 * controller changes and is read through Find by the conditions.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Plays a controller's state machines on its object: parameters, transitions with cross-fades,
/// state behaviours, clip curves (blended by layer) and clip events. The frame's animator step
/// runs after Update and before LateUpdate; <see cref="Update(float)"/> steps one by hand.
/// Root motion is not computed: <see cref="applyRootMotion"/> is kept for callers and ignored.
/// </summary>
public class Animator : Behaviour
{
    private static readonly EnabledSet<Animator> Enabled = new();

    private RuntimeAnimatorController? _controller;
    /// <summary>
    /// Keyed by case-sensitive name. An entry survives Rebind unless the controller declares the
    /// same name with another type.
    /// </summary>
    private readonly Dictionary<string, AnimatorParameterValue> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// The array position is the layer index given to callers and behaviours. Rebind replaces the
    /// whole array.
    /// </summary>
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    /// <summary>
    /// Filled on demand by BehavioursOf and kept until Rebind, so re-entering a state reaches the
    /// same behaviour objects.
    /// </summary>
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> _behaviours = new();
    private readonly Dictionary<AnimationClip, ClipEventSet> _clipEvents = new();
    /// <summary>
    /// Names already reported, so a missing receiver logs one error per animator instead of one at
    /// each firing.
    /// </summary>
    private readonly HashSet<string> _missingReceivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingStates = new(StringComparer.Ordinal);
    private ClipSampler? _sampler;
    /// <summary>
    /// False from a Rebind until the next Update that has layers to play, which is when default
    /// states are entered.
    /// </summary>
    private bool _started;
    private Action<AnimationEvent>? _onMissing;

    internal static List<Animator> EnabledAnimators => Enabled.Items;

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Stored first because Rebind reads the new graph from it. Assigning the same
            // controller again also restarts playback.
            _controller = value;
            Rebind();
        }
    }

    public float speed { get; set; } = 1f;

    /// <summary>Kept for callers; this animator moves nothing by root motion.</summary>
    public bool applyRootMotion { get; set; }

    public bool hasBoundPlayables => _controller?.Graph is not null;

    public int layerCount => _layers.Length;

    /// <summary>The controller's parameters (copies).</summary>
    public AnimatorControllerParameter[] parameters =>
        _controller?.Graph?.parameters.Select(p => new AnimatorControllerParameter
        {
            name = p.name, type = p.type, defaultFloat = p.defaultFloat, defaultInt = p.defaultInt, defaultBool = p.defaultBool,
        }).ToArray() ?? Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => _controller?.Graph?.parameters.Count ?? 0;

    /// <summary>A name's hash as states and parameters use it (FNV-1a of the UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        // The multiplication has to wrap modulo 2^32, so overflow checks must stay off. The final
        // cast keeps the bits and can give a negative id: "a" hashes to 3826002220, returned as
        // -468965076.
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name ?? "")
            {
                h = (h ^ c) * 16777619u;
            }
            return (int)h;
        }
    }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();

    // ---- parameters ----

    public void SetFloat(string name, float value) => Value(name, AnimatorControllerParameterType.Float).Float = value;

    public void SetInteger(string name, int value) => Value(name, AnimatorControllerParameterType.Int).Int = value;

    public void SetBool(string name, bool value) => Value(name, AnimatorControllerParameterType.Bool).Bool = value;

    /// <summary>
    /// Stays set across steps until Begin consumes it for a transition or ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) => Value(name, AnimatorControllerParameterType.Trigger).Bool = true;

    public void ResetTrigger(string name) => Value(name, AnimatorControllerParameterType.Trigger).Bool = false;

    public float GetFloat(string name) => Find(name)?.AsFloat ?? 0f;

    /// <summary>
    /// A value that is not an int goes through AsFloat and is cut toward zero, so 2.9 reads as 2.
    /// An unknown name reads as 0.
    /// </summary>
    public int GetInteger(string name) => Find(name) is { } v ? (v.Type == AnimatorControllerParameterType.Int ? v.Int : (int)v.AsFloat) : 0;

    public bool GetBool(string name) => Find(name) is { } v && (v.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger ? v.Bool : v.AsFloat != 0f);

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Find(name) is { Type: AnimatorControllerParameterType.Trigger, Bool: true };

    private AnimatorParameterValue? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _values.TryGetValue(name, out var v) ? v : null;
    }

    // Names the controller does not declare are kept too, so a trigger set before a controller arrives still counts.
    private AnimatorParameterValue Value(string name, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The type argument counts only for a new entry; an existing one keeps the type it was
        // created with.
        if (!_values.TryGetValue(name, out var v))
        {
            v = new AnimatorParameterValue(type);
            _values[name] = v;
        }
        return v;
    }

    // ---- layers and states ----

    public float GetLayerWeight(int layerIndex) => layerIndex >= 0 && layerIndex < _layers.Length ? _layers[layerIndex].Weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (layerIndex >= 0 && layerIndex < _layers.Length)
        {
            _layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public string GetLayerName(int layerIndex) => layerIndex >= 0 && layerIndex < _layers.Length ? _layers[layerIndex].Layer.name : "";

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex < 0 || layerIndex >= _layers.Length)
        {
            return default;
        }
        var layer = _layers[layerIndex];
        // Before the first step no state has been entered, so the default state is reported at
        // time 0 instead of an empty info.
        if (layer.Current.State is null && layer.Layer.DefaultState is { } first)
        {
            var clip = _controller?.Resolve(first.motion);
            return new AnimatorStateInfo(layer.Layer.name, first, 0f, clip?.length ?? 0f, first.speed, first.Loops(clip));
        }
        return Info(layer, layer.Current);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        layerIndex >= 0 && layerIndex < _layers.Length && _layers[layerIndex].InTransition
            ? Info(_layers[layerIndex], _layers[layerIndex].Next)
            : default;

    public bool IsInTransition(int layerIndex) => layerIndex >= 0 && layerIndex < _layers.Length && _layers[layerIndex].InTransition;

    /// <summary>Switches to the state at the next animator step; <paramref name="normalizedTime"/> below zero (the default) starts it from 0, or keeps it going when it already plays.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTime, 0f, true);

    /// <summary>Fades into the state over <paramref name="normalizedTransitionDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateName, layer, normalizedTimeOffset, normalizedTransitionDuration, false);

    /// <summary>
    /// Takes the fade in seconds, while the offset is still a fraction of the target clip's length.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateName, layer, normalizedTimeOffset, fixedTransitionDuration, true);

    public bool HasState(int layerIndex, int stateId) =>
        layerIndex >= 0 && layerIndex < _layers.Length && _layers[layerIndex].Layer.FindState(stateId) is not null;

    /// <summary>Forgets every state and starts again from the default states (parameters keep their values).</summary>
    public void Rebind()
    {
        // Exit calls must come before _layers is replaced, because Exit looks up the layer's index
        // in that array. An incoming state is exited before the current one.
        foreach (var layer in _layers)
        {
            if (layer.InTransition)
            {
                Exit(layer, layer.Next);
            }
            if (layer.Current.State is not null)
            {
                Exit(layer, layer.Current);
            }
        }
        _behaviours.Clear();
        _started = false;
        var graph = _controller?.Graph;
        // New playback objects drop the current states, running fades and requests not yet
        // applied, so a Play made before this call is lost.
        _layers = graph is null ? Array.Empty<LayerPlayback>() : graph.layers.Select(l => new LayerPlayback(l)).ToArray();
        if (graph is not null)
        {
            foreach (var p in graph.parameters)
            {
                // A value already set with the declared type wins over the default, so a SetFloat
                // made before the controller arrived is kept. A trigger starts unset whatever its
                // declared default.
                if (!_values.TryGetValue(p.name, out var v) || v.Type != p.type)
                {
                    _values[p.name] = new AnimatorParameterValue(p.type) { Float = p.defaultFloat, Int = p.defaultInt, Bool = p.defaultBool && p.type != AnimatorControllerParameterType.Trigger };
                }
            }
        }
    }

    // ---- clip events kept for this animator alone ----

    /// <summary>Adds an event to a clip as this animator plays it; other animators playing the clip never see it.</summary>
    public void AddClipEvent(AnimationClip clip, AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(evt);
        var set = EventsOf(clip);
        // A copy is stored, so later edits to evt have no effect here. The array is replaced
        // rather than altered, so a FireEvents pass already under way keeps walking its own.
        set.Added = AnimationClip.Sorted(set.Added.Append(evt.Copy()));
    }

    /// <summary>Removes this animator's added events of the clip and silences the clip's own events for this animator only.</summary>
    public void ClearClipEvents(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var set = EventsOf(clip);
        set.Added = Array.Empty<AnimationEvent>();
        // Stays set for this clip from here on; events added later still fire, without the clip's
        // own.
        set.AuthoredCleared = true;
    }

    /// <summary>The events this animator fires for the clip: its authored ones (unless cleared here) and the ones added here.</summary>
    public AnimationEvent[] GetClipEvents(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clipEvents.TryGetValue(clip, out var set);
        var authored = set is { AuthoredCleared: true } ? Array.Empty<AnimationEvent>() : clip.EventArray;
        return AnimationClip.Sorted(authored.Concat(set?.Added ?? Array.Empty<AnimationEvent>())).Select(e => e.Copy()).ToArray();
    }

    private ClipEventSet EventsOf(AnimationClip clip)
    {
        if (!_clipEvents.TryGetValue(clip, out var set))
        {
            set = new ClipEventSet();
            _clipEvents[clip] = set;
        }
        return set;
    }

    // ---- the step ----

    /// <summary>Plays <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) of every layer and poses the object.</summary>
    public void Update(float deltaTime)
    {
        if (_controller?.Graph is null || _layers.Length == 0)
        {
            return;
        }
        var dt = deltaTime * speed;
        if (!_started)
        {
            _started = true;
            // Default states are entered on all layers before any layer steps. A layer with a
            // pending request is passed over, so its default state gets no enter call just to be
            // left again at once.
            for (var i = 0; i < _layers.Length; i++)
            {
                var layer = _layers[i];
                if (layer.Requested is null && layer.Current.State is null && layer.Layer.DefaultState is { } first)
                {
                    Enter(i, layer.Current, first, 0f);
                }
            }
        }
        for (var i = 0; i < _layers.Length; i++)
        {
            StepLayer(i, dt);
        }
        // Runs after the layers have stepped, so the pose reflects this step's times, finished
        // fades and newly begun ones.
        Pose();
    }

    /// <summary>
    /// Advances one layer in a fixed order: pending request, time, clip events, state updates, end
    /// or interruption of a fade, then the choice of a new transition. Events and behaviours
    /// therefore run before conditions are tested, and a parameter they set can start a transition
    /// in the same step.
    /// </summary>
    private void StepLayer(int index, float dt)
    {
        var layer = _layers[index];
        if (layer.Requested is not null)
        {
            ApplyRequest(index, layer);
        }
        if (layer.Current.State is null)
        {
            return;
        }
        Advance(layer.Current, dt);
        if (layer.InTransition)
        {
            Advance(layer.Next, dt);
            // The absolute value lets a fade complete when speed is negative and the clips run
            // backwards. At speed 0 the fade stands still.
            layer.TransitionElapsed += Math.Abs(dt);
        }
        FireEvents(layer.Current);
        if (layer.InTransition)
        {
            FireEvents(layer.Next);
        }
        CallUpdate(index, layer.Current);
        if (layer.InTransition)
        {
            CallUpdate(index, layer.Next);
        }
        if (layer.InTransition)
        {
            // An interruption is tried first, so on the step where the fade would end, a passing
            // transition of the interrupting state takes precedence over finishing.
            if (!TryInterrupt(index, layer) && layer.TransitionElapsed >= layer.TransitionDuration)
            {
                Finish(index, layer);
            }
        }
        // Also reached right after Finish, so a state that has just become current can start its
        // own transition in the same step. The state entered that way is not advanced until the
        // next step.
        if (!layer.InTransition && layer.Current.State is not null)
        {
            // Any-state transitions are tried first; the state's own list is searched only when
            // none of them passes.
            var taken = Choose(layer.Layer.anyStateTransitions, layer.Current, layer, anyState: true)
                ?? Choose(layer.Current.State.transitions, layer.Current, layer, anyState: false);
            if (taken is not null)
            {
                Begin(index, layer, taken, layer.Current);
            }
        }
    }

    private void Advance(StatePlayback p, float dt)
    {
        // Keeps the start of the interval just played, which event firing and the exit-time test
        // compare with the new time.
        p.PreviousTime = p.Time;
        var state = p.State!;
        var stateSpeed = state.speed;
        if (state.speedParameter.Length > 0)
        {
            // A parameter that was never set or declared reads as 0 and so freezes the state.
            stateSpeed *= GetFloat(state.speedParameter);
        }
        // Counts seconds without wrapping: a looping 2 s clip on its third pass may stand at 4.5.
        // Loop handling is left to the readers of this time.
        p.Time += dt * stateSpeed;
    }

    private void FireEvents(StatePlayback p)
    {
        if (p.Clip is not { } clip)
        {
            return;
        }
        _clipEvents.TryGetValue(clip, out var set);
        var authored = set is { AuthoredCleared: true } ? Array.Empty<AnimationEvent>() : clip.EventArray;
        var added = set?.Added ?? Array.Empty<AnimationEvent>();
        if (authored.Length + added.Length > 0)
        {
            // The delegate is cached because converting the method group anew on each call would
            // allocate.
            ClipEventRange.Fire(gameObject, authored, added, clip.length, p.Loops, p.PreviousTime, p.Time, p.EventsFromEntry,
                _onMissing ??= ReportMissing);
        }
        // Enter raises this flag, so it is passed as true only for the first firing after a state
        // with a clip is entered.
        p.EventsFromEntry = false;
    }

    private void ReportMissing(AnimationEvent evt)
    {
        if (_missingReceivers.Add(evt.functionName))
        {
            Debug.LogError("Animator on '" + name + "': the clip event '" + evt.functionName + "' has no receiver on the object.");
        }
    }

    /// <summary>
    /// Returns the first transition in list order that passes, so earlier entries have priority. It
    /// changes nothing itself; triggers are consumed later by Begin.
    /// </summary>
    private AnimatorStateTransition? Choose(List<AnimatorStateTransition> transitions, StatePlayback from, LayerPlayback layer, bool anyState)
    {
        foreach (var t in transitions)
        {
            // While a fade runs, the transition that started it may not be picked again, or it
            // could interrupt itself step after step.
            if (ReferenceEquals(t, layer.Transition) && layer.InTransition)
            {
                continue;
            }
            // With neither an exit time nor a condition there is nothing that could ever trigger
            // it, so it is skipped rather than taken at once.
            if (!t.hasExitTime && t.conditions.Count == 0)
            {
                continue;
            }
            // States are compared by name. Without this, an any-state transition whose condition
            // stays true would restart its own destination again and again.
            if (anyState && !t.canTransitionToSelf && from.State?.name == t.destinationState)
            {
                continue;
            }
            if (!anyState && t.hasExitTime && !ExitReached(t.exitTime, from))
            {
                continue;
            }
            if (ConditionsHold(t))
            {
                return t;
            }
        }
        return null;
    }

    private static bool ExitReached(float exitTime, StatePlayback p)
    {
        var now = p.NormalizedTime;
        if (p.Loops && exitTime < 1f)
        {
            // Each pass of a looping state reaches the exit point once.
            var k = MathF.Floor(now - exitTime);
            // Finds the latest exit point at or before now and asks whether it was passed in this
            // step. With exitTime 0.75 and now 1.76, k is 1 and the point is 1.75: a previous time
            // of 1.74 passes, 1.755 does not. The small tolerance still accepts a point lying
            // exactly on the previous time.
            return k >= 0f && k + exitTime > p.PreviousNormalizedTime - 1e-6f;
        }
        // Once a state that does not loop has passed the exit point, this stays true while time
        // runs forward, so conditions may be met later. An exit time of 1 or more on a looping
        // state works the same way.
        return now >= exitTime;
    }

    /// <summary>
    /// All conditions must pass; an empty list passes. An unknown parameter fails If, Greater, Less
    /// and Equals but satisfies IfNot and NotEqual.
    /// </summary>
    private bool ConditionsHold(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            var v = Find(c.parameter);
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v is not null && (v.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger ? v.Bool : v.AsFloat != 0f),
                AnimatorConditionMode.IfNot => v is null || !(v.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger ? v.Bool : v.AsFloat != 0f),
                AnimatorConditionMode.Greater => v is not null && v.AsFloat > c.threshold,
                AnimatorConditionMode.Less => v is not null && v.AsFloat < c.threshold,
                AnimatorConditionMode.Equals => v is not null && v.AsFloat == c.threshold,
                AnimatorConditionMode.NotEqual => v is null || v.AsFloat != c.threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Starts a chosen transition. A missing destination is reported once per name and leaves the
    /// triggers set, since they are consumed only after the lookup succeeds.
    /// </summary>
    private void Begin(int index, LayerPlayback layer, AnimatorStateTransition t, StatePlayback from)
    {
        var destination = layer.Layer.FindState(t.destinationState);
        if (destination is null)
        {
            if (_missingStates.Add(t.destinationState))
            {
                Debug.LogError("Animator on '" + name + "': a transition leads to the state '" + t.destinationState + "', which layer '" + layer.Layer.name + "' does not have.");
            }
            return;
        }
        // Consumed before StartFade runs the enter callbacks, so a behaviour that sets the same
        // trigger again there is not overwritten.
        foreach (var c in t.conditions)
        {
            if (Find(c.parameter) is { Type: AnimatorControllerParameterType.Trigger } trigger)
            {
                trigger.Bool = false;
            }
        }
        // A relative duration is scaled by the length of the state being left: 0.25 of a 2 s state
        // gives a 0.5 s fade.
        var duration = t.hasFixedDuration ? t.duration : t.duration * from.Length;
        StartFade(index, layer, destination, t.offset, duration, t);
    }

    private void StartFade(int index, LayerPlayback layer, AnimatorState destination, float normalizedOffset, float duration, AnimatorStateTransition? t)
    {
        // A fade already under way is replaced: its incoming state gets its exit call before Enter
        // overwrites the slot, while Current stays as the state being left.
        if (layer.InTransition)
        {
            Exit(layer, layer.Next);
        }
        var clip = _controller?.Resolve(destination.motion);
        // The offset becomes seconds of the destination clip, so 0.5 of a 3 s clip starts at 1.5.
        // A state without a clip starts at 0.
        Enter(index, layer.Next, destination, normalizedOffset * (clip?.length ?? 0f));
        layer.Transition = t;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = Math.Max(0f, duration);
        // A zero or negative duration completes here, so the old state is exited at once and no
        // blended pose is made.
        if (layer.TransitionDuration <= 0f)
        {
            Finish(index, layer);
        }
    }

    /// <summary>
    /// Lets the state named by the running transition's interruption source leave early through its
    /// own transitions; any-state ones are not considered. Fades started by a cross-fade request
    /// carry no transition and so cannot be interrupted this way.
    /// </summary>
    private bool TryInterrupt(int index, LayerPlayback layer)
    {
        var source = layer.Transition?.interruptionSource ?? TransitionInterruptionSource.None;
        if (source == TransitionInterruptionSource.None)
        {
            return false;
        }
        var from = source == TransitionInterruptionSource.Current ? layer.Current : layer.Next;
        var taken = Choose(from.State!.transitions, from, layer, anyState: false);
        if (taken is null)
        {
            return false;
        }
        if (source == TransitionInterruptionSource.Next)
        {
            // The incoming state becomes the one being left.
            Exit(layer, layer.Current);
            (layer.Current, layer.Next) = (layer.Next, layer.Current);
            // Must follow the swap: the slot now holds the state already exited above, and
            // clearing it keeps StartFade from sending that state a second exit call.
            layer.Next.Reset();
        }
        Begin(index, layer, taken, layer.Current);
        return true;
    }

    private void Finish(int index, LayerPlayback layer)
    {
        // Exit reads the state still held in the slot, so it comes before the swap and the reset.
        // The two playback objects trade places, and the incoming state keeps its time and event
        // progress.
        Exit(layer, layer.Current);
        (layer.Current, layer.Next) = (layer.Next, layer.Current);
        layer.Next.Reset();
        layer.Transition = null;
        layer.TransitionElapsed = layer.TransitionDuration = 0f;
    }

    /// <summary>
    /// With a negative layerIndex the first layer that has the state takes the request. Nothing is
    /// entered yet, and a second request on a layer before its next step replaces the first.
    /// </summary>
    private void Request(string stateName, int layerIndex, float normalizedTime, float fade, bool fixedFade)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var hash = StringToHash(stateName);
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layerIndex >= 0 && i != layerIndex)
            {
                continue;
            }
            var layer = _layers[i];
            if (layer.Layer.FindState(hash) is not { } state)
            {
                continue;
            }
            layer.Requested = state;
            layer.RequestedTime = normalizedTime;
            // One float carries both units. Seconds are stored as they are; a relative 0.25
            // becomes -1.25, and ApplyRequest turns it back into 0.25 times the length. The extra
            // -1 keeps a relative 0 below zero, apart from 0 seconds.
            layer.RequestedFade = fixedFade ? fade : -fade - 1f;
            return;
        }
        Debug.LogWarning("Animator on '" + name + "': no state '" + stateName + "' to play"
            + (layerIndex >= 0 ? " on layer " + layerIndex.ToString(CultureInfo.InvariantCulture) : "") + ".");
    }

    private void ApplyRequest(int index, LayerPlayback layer)
    {
        var state = layer.Requested!;
        // Cleared before any callback runs, so a Play made from an enter or exit call is kept for
        // the next step.
        layer.Requested = null;
        var clip = _controller?.Resolve(state.motion);
        var length = clip?.length ?? 0f;
        var normalized = layer.RequestedTime;
        // A negative fade value marks a duration relative to the current state's length.
        var fade = layer.RequestedFade >= 0f ? layer.RequestedFade : (-layer.RequestedFade - 1f) * layer.Current.Length;
        // Fading needs a state to fade from; with none, the request becomes a direct switch below.
        if (fade > 0f && layer.Current.State is not null)
        {
            StartFade(index, layer, state, float.IsFinite(normalized) ? normalized : 0f, fade, null);
            return;
        }
        // Only the default time of negative infinity keeps a playing state going. A finite
        // negative time is raised to 0 further down and restarts the state, exit and enter calls
        // included.
        if (float.IsNegativeInfinity(normalized) && ReferenceEquals(layer.Current.State, state) && !layer.InTransition)
        {
            return;
        }
        // A direct switch abandons a running fade, so the incoming state is exited first, then the
        // current one. Reset must follow Exit, which still reads the slot's state.
        if (layer.InTransition)
        {
            Exit(layer, layer.Next);
            layer.Next.Reset();
            layer.Transition = null;
        }
        if (layer.Current.State is not null)
        {
            Exit(layer, layer.Current);
        }
        Enter(index, layer.Current, state, (float.IsFinite(normalized) ? Math.Max(0f, normalized) : 0f) * length);
    }

    private void Enter(int index, StatePlayback p, AnimatorState state, float time)
    {
        p.State = state;
        p.Clip = _controller?.Resolve(state.motion);
        // Both times start equal, so no stretch of the clip counts as played before the first
        // Advance.
        p.Time = p.PreviousTime = time;
        p.EventsFromEntry = true;
        p.Behaviours = BehavioursOf(state);
        if (p.Behaviours.Length == 0)
        {
            return;
        }
        // Built after the slot is filled, because the info given to the behaviours is read from
        // it.
        var info = Info(_layers[index], p);
        foreach (var b in p.Behaviours)
        {
            try
            {
                b.OnStateEnter(this, info, index);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>
    /// Only notifies the behaviours; the slot keeps its state, and the caller has to reset, reuse
    /// or discard it.
    /// </summary>
    private void Exit(LayerPlayback layer, StatePlayback p)
    {
        if (p.State is null || p.Behaviours.Length == 0)
        {
            return;
        }
        var index = Array.IndexOf(_layers, layer);
        var info = Info(layer, p);
        foreach (var b in p.Behaviours)
        {
            try
            {
                b.OnStateExit(this, info, index);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>
    /// A state entered by a request or as the default gets its first update in the step that
    /// entered it; one entered by a transition gets it in the next.
    /// </summary>
    private void CallUpdate(int index, StatePlayback p)
    {
        if (p.Behaviours.Length == 0)
        {
            return;
        }
        var info = Info(_layers[index], p);
        foreach (var b in p.Behaviours)
        {
            try
            {
                b.OnStateUpdate(this, info, index);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private StateMachineBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (state.BehaviourFactories.Count == 0)
        {
            return Array.Empty<StateMachineBehaviour>();
        }
        if (!_behaviours.TryGetValue(state, out var made))
        {
            var list = new List<StateMachineBehaviour>();
            foreach (var factory in state.BehaviourFactories)
            {
                try
                {
                    list.Add(factory());
                }
                catch (Exception e)
                {
                    // A failing factory is logged and left out. The shorter array is cached all
                    // the same, so the factory is not tried again until Rebind.
                    Debug.LogException(e);
                }
            }
            made = list.ToArray();
            _behaviours[state] = made;
        }
        return made;
    }

    /// <summary>The behaviours this animator made for a state (none until the state was first entered).</summary>
    public StateMachineBehaviour[] GetBehaviours(string stateName, int layerIndex = 0)
    {
        if (layerIndex < 0 || layerIndex >= _layers.Length || _layers[layerIndex].Layer.FindState(stateName) is not { } state)
        {
            return Array.Empty<StateMachineBehaviour>();
        }
        // Makes and caches the behaviours if the state was not entered yet, so a caller can set up
        // the very objects that later receive OnStateEnter.
        return BehavioursOf(state);
    }

    private static AnimatorStateInfo Info(LayerPlayback layer, StatePlayback p) =>
        p.State is null ? default : new AnimatorStateInfo(layer.Layer.name, p.State, p.NormalizedTime, p.Length, p.State.speed, p.Loops);

    /// <summary>
    /// Samples are gathered layer by layer and written to the object by the final Apply. Layers go
    /// in index order, with the first one flagged as the base.
    /// </summary>
    private void Pose()
    {
        _sampler ??= new ClipSampler(gameObject);
        _sampler.Begin();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var w = layer.NextWeight;
            if (layer.Current.Clip is { } current)
            {
                // The two shares add up to 1: with w at 0.25, the state being left counts 0.75 and
                // the incoming one 0.25. A state without a clip adds nothing.
                _sampler.Add(current, current.ClipTime(layer.Current.Time, layer.Current.Loops), 1f - w);
            }
            if (layer.InTransition && layer.Next.Clip is { } next)
            {
                _sampler.Add(next, next.ClipTime(layer.Next.Time, layer.Next.Loops), w);
            }
            _sampler.EndLayer(layer.Weight, i == 0);
        }
        _sampler.Apply();
    }
}
