using Engine.Audio;
using Engine.Raylib;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 4000 frames at 8000 Hz last 0.5 s, which is five steps of the Rig's 0.1 s.
    /// </summary>
    private static AudioClip HalfSecond() => AudioClip.Create("half", 4000, 1, 8000, false);

    /// <summary>A headless frame loop at 10 frames a second, a recording device and one source.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(0.1);
        public readonly RecordingAudioDevice Device = new();
        public readonly AudioSource Source;

        public Rig()
        {
            // The device is shared static state, so Dispose sets it back to null to keep it from
            // reaching the next test.
            AudioSystem.Device = Device;
            Source = new GameObject("speaker").AddComponent<AudioSource>();
        }

        public void Dispose()
        {
            AudioSystem.Device = null;
            Host.Dispose();
        }
    }

    [Fact]
    public void PlayingEndsWithTheClipUnlessItLoops()
    {
        using var rig = new Rig();
        var (host, source) = (rig.Host, rig.Source);
        source.clip = HalfSecond();
        Assert.False(source.isPlaying);
        source.Play();
        // Three steps reach 0.3 s, inside the clip; three more reach 0.6 s, past its end.
        host.Step(3);
        Assert.True(source.isPlaying);
        host.Step(3);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // 20 steps are 2 s, four times the clip length, so only looping can keep the source
        // playing.
        host.Step(20);
        Assert.True(source.isPlaying);
        source.Pause();
        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void VolumeMutePitchAndLoopReachTheVoice()
    {
        using var rig = new Rig();
        var (host, device, source) = (rig.Host, rig.Device, rig.Source);
        source.clip = HalfSecond();
        source.volume = 0.5f;
        source.loop = true;
        source.Play();
        // The source keeps this one voice, and each property set below must reach it at once,
        // without a frame step.
        var voice = Assert.Single(device.Voices);
        Assert.Equal((0.5f, true), (voice.Volume, voice.Loop));

        source.mute = true;
        Assert.Equal(0f, voice.Volume);
        // The volume is limited to 1, but this shows only after unmuting; while muted the voice
        // must stay at 0.
        source.volume = 3f;
        Assert.Equal(0f, voice.Volume);
        source.mute = false;
        Assert.Equal(1f, voice.Volume);
        source.pitch = 2f;
        Assert.Equal(2f, voice.Pitch);
        // The source volume is 1 by now, so the recorded 0.25 is the one-shot's own scale.
        source.PlayOneShot(source.clip, 0.25f);
        Assert.Equal(0.25f, Assert.Single(device.OneShots).Volume);
    }

    [Fact]
    public void DisablingStopsAndADestroyedClipIsReleased()
    {
        using var rig = new Rig();
        var (host, device, source) = (rig.Host, rig.Device, rig.Source);
        var clip = HalfSecond();
        source.clip = clip;
        source.loop = true;
        source.Play();
        source.enabled = false;
        Assert.False(source.isPlaying);
        // Enabling again plays on its own: playOnAwake is on by default.
        source.enabled = true;
        Assert.True(source.isPlaying);

        Object.Destroy(clip);
        // The step lets the destruction take effect; only then is the device told to release the
        // clip.
        host.Step();
        Assert.Same(clip, Assert.Single(device.Released));
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void TheRaylibDeviceOpensOrFallsBackToSilence()
    {
        using var host = new HeadlessHost();
        UseSilentSoundCardWhenThereIsNone();
        using var device = RaylibAudioDevice.Open();
        if (device is not RaylibAudioDevice)
        {
            Assert.IsType<NullAudioDevice>(device);
            Assert.Skip("no audio output on this machine; the silent device stands in");
        }
        var clip = AudioDecoder.Decode(Wav.Tone(800), AudioType.WAV, "tone")!;
        using var voice = device.CreateVoice(clip);
        voice.Volume = 0f;

        // A voice that does not loop plays until the device has played the clip through. ALSA's null
        // output takes samples as fast as the mixer makes them (a second of sound in about 2 ms), so
        // the end is waited for, never timed.
        voice.Play();
        Assert.True(host.StepUntilReal(() =>
        {
            device.Update();
            return !voice.IsPlaying;
        }), "the clip never finished playing");

        // A looping voice plays on, started again by the update whenever the device ran out, until it is stopped.
        voice.Loop = true;
        voice.Play();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(voice.IsPlaying);
            device.Update();
        }
        voice.Stop();
        Assert.False(voice.IsPlaying);
        device.PlayOneShot(clip, 0f);
        device.Release(clip);
        Assert.False(voice.IsPlaying);
        voice.Play();
        Assert.False(voice.IsPlaying);
    }

    // Without a sound card, ALSA's null output lets the raylib road run all the same (silently).
    private static void UseSilentSoundCardWhenThereIsNone()
    {
        // The environment is left alone outside Linux, where sound devices exist, or when a
        // configuration has already been chosen.
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null)
        {
            return;
        }
        var config = Path.Combine(Path.GetTempPath(), "tamsor-tests-asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The native library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        _ = setenv("ALSA_CONFIG_PATH", config, 1);
    }

    /// <summary>
    /// Changes the environment of the native process; an overwrite value of 1 replaces a variable
    /// that already exists.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
