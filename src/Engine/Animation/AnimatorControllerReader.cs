/*
 * Builds an AnimatorController from the JSON bytes of a controller file: Read takes the
 * parameters, then hands each layer object to Layer, which fills in states, their transitions and
 * behaviours, and last the any-state transitions. One AnimationJson goes through all the methods
 * and carries the log and the value reader. The "where" strings grow on the way down, so a message
 * names the layer, state and entry it concerns. Behaviours are not created for the controller
 * itself; BehaviourFactory checks their fields and returns a delegate that the state stores and
 * that builds a new instance on each call.
 */
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>Reads a controller file (see docs/content-format.md, "Animator controllers"); a part that does not fit is logged and left out.</summary>
internal static class AnimatorControllerReader
{
    public static AnimatorController Read(byte[] bytes, string file, string name)
    {
        var json = new AnimationJson(file);
        var root = json.Root(bytes);
        var controller = new AnimatorController { name = AnimationJson.Text(root, "name", name) };
        var i = 0;
        foreach (var p in AnimationJson.Objects(root, "parameters"))
        {
            var where = AnimationJson.Index("parameters", i++);
            var parameter = new AnimatorControllerParameter
            {
                name = AnimationJson.Text(p, "name"),
                type = json.Enum(p, "type", AnimatorControllerParameterType.Float, where),
            };
            // Only the default that matches the type is read. For a type with no case here the
            // "default" key is ignored and the parameter keeps its initial values.
            switch (parameter.type)
            {
                case AnimatorControllerParameterType.Float:
                    parameter.defaultFloat = json.Number(p, "default", 0f, where);
                    break;
                case AnimatorControllerParameterType.Int:
                    // The number is read as a float and the cast cuts off the fraction: 2.7 gives
                    // 2 and -2.7 gives -2.
                    parameter.defaultInt = (int)json.Number(p, "default", 0f, where);
                    break;
                case AnimatorControllerParameterType.Bool:
                    parameter.defaultBool = json.Flag(p, "default", false, where);
                    break;
            }
            controller.parameters.Add(parameter);
        }
        // The counter is shared with the parameters loop, so it must restart for layer positions
        // to begin at 0.
        i = 0;
        foreach (var l in AnimationJson.Objects(root, "layers"))
        {
            controller.layers.Add(Layer(json, l, AnimationJson.Index("layers", i++)));
        }
        return controller;
    }

    /// <summary>
    /// The states have to be added before the default state is checked, because FindState searches
    /// the layer being filled.
    /// </summary>
    private static AnimatorControllerLayer Layer(AnimationJson json, JsonObject o, string where)
    {
        var layer = new AnimatorControllerLayer
        {
            name = AnimationJson.Text(o, "name", "Base Layer"),
            defaultWeight = json.Number(o, "weight", 1f, where),
            defaultState = AnimationJson.Text(o, "defaultState"),
        };
        var i = 0;
        foreach (var s in AnimationJson.Objects(o, "states"))
        {
            var at = where + "." + AnimationJson.Index("states", i++);
            // The name goes in here because a state's name is read-only and its hash is computed
            // from it on construction.
            var state = layer.AddState(AnimationJson.Text(s, "name"));
            state.motion = json.Asset<AnimationClip>(AnimationJson.Text(s, "clip"), at);
            state.speed = json.Number(s, "speed", 1f, at);
            state.speedParameter = AnimationJson.Text(s, "speedParameter");
            state.tag = AnimationJson.Text(s, "tag");
            // A missing or null "loop" must leave state.loop null, which lets the clip's wrap mode
            // decide. Calling Flag regardless would turn a missing key into false and stop looping
            // clips from looping.
            if (s["loop"] is not null)
            {
                state.loop = json.Flag(s, "loop", false, at);
            }
            state.transitions.AddRange(Transitions(json, s, "transitions", at));
            var b = 0;
            foreach (var behaviour in AnimationJson.Objects(s, "behaviours"))
            {
                // A null factory drops this one behaviour only. The index still advances, so later
                // messages keep the right position.
                if (BehaviourFactory(json, behaviour, at + "." + AnimationJson.Index("behaviours", b++)) is { } factory)
                {
                    state.AddStateMachineBehaviour(factory);
                }
            }
        }
        // An empty name means none was given and is accepted silently. A name that matches no
        // state, such as "Idel" beside a state "Idle", is logged and cleared, leaving the layer as
        // if none had been given.
        if (layer.defaultState.Length > 0 && layer.FindState(layer.defaultState) is null)
        {
            json.Log.Error(where + ": the default state '" + layer.defaultState + "' is not a state of the layer; the first state is used");
            layer.defaultState = "";
        }
        layer.anyStateTransitions.AddRange(Transitions(json, o, "anyState", where));
        return layer;
    }

