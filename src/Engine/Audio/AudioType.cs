namespace Engine;

/// <summary>Audio file formats, as a download names the kind of file it expects.</summary>
public enum AudioType
{
    UNKNOWN = 0,
    ACC = 1,
    AIFF = 2,
    MPEG = 13,
    OGGVORBIS = 14,
    WAV = 20,
}
