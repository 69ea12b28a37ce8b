using Engine.Sequencing;

/// <summary>Snapshots a director's output bindings by stream name and puts them back on <see cref="Playable"/> later.</summary>
public partial class PlayableDirectorSetBinding : GameBehaviour
{
    public PlayableDirector? Playable;

    // Entries are added by snapshots and never replaced or removed.
    private readonly Dictionary<string, BindingInfor> BindingDict = new(StringComparer.Ordinal);

    /// <summary>Stores, for each output not yet stored, the object <paramref name="director"/> binds to it.</summary>
    public void GetBindingInfor(PlayableDirector director)
    {
        ArgumentNullException.ThrowIfNull(director);
        if (director.playableAsset is not { } asset)
        {
            return;
        }
        foreach (var binding in asset.outputs)
        {
            if (BindingDict.ContainsKey(binding.streamName))
            {
                continue;
            }
            BindingDict[binding.streamName] = new BindingInfor { _Binding = binding, _object = director.GetGenericBinding(binding.sourceObject) };
        }
    }

    /// <summary>Binds every stored object to its output's track on the director in <see cref="Playable"/>.</summary>
    public void SetBindingInfor()
    {
        if (!Object.IsAlive(Playable))
        {
            Debug.LogError("PlayableDirectorSetBinding on '" + name + "': no director in Playable; the bindings are not restored");
            return;
        }
        foreach (var info in BindingDict.Values)
        {
            Playable!.SetGenericBinding(info._Binding.sourceObject, info._object);
        }
    }
}
