using Engine;
using Object = Engine.Object;

namespace Tamsor.Desktop.Samples;

/// <summary>
/// Plays the part of the mini-game script in the 3D stereo sample: gives the trainer its per-eye
/// layers and eye distance, and maps keys to its script calls. R switches red-blue on and off,
/// F switches the per-eye layer split off and on, Up and Down change the eye distance by 0.1 cm.
/// On the all-in-one device the right eye is blurred around the pointer.
/// </summary>
public sealed class StereoSample : GameBehaviour
{
    public RedBlue3DTrain? trainer;

    /// <summary>Layer numbers only the left eye shows (comma-separated, as scripts pass them).</summary>
    public string leftLayers = "";

    public string rightLayers = "";

    /// <summary>Layer numbers both eyes show besides the ground.</summary>
    public string sharedLayers = "";

    /// <summary>Eye distance on the screen, centimetres.</summary>
    public float distanceInCm = 3f;

    /// <summary>Objects turned slowly so the depth shows.</summary>
    public Transform[] spinning = Array.Empty<Transform>();

    private bool _applied;

    public override void Update()
    {
        if (!Object.IsAlive(trainer))
        {
            return;
        }
        var t = trainer!;
        // The trainer's eyes exist after its first frame; the lists go in then and after each mode change.
        if (!_applied)
        {
            _applied = true;
            t.setLRSameMask(sharedLayers);
            t.setCullingMask(leftLayers, rightLayers);
            t.SetDistanceInCm(distanceInCm);
            t._settingLeft._blurOn = false;
            Debug.Log("Stereo sample: R red-blue on/off, F layer split off/on, Up/Down eye distance; " + (t.redBlueSwitch ? "red-blue" : "plain"));
        }
        if (Input.GetKeyDown(KeyCode.R))
        {
            t.redBlueSwitch = !t.redBlueSwitch;
            _applied = false;
        }
        if (Input.GetKeyDown(KeyCode.F))
        {
            t.setDynamicFusionSign(!t.dynamicFusionSign);
            _applied = false;
        }
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow))
        {
            distanceInCm = Math.Max(0f, distanceInCm + (Input.GetKeyDown(KeyCode.UpArrow) ? 0.1f : -0.1f));
            t.SetDistanceInCm(distanceInCm);
        }
        if (t.isAIo && Screen.width > 0 && Screen.height > 0)
        {
            var pointer = Input.mousePosition;
            t._settingRight._blurPosition = new Vector2(pointer.x / Screen.width, pointer.y / Screen.height);
        }
        foreach (var s in spinning)
        {
            if (Object.IsAlive(s))
            {
                s.Rotate(0f, 40f * Time.deltaTime, 0f);
            }
        }
    }
}
