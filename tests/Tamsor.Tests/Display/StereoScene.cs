/*
 * Builds the scene objects that the stereo tests share. The constructor names the layers and
 * creates the output canvas and the UI camera; AddRig then adds the camera that carries the
 * trainer and hands it this scene's output image and object. Layer names go into the global
 * LayerMask table, so building a second scene overwrites the names of the first. The static
 * helpers fetch the eye cameras and turn layer numbers into culling masks.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tamsor.Tests.Display;

/// <summary>The scene objects a 3D trainer expects: the layers, "Canvas" with "OutEye/OutView", a "UICamera" and the rig.</summary>
internal sealed class StereoScene
{
    public const int Ground = 8;
    public const int Player = 9;
    public const int Monster = 10;
    public const int LeftOnly = 11;
    public const int RightOnly = 12;
    public const int Shared = 13;

    public StereoScene(bool withPlayerLayer = true)
    {
        // SetLayerNames is given a whole table of 32, so names already set on other layers are
        // read first and carried over, with an empty name turned into null.
        var names = new string?[32];
        for (var i = 0; i < 32; i++)
        {
            names[i] = LayerMask.LayerToName(i) is { Length: > 0 } n ? n : null;
        }
        names[Ground] = "Ground";
        names[Player] = withPlayerLayer ? "Player" : null;
        names[Monster] = "Monster";
        names[LeftOnly] = "LeftOnly";
        names[RightOnly] = "RightOnly";
        names[Shared] = "Shared";
        LayerMask.SetLayerNames(names);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        Canvas = canvas.AddComponent<Canvas>();
        var outEye = new GameObject("OutEye");
        outEye.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        OutEye = outEye;
        var outView = new GameObject("OutView");
        outView.AddComponent<RectTransform>().SetParent(outEye.transform, false);
        OutView = outView.AddComponent<RawImage>();
        UiCamera = new GameObject("UICamera").AddComponent<Camera>();
        UiCamera.depth = 5;
        UiCamera.clearFlags = CameraClearFlags.Depth;
    }

    public Canvas Canvas { get; }

    public GameObject OutEye { get; }

    public RawImage OutView { get; }

    public Camera UiCamera { get; }

    /// <summary>The rig camera with its trainer, set up before the trainer wakes.</summary>
    public RedBlue3DTrain AddRig(Vector3 position, Action<RedBlue3DTrain>? configure = null, bool withMaterial = true)
    {
        var rig = new GameObject("Main Camera");
        // Inactive while it is put together, so the trainer wakes at SetActive(true) below with
        // its material, outputs and the caller's settings in place.
        rig.SetActive(false);
        rig.transform.position = position;
        var camera = rig.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.depth = 0;
        var train = rig.AddComponent<RedBlue3DTrain>();
        if (withMaterial)
        {
            train.anaglyphMat = new Material(Shader.Find("RedBlue/Anaglyph")) { name = "RedBlueAnaglyph" };
        }
        train.outRawImage = OutView;
        train.outEyeObject = OutEye;
        configure?.Invoke(train);
        rig.SetActive(true);
        return train;
    }

    /// <summary>
    /// Needs a frame to have run: until then the trainer has no eyes and this throws.
    /// </summary>
    public static Camera LeftCamera(RedBlue3DTrain t) => t.LeftEyeObject!.GetComponent<Camera>()!;

    public static Camera RightCamera(RedBlue3DTrain t) => t.RightEyeObject!.GetComponent<Camera>()!;

    /// <summary>The mask of the given layers.</summary>
    public static int Mask(params int[] layers) => layers.Aggregate(0, (m, l) => m | (1 << l));

    /// <summary>
    /// For example, AllBut(0, 5) is ~(1 | 32) = -34, which has all bits set but 0 and 5.
    /// </summary>
    public static int AllBut(params int[] layers) => ~Mask(layers);
}
