/*
 * Turns one clip curve into a starting value plus a setter that playback can call with new floats.
 * Bind finds the target below the root, splits the property name and hands the rest to the helper
 * for that kind of property. Position, rotation and scale go into the target's PoseCache, while
 * the other kinds are written straight to the object. The starting value is read once, at binding,
 * and the setters keep hold of the object or pose found then.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>Resolves a clip curve's path and property name to a live value of the objects below an animated root.</summary>
internal static class PropertyBinder
{
    /// <summary>The property, or null (with the reason) when the path or the property does not exist there.</summary>
    public static AnimatedProperty? Bind(Transform root, ClipCurve curve, Func<Transform, PoseCache> poses, out string problem)
    {
        problem = "";
        var target = curve.path.Length == 0 ? root : root.Find(curve.path);
        if (target is null)
        {
            problem = "no object at '" + curve.path + "'";
            return null;
        }
        var property = curve.property;
        // Splits at the first dot only: "material._Color.r" gives head "material" and tail
        // "_Color.r". Without a dot the tail is empty, which the channel helpers reject; "active"
        // and "enabled" ignore the tail.
        var dot = property.IndexOf('.');
        var head = dot < 0 ? property : property[..dot];
        var tail = dot < 0 ? "" : property[(dot + 1)..];
        switch (head)
        {
            case "position":
            case "rotation":
            case "scale":
                return TransformChannel(poses(target), head, tail, out problem);
            case "active":
                var go = target.gameObject;
                // Curves carry floats, so a switch is on only above 0.5; exactly 0.5 is off.
                return new AnimatedProperty(go.activeSelf ? 1f : 0f, v => go.SetActive(v > 0.5f));
            case "enabled":
                return Enabled(target.gameObject, curve.component, out problem);
            case "material":
                return MaterialChannel(target.gameObject, tail, out problem);
            case "color":
                return ColorChannel(target.gameObject, tail, out problem);
            case "size":
                return SizeChannel(target, tail, out problem);
        }
        problem = "unknown property '" + property + "'";
        return null;
    }

    /// <summary>
    /// Index of a one-letter channel within axes, so "y" in "xyz" is 1. An empty, longer, unlisted
    /// or upper-case tail gives -1.
    /// </summary>
    private static int Axis(string tail, string axes) => tail.Length == 1 ? axes.IndexOf(tail[0], StringComparison.Ordinal) : -1;

    private static AnimatedProperty? TransformChannel(PoseCache pose, string head, string tail, out string problem)
    {
        problem = "";
        var axis = Axis(tail, "xyz");
        if (axis < 0)
        {
            problem = "'" + head + "' takes the channel .x, .y or .z";
            return null;
        }
        // Setters change the pose, not the transform, and set bit 1 << axis to mark which axes
        // were written: y sets 2, x and z together 5. Bind passes only three heads, so the default
        // arm is scale.
        return head switch
        {
            "position" => new AnimatedProperty(pose.Position[axis], v => { pose.Position[axis] = v; pose.PositionAxes |= 1 << axis; }, pose),
            "rotation" => new AnimatedProperty(pose.Euler[axis], v => { pose.Euler[axis] = v; pose.RotationAxes |= 1 << axis; }, pose),
            _ => new AnimatedProperty(pose.Scale[axis], v => { pose.Scale[axis] = v; pose.ScaleAxes |= 1 << axis; }, pose),
        };
    }

    private static AnimatedProperty? Enabled(GameObject go, string? component, out string problem)
    {
        problem = "";
        // With no component named, the first behaviour that is neither Animator nor Animation is
        // taken, so such a curve cannot switch off the object's animation player.
        Component? found = component is null
            ? go.GetComponents<Component>().FirstOrDefault(c => c is Behaviour and not Animator and not Animation)
            : go.GetComponent(component);
        if (found is Behaviour behaviour)
        {
            return new AnimatedProperty(behaviour.enabled ? 1f : 0f, v => behaviour.enabled = v > 0.5f);
        }
        problem = "no behaviour " + (component ?? "") + " to enable";
        return null;
    }

    private static AnimatedProperty? MaterialChannel(GameObject go, string tail, out string problem)
    {
        problem = "";
        var renderer = go.GetComponent<Renderer>();
        var material = renderer?.material;
        if (material is null || tail.Length == 0)
        {
            problem = "no renderer material";
            return null;
        }
        // The last dot decides: "_Color.r" is channel 0 of colour "_Color". A tail that does not
        // end in a single r, g, b or a, such as "_Cutoff", is used whole as a float property's
        // name.
        var dot = tail.LastIndexOf('.');
        var channel = dot < 0 ? -1 : Axis(tail[(dot + 1)..], "rgba");
        if (channel >= 0)
        {
            var name = tail[..dot];
            return new AnimatedProperty(material.GetColor(name)[channel], v =>
            {
                // The colour is read afresh on each write, so channels set by other curves are
                // kept.
                var c = material.GetColor(name);
                c[channel] = v;
                material.SetColor(name, c);
            });
        }
        return new AnimatedProperty(material.GetFloat(tail), v => material.SetFloat(tail, v));
    }

    private static AnimatedProperty? ColorChannel(GameObject go, string tail, out string problem)
    {
        problem = "";
        var channel = Axis(tail, "rgba");
        if (channel < 0)
        {
            problem = "'color' takes the channel .r, .g, .b or .a";
            return null;
        }
        // A Graphic takes precedence when the object also has a SpriteRenderer.
        if (go.GetComponent<Graphic>() is { } graphic)
        {
            return new AnimatedProperty(graphic.color[channel], v =>
            {
                var c = graphic.color;
                c[channel] = v;
                graphic.color = c;
            });
        }
        if (go.GetComponent<SpriteRenderer>() is { } sprite)
        {
            return new AnimatedProperty(sprite.color[channel], v =>
            {
                var c = sprite.color;
                c[channel] = v;
                sprite.color = c;
            });
        }
        problem = "no graphic or sprite to colour";
        return null;
    }

    private static AnimatedProperty? SizeChannel(Transform target, string tail, out string problem)
    {
        problem = "";
        var axis = Axis(tail, "xy");
        if (target is not RectTransform rect || axis < 0)
        {
            problem = "'size' needs a rect transform and the channel .x or .y";
            return null;
        }
        return new AnimatedProperty(rect.sizeDelta[axis], v =>
        {
            // Only one axis is replaced; the other keeps its current value.
            var s = rect.sizeDelta;
            s[axis] = v;
            rect.sizeDelta = s;
        });
    }
}
