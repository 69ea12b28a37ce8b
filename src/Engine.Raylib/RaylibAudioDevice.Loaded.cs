using Raylib_cs;

namespace Engine.Raylib;

public sealed partial class RaylibAudioDevice
{
    /// <summary>A clip's samples on the device, the clip version they came from, and the voices sharing them.</summary>
    private sealed class Loaded(Sound sound, int version)
    {
        public Sound Sound { get; } = sound;

        public int Version { get; } = version;

        public List<RaylibAudioVoice> Voices { get; } = new();
    }
}
