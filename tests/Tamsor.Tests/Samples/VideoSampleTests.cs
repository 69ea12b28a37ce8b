/*
 * Opens the video scene and checks that its clip really decodes: the frame number advances, the
 * player targets the UI camera, and the texture has the clip's size.
 */
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Video;
using Tamsor.Desktop;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Samples;

/// <summary>The sample pack's video scene: its generated clip plays over the UI camera and loops.</summary>
public sealed class VideoSampleTests : TrainerFixture
{
    [Fact]
    public void The_sample_clip_plays_over_the_ui_camera_and_its_frames_advance()
    {
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Video", SampleContent.Folder), string.Join("\n", Problems));
        var player = GameObject.Find("Video")!.GetComponent<VideoPlayer>()!;
        // Stepping is bound by 20 seconds of real time here, not by a number of frames; reaching
        // frame 5 shows that playback moves past its first picture.
        Assert.True(Host.StepUntilReal(() => player.frame >= 5, 20), string.Join("\n", Problems));
        Assert.Same(GameObject.Find("Canvas/UICamera")!.GetComponent<Camera>(), player.targetCamera);
        Assert.Equal((320u, 180u, 120ul), (player.width, player.height, player.frameCount));
        var picture = (Texture2D)player.texture!;
        Assert.Equal((320, 180), (picture.width, picture.height));
        Assert.Empty(Problems);
    }
}
