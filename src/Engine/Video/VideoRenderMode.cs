namespace Engine.Video;

/// <summary>Where a video player's pictures go.</summary>
public enum VideoRenderMode
{
    /// <summary>Over the target camera's display, behind the screen-space UI.</summary>
    CameraFarPlane,

    /// <summary>Over the target camera's display, in front of everything.</summary>
    CameraNearPlane,

    RenderTexture,

    /// <summary>Only into <see cref="VideoPlayer.texture"/>.</summary>
    APIOnly,
}
