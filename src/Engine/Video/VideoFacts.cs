namespace Engine.Video;

/// <summary>What a video file's header says about it; the colours follow the high-definition matrix when it names that one.</summary>
internal readonly record struct VideoFacts(ulong FrameCount, double FrameRate, uint Width, uint Height, ushort AudioTrackCount, bool HighDefinitionColours = false);
