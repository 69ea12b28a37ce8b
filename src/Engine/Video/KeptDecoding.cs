using System.Diagnostics.CodeAnalysis;
using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// The halted decoding a player keeps when a pass of a clip ends or is stopped and its sources can start
/// over: the next pass of the same clip (a loop, or playing it again) rewinds them and plays its sound on
/// the same voice, so nothing is made again. Anything else let go of disposes what was kept.
/// </summary>
internal sealed class KeptDecoding
{
    private IVideoFrameSource? _frames;
    private VideoClip? _clip;
    private IVideoDecoder? _decoder;
    private IVideoSoundSource? _sound;
    private IAudioStreamVoice? _voice;
    private IAudioDevice? _device;

    /// <summary>Keeps halted sources of <paramref name="clip"/>; whatever was kept before is let go.</summary>
    public void Keep(VideoClip clip, IVideoDecoder decoder, IVideoFrameSource frames, IVideoSoundSource? sound, IAudioStreamVoice? voice, IAudioDevice? device)
    {
        Release();
        (_clip, _decoder, _frames) = (clip, decoder, frames);
        if (sound is not null && voice is not null)
        {
            (_sound, _voice, _device) = (sound, voice, device);
        }
        else
        {
            voice?.Dispose();
            sound?.Dispose();
        }
    }

    /// <summary>
    /// The kept frames, started over, when they are <paramref name="clip"/>'s from <paramref name="decoder"/>;
    /// else null, and all that was kept is let go. Ask <see cref="ResumeSound"/> (or let go of the sound) next.
    /// </summary>
    public IVideoFrameSource? Resume(VideoClip clip, IVideoDecoder decoder)
    {
        if (_frames is not { } frames || !ReferenceEquals(_clip, clip) || !ReferenceEquals(_decoder, decoder))
        {
            Release();
            return null;
        }
        (_frames, _clip, _decoder) = (null, null, null);
        frames.Rewind();
        return frames;
    }

    /// <summary>
    /// The kept sound of the frames just resumed and its voice, the sound started over, when the voice is
    /// <paramref name="device"/>'s; else false, and the kept sound is let go.
    /// </summary>
    public bool ResumeSound(IAudioDevice device, [NotNullWhen(true)] out IVideoSoundSource? sound, [NotNullWhen(true)] out IAudioStreamVoice? voice)
    {
        (sound, voice) = (_sound, _voice);
        if (sound is null || voice is null || !ReferenceEquals(_device, device))
        {
            ReleaseSound();
            return false;
        }
        (_sound, _voice, _device) = (null, null, null);
        sound.Rewind();
        return true;
    }

    public void ReleaseSound()
    {
        // The voice goes before the sound it reads.
        _voice?.Dispose();
        _sound?.Dispose();
        (_sound, _voice, _device) = (null, null, null);
    }

    public void Release()
    {
        ReleaseSound();
        _frames?.Dispose();
        (_frames, _clip, _decoder) = (null, null, null);
    }
}
