using Engine;
using Engine.Rendering;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// The sample pack's UI mini-game scene: its mini-game camera drawing straight to the window (the
/// trainer taken out before its first frame), or the UI trainer making the per-eye picture from
/// that one camera picture, as a copy or as the red-blue anaglyph.
/// </summary>
internal sealed class MiniGameSampleScene : IDisposable
{
    private readonly SampleSceneWindow _scene = new("Scene/MiniGame");

    public MiniGameSampleScene(bool withTrainer, bool redBlue)
    {
        var trainer = RedBlueUITrain._instance ?? throw new InvalidOperationException("the sample scene has no UI trainer");
        if (withTrainer)
        {
            trainer.redBlueSwitch = redBlue;
        }
        else
        {
            Engine.Object.DestroyImmediate(trainer);
            GameObject.Find("Canvas")!.SetActive(false);
            GameObject.Find("Main Camera")!.SetActive(false);
        }
        Frame();
    }

    public void Frame() => _scene.Frame();

    public void Dispose() => _scene.Dispose();
}
