using Engine.Sequencing;

public partial class PlayableDirectorSetBinding
{
    /// <summary>One stored output: the sequence's description of it and the object bound to it at the snapshot.</summary>
    public struct BindingInfor
    {
        public PlayableBinding _Binding;
        public Object? _object;
    }
}
