using Engine.Rendering;
using Engine.Video;

/// <summary>Points the video player of its object at the UI camera.</summary>
public class VideoPlayerBindCam : GameBehaviour
{
    public override void Start()
    {
        var player = GetComponent<VideoPlayer>();
        var camera = GameObject.Find("Canvas/UICamera")?.GetComponent<Camera>();
        if (player is not null && camera is not null)
        {
            player.targetCamera = camera;
        }
    }
}
