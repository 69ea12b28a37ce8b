namespace Engine.Sequencing;

/// <summary>A director's binding as scene files store it: an output's stream name and the object bound to it.</summary>
[Serializable]
public sealed class TrackBinding
{
    public string stream = "";

    public Object? value;
}
