using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>The audio device the engine plays through; the host picks it, silent until it does.</summary>
public static class AudioSystem
{
    private static IAudioDevice _device = new NullAudioDevice();

    /// <summary>Setting null goes back to the silent device; whoever set a device disposes it.</summary>
    [AllowNull]
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new NullAudioDevice();
    }

    internal static void Install() => PlayerLoop.Register(PlayerLoopPhase.PostLateUpdate, "Audio", static () => _device.Update(), 100);
}
