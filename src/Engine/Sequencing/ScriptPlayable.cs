namespace Engine.Sequencing;

/// <summary>Makes a playable that runs a behaviour of the caller's type.</summary>
public static class ScriptPlayable
{
    /// <summary>A playable whose behaviour is a copy of <paramref name="template"/> (a new <typeparamref name="T"/> without one).</summary>
    public static Playable Create<T>(PlayableGraph graph, T? template = null) where T : PlayableBehaviour, new()
    {
        ArgumentNullException.ThrowIfNull(graph);
        var behaviour = template is null ? new T() : (T)template.CopyFields();
        return graph.Add(behaviour);
    }
}
