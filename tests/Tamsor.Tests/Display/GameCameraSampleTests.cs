/*
 * Opens the sample game-camera scene and plays it through simulated keys, checking that the camera
 * follows the player, shakes and zooms. The content folder is configured before the scene is
 * opened, and two frames run before anything is read.
 */
using Engine;
using Engine.Cameras;
using Engine.Content;
using Tamsor.Desktop;

namespace Tamsor.Tests.Display;

/// <summary>The sample pack's game-camera scene, opened as the program's --scene argument opens it.</summary>
public sealed class GameCameraSampleTests : DisplayFixture
{
    [Fact]
    public void The_camera_follows_the_player_shakes_and_zooms_with_keys()
    {
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/GameCameras", SampleContent.Folder), string.Join("\n", Problems));
        Host.Step(2);
        var camera = GameObject.Find("Main Camera")!;
        var virtualCamera = GameObject.Find("VirtualCamera")!.GetComponent<VirtualCamera>()!;
        Assert.Equal(6.5f, virtualCamera.lens.orthographicSize, 4);
        var startX = camera.transform.position.x;

        Host.Input.Press(KeyCode.RightArrow);
        Host.StepSeconds(2);
        Host.Input.Release(KeyCode.RightArrow);
        // The extra second without input lets the camera catch up with the player before its
        // travel is measured.
        Host.StepSeconds(1);
        Assert.True(camera.transform.position.x > startX + 3f, $"the camera stayed at {camera.transform.position.x}");

        Host.Input.Tap(KeyCode.K);
        Host.Step(2);
        // Two frames after the key the shake has only begun to fade, so the gain is still just
        // below 2.
        Assert.InRange(virtualCamera.noise!.amplitudeGain, 1.9f, 2f);
        Host.Input.Tap(KeyCode.Q);
        Host.StepSeconds(0.6);
        // The zoom goes from 6.5 to 5 and has to be finished within the 0.6 s stepped.
        Assert.Equal(5f, virtualCamera.lens.orthographicSize, 3);
        Assert.Empty(Problems);
    }
}
