namespace Engine.Animation;

/// <summary>
/// One animated value of a clip: the object reached by <see cref="path"/> below the animated
/// object ("" for the object itself), the property (see the content format's list) and its curve.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, string property, AnimationCurve curve, string? component = null)
    {
        this.path = path ?? "";
        this.property = property ?? "";
        this.curve = curve ?? new AnimationCurve();
        this.component = component;
    }

    public string path { get; }

    public string property { get; }

    /// <summary>The component type name an "enabled" curve switches (null: the first behaviour or renderer).</summary>
    public string? component { get; }

    public AnimationCurve curve { get; }

    internal string Key => path + "\n" + (component ?? "") + "\n" + property;
}
