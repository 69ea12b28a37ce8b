using Engine;
using Engine.Rendering;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Display;

/// <summary>
/// The display fixture with the UI trainer's and the facade's statics, the material animations,
/// the simulated pointer and the machine facts as a new process has them.
/// </summary>
public abstract class TrainerFixture : DisplayFixture
{
    protected TrainerFixture()
    {
        ResetStatics();
    }

    public override void Dispose()
    {
        ResetStatics();
        base.Dispose();
    }

    protected IReadOnlyList<string> LoggedStarting(string prefix) =>
        Logged.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    protected static Material PlainMaterial() => new(ShaderLibrary.Find("Unlit/Color"));

    protected static Material MiniGameAnaglyph() => new(ShaderLibrary.Find("RedBlue/MiniGameAnaglyph"));

    /// <summary>
    /// A 3D trainer on an orthographic rig of half the screen height, with 1 pixel per centimetre:
    /// one centimetre on the screen is one world unit, so its eye distance reads in centimetres.
    /// </summary>
    protected static RedBlue3DTrain Trainer3D()
    {
        RedBlue3DTrain.lpcmSave = 1f;
        var rig = new GameObject("Main Camera");
        var camera = rig.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Screen.height / 2f;
        rig.SetActive(false);
        var trainer = rig.AddComponent<RedBlue3DTrain>();
        trainer.anaglyphMat = new Material(ShaderLibrary.Find("RedBlue/Anaglyph"));
        rig.SetActive(true);
        return trainer;
    }

    /// <summary>A UI trainer with its camera, its material and (when asked) a projection image under the canvas.</summary>
    protected static RedBlueUITrain TrainerUI(bool withMaterial = true)
    {
        var go = new GameObject("MiniGame");
        go.SetActive(false);
        var trainer = go.AddComponent<RedBlueUITrain>();
        trainer.leftCamera = new GameObject("MiniGameCamera").AddComponent<Camera>();
        trainer.anaglyphMat = withMaterial ? MiniGameAnaglyph() : null;
        go.SetActive(true);
        return trainer;
    }

    private static void ResetStatics()
    {
        MatAnimation.Reset();
        DeviceSimulator.PointerPosition = null;
        RedBlueUITrain.ResetStatics();
        RedBlueToLua.ResetStatics();
        SystemInfo.Values = null!;
        Vo.LuaApp.RasterRate = 0f;
    }
}
