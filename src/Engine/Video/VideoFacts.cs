namespace Engine.Video;

/// <summary>What a video file's header says about it.</summary>
internal readonly record struct VideoFacts(ulong FrameCount, double FrameRate, uint Width, uint Height, ushort AudioTrackCount);
