namespace Engine.Sequencing;

/// <summary>Starts the clip's sound on the bound source when the clip starts and stops it when the clip ends.</summary>
internal sealed class AudioClipBehaviour : PlayableBehaviour
{
    public AudioClip? Clip { get; init; }

    public override void OnBehaviourPlay(Playable playable, FrameInfo info)
    {
        if (playable.Node?.Binding is AudioSource source && Object.IsAlive(source) && Object.IsAlive(Clip))
        {
            source.clip = Clip;
            source.Play();
        }
    }

    public override void OnBehaviourPause(Playable playable, FrameInfo info)
    {
        if (playable.Node?.Binding is AudioSource source && Object.IsAlive(source) && ReferenceEquals(source.clip, Clip))
        {
            source.Stop();
        }
    }
}
