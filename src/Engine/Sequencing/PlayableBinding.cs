namespace Engine.Sequencing;

/// <summary>One output of a sequence: the stream's name, the track it comes from and what kind of object it drives.</summary>
public readonly struct PlayableBinding
{
    public PlayableBinding(string streamName, Object sourceObject, Type outputTargetType)
    {
        this.streamName = streamName;
        this.sourceObject = sourceObject;
        this.outputTargetType = outputTargetType;
    }

    public string streamName { get; }

    /// <summary>The track: the key a director binds objects by.</summary>
    public Object sourceObject { get; }

    public Type outputTargetType { get; }

    public override string ToString() => streamName;
}
