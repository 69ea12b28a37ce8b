/*
 * Checks the camera's geometry and lookup without comparing drawn frames: conversions between
 * world, viewport and screen, rays, the choice of the main camera, and copying. Each test starts a
 * headless host, with a fixed screen size where pixels matter, and places its cameras mostly
 * through At. Conversions are compared within a small tolerance because they pass through matrices
 * and their inverses.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Values;

namespace Engine.Tests.Rendering;

public sealed class CameraMathTests
{
    /// <summary>
    /// Leaves the lens at its defaults; a test that needs another one sets it on the returned
    /// camera.
    /// </summary>
    private static Camera At(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_viewport_and_screen_points_convert_both_ways(bool orthographic)
    {
        using var host = new HeadlessHost(screenWidth: 800, screenHeight: 400);
        var camera = At(new Vector3(1, 2, -10), Quaternion.Euler(0, 20, 0));
        camera.orthographic = orthographic;
        // The camera covers the right half of the 800 pixel wide screen, so its viewport x from 0
        // to 1 maps to pixels 400 to 800.
        camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var world = new Vector3(1.5f, 2.5f, 3f);

        var viewport = camera.WorldToViewportPoint(world);
        var screen = camera.WorldToScreenPoint(world);

        Approx.Equal(world, camera.ViewportToWorldPoint(viewport), 1e-3f);
        Approx.Equal(world, camera.ScreenToWorldPoint(screen), 1e-3f);
        // For example, viewport x = 0.5 gives 400 + 0.5 * 400 = 600. Screen z is the same depth as
        // viewport z and is not scaled.
        Approx.Equal(new Vector3(400 + viewport.x * 400, viewport.y * 400, viewport.z), screen, 1e-3f);
        // z is the distance in front of the camera along its view direction.
        Assert.Equal(Vector3.Dot(world - camera.transform.position, camera.transform.forward), viewport.z, 3);
    }

    [Fact]
    public void The_view_centre_is_straight_ahead_and_the_screen_origin_is_bottom_left()
    {
        using var host = new HeadlessHost(screenWidth: 640, screenHeight: 480);
        var camera = At(Vector3.zero, Quaternion.identity);

        Approx.Equal(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(0, 0, 5)), 1e-4f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(-1, -1, 5)) is { x: < 0.5f, y: < 0.5f });

        // (320, 240) is the middle of the 640 by 480 screen. The ray starts on the near plane, not
        // at the camera position.
        var ray = camera.ScreenPointToRay(new Vector3(320, 240, 0));
        Approx.Equal(new Vector3(0, 0, camera.nearClipPlane), ray.origin, 1e-4f);
        Approx.Equal(Vector3.forward, ray.direction, 1e-4f);
        var corner = camera.ScreenPointToRay(new Vector3(0, 0, 0));
        Assert.True(corner.direction is { x: < 0f, y: < 0f, z: > 0f });
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        using var host = new HeadlessHost();
        var plain = At(Vector3.zero, Quaternion.identity);
        var first = At(Vector3.zero, Quaternion.identity);
        first.tag = Camera.MainCameraTag;
        var second = At(Vector3.zero, Quaternion.identity);
        second.tag = Camera.MainCameraTag;

        // Disabling the component or deactivating its object both take a camera out of the choice.
        // With the two tagged ones gone the result is null, as plain is enabled but has no tag.
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        GC.KeepAlive(plain);
    }

    [Fact]
    public void CopyFrom_takes_settings_pose_and_layer_and_a_copy_still_follows_its_own_lens()
    {
        using var host = new HeadlessHost();
        var rig = At(new Vector3(3, 4, 5), Quaternion.Euler(10, 20, 0));
        rig.fieldOfView = 40;
        rig.depth = 5;
        rig.cullingMask = 0b1011;
        rig.gameObject.layer = 3;
        var eye = new GameObject("eye").AddComponent<Camera>();

        eye.CopyFrom(rig);
        Assert.Equal((40f, 5f, 0b1011, 3), (eye.fieldOfView, eye.depth, eye.cullingMask, eye.gameObject.layer));
        Approx.Equal(rig.transform.position, eye.transform.position, 1e-5f);

        var clone = Object.Instantiate(rig.gameObject).GetComponent<Camera>()!;
        // The clone has to compute its projection from its own field of view; a matrix still tied
        // to rig would keep the 40 degree lens.
        clone.fieldOfView = 90;
        Assert.NotEqual(rig.projectionMatrix, clone.projectionMatrix);
        Assert.Equal(Matrix4x4.Perspective(90, clone.aspect, clone.nearClipPlane, clone.farClipPlane), clone.projectionMatrix);
    }
}
