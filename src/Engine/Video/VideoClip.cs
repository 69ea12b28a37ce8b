namespace Engine.Video;

/// <summary>A video file for the video player; its content loader is registered with the video module.</summary>
public class VideoClip : Object
{
}
