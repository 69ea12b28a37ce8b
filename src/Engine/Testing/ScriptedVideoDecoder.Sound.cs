/*
 * Wraps a sample queue that OpenSound has already filled and completed, plus the scripted error;
 * disposing does nothing.
 */
using Engine.Audio;
using Engine.Video;

namespace Engine.Testing;

public sealed partial class ScriptedVideoDecoder
{
    private sealed class Sound(AudioSampleQueue samples, string? error) : IVideoSoundSource
    {
        public AudioSampleQueue Samples => samples;

        public string? Error => error;

        public void Dispose()
        {
        }
    }
}