    /// <summary>
    /// Serves both a state's "transitions" and a layer's "anyState"; the key selects the array and
    /// also labels it in messages.
    /// </summary>
    private static IEnumerable<AnimatorStateTransition> Transitions(AnimationJson json, JsonObject o, string key, string where)
    {
        var list = new List<AnimatorStateTransition>();
        var i = 0;
        foreach (var t in AnimationJson.Objects(o, key))
        {
            var at = where + "." + AnimationJson.Index(key, i++);
            // The fallbacks repeat the defaults of AnimatorStateTransition, so keep the two in
            // step: an entry with only "to" and conditions cross-fades over 0.25 seconds without
            // an exit time. The destination stays a name, so it may refer to a state listed later.
            var transition = new AnimatorStateTransition
            {
                destinationState = AnimationJson.Text(t, "to"),
                hasExitTime = json.Flag(t, "hasExitTime", false, at),
                exitTime = json.Number(t, "exitTime", 0.75f, at),
                hasFixedDuration = json.Flag(t, "fixedDuration", true, at),
                duration = json.Number(t, "duration", 0.25f, at),
                offset = json.Number(t, "offset", 0f, at),
                interruptionSource = json.Enum(t, "interruption", TransitionInterruptionSource.None, at),
                canTransitionToSelf = json.Flag(t, "canTransitionToSelf", true, at),
            };
            var c = 0;
            foreach (var condition in AnimationJson.Objects(t, "conditions"))
            {
                var cat = at + "." + AnimationJson.Index("conditions", c++);
                transition.conditions.Add(new AnimatorCondition
                {
                    parameter = AnimationJson.Text(condition, "parameter"),
                    mode = json.Enum(condition, "mode", AnimatorConditionMode.If, cat),
                    threshold = json.Number(condition, "threshold", 0f, cat),
                });
            }
            // This only warns; the transition is still added to the list.
            if (!transition.hasExitTime && transition.conditions.Count == 0)
            {
                json.Log.Warning(at + ": a transition without conditions or exit time is never taken");
            }
            list.Add(transition);
        }
        return list;
    }

    /// <summary>Makes a fresh behaviour with the file's fields for each animator; null (logged) when the type is unknown.</summary>
    private static Func<StateMachineBehaviour>? BehaviourFactory(AnimationJson json, JsonObject o, string where)
    {
        var typeName = AnimationJson.Text(o, "type");
        var type = StateBehaviourTypes.Find(typeName);
        if (type is null)
        {
            json.Log.Error(where + ": unknown state behaviour type '" + typeName + "'; the state plays without it");
            return null;
        }
        // Missing fields, or a value that is not an object, give null. The factory then makes
        // behaviours that keep their own defaults.
        var fields = o["fields"] as JsonObject;
        var serialized = SerializedType.For(type);
        // The fields are checked once here; each animator's copy then gets the ones that read cleanly.
        var good = new List<(SerializedMember Member, JsonNode? Value, string Key)>();
        if (fields is not null)
        {
            // A throwaway instance, since SetMember needs an object to write to; it is never
            // handed out.
            var probe = (StateMachineBehaviour)Activator.CreateInstance(type)!;
            foreach (var (key, value) in fields)
            {
                var member = serialized.FindSettable(key, out var problem);
                if (member is null)
                {
                    json.Log.Error(where + ": field '" + key + "': " + problem);
                    continue;
                }
                // SetMember's failures are detected through the log: if the error count was 3
                // before the call and is 4 after, the field is left out of the good list.
                var errors = json.Log.ErrorCount;
                json.Reader.SetMember(probe, member, value, new ContentLocation(where, typeName, key));
                if (json.Log.ErrorCount == errors)
                {
                    good.Add((member, value, key));
                }
            }
        }
        // The delegate captures json and the good list, so both live as long as the state that
        // holds it. Fields are set again on each call, so each instance is filled separately.
        return () =>
        {
            var behaviour = (StateMachineBehaviour)Activator.CreateInstance(type)!;
            // Set before the fields, so a field that writes the name wins.
            behaviour.name = type.Name;
            foreach (var (member, value, key) in good)
            {
                json.Reader.SetMember(behaviour, member, value, new ContentLocation(where, typeName, key));
            }
            return behaviour;
        };
    }
}
