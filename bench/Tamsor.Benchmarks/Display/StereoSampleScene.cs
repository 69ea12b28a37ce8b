using Engine;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// The sample pack's 3D stereo scene: with its trainer in red-blue mode (and a local blur on the
/// right eye), or with the trainer taken out so the rig camera draws the scene alone.
/// </summary>
internal sealed class StereoSampleScene : IDisposable
{
    private readonly SampleSceneWindow _scene = new("Scene/Stereo3D");

    public StereoSampleScene(bool withTrainer, bool withBlur)
    {
        var trainer = RedBlue3DTrain._instance ?? throw new InvalidOperationException("the sample scene has no trainer");
        if (withTrainer)
        {
            Frame();
            if (withBlur)
            {
                var blur = trainer.RightEyeObject!.AddComponent<AddBlurFeature>();
                blur._setting._blurPosition = new Vector2(0.4f, 0.5f);
            }
        }
        else
        {
            // Before its first frame: no eyes are made; the rig camera stays the only scene camera.
            Engine.Object.DestroyImmediate(trainer);
            GameObject.Find("Canvas")!.SetActive(false);
        }
        Frame();
    }

    public void Frame() => _scene.Frame();

    public void Dispose() => _scene.Dispose();
}
