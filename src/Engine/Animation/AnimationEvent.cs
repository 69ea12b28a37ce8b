namespace Engine.Animation;

/// <summary>A point of a clip that calls a method by name on the behaviours of the animated object, with one argument.</summary>
public sealed class AnimationEvent
{
    public string functionName { get; set; } = "";

    /// <summary>Seconds from the clip's start.</summary>
    public float time { get; set; }

    public int intParameter { get; set; }

    public float floatParameter { get; set; }

    public string stringParameter { get; set; } = "";

    public Object? objectReferenceParameter { get; set; }

    public AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
