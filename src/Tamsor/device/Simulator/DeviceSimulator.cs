using com.quor;
using Engine.Android;
using Engine.Hosting;

namespace Tamsor.Device.Simulator;

/// <summary>
/// Plays the maker's device SDK on a desktop (setting "device.simulator": "none", "phone" or
/// "aio"): it registers stand-ins for the two Java SDK classes, so the bridge finds them, and
/// advances their delayed answers and gaze samples once a frame.
/// </summary>
public sealed class DeviceSimulator
{
    public const string SettingKey = "device.simulator";
    private const string LoopStep = "DeviceSimulator";

    private DeviceSimulator(SimulatedDeviceKind kind)
    {
        Kind = kind;
        Sdk = new SimulatedTavixSdk(this);
        Tools = new SimulatedToolManager(this);
    }

    public static DeviceSimulator? Current { get; private set; }

    /// <summary>
    /// Where the player looks, in screen pixels with the origin at the bottom left (the desktop
    /// program points this at the mouse). Without it the gaze circles slowly round the centre.
    /// </summary>
    public static Func<Vector2>? PointerPosition { get; set; }

    public SimulatedDeviceKind Kind { get; }

    /// <summary>Gaze follows the mouse while it is over the window, and circles round the centre while it is not.</summary>
    public static void FollowMouse() =>
        PointerPosition = () => Input.mousePresent
            ? new Vector2(Input.mousePosition.x, Input.mousePosition.y)
            : Current?.CirclingPointer() ?? new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);

    public SimulatedTavixSdk Sdk { get; }

    public SimulatedToolManager Tools { get; }

    internal SimulatedMessages Messages { get; } = new();

    internal GazeStream Gaze { get; } = new();

    /// <summary>Installs what the settings ask for; none for "none" (the default) or an unknown value.</summary>
    public static DeviceSimulator? InstallFromSettings()
    {
        var value = Settings.GetString(SettingKey, "none");
        switch (value)
        {
            case "none":
                return null;
            case "phone":
                return Install(SimulatedDeviceKind.Phone);
            case "aio":
                return Install(SimulatedDeviceKind.AllInOne);
            default:
                Debug.LogError("Settings: " + SettingKey + " must be \"none\", \"phone\" or \"aio\"; running without the device simulator");
                return null;
        }
    }

    /// <summary>Replaces any simulator installed before.</summary>
    public static DeviceSimulator Install(SimulatedDeviceKind kind)
    {
        Uninstall();
        var simulator = new DeviceSimulator(kind);
        JavaRegistry.Register(RecognizeInterface.RecognitionSdkClass, simulator.Sdk);
        JavaRegistry.Register(RecognizeInterface.ToolSdkClass, simulator.Tools);
        PlayerLoop.Register(PlayerLoopPhase.PostUpdate, LoopStep, simulator.Step);
        Current = simulator;
        Debug.Log("Device simulator: " + (kind == SimulatedDeviceKind.AllInOne ? "all-in-one device" : "phone")
            + ", agent id " + simulator.Tools.getAgentId());
        return simulator;
    }

    public static void Uninstall()
    {
        if (Current is null)
        {
            return;
        }
        PlayerLoop.Unregister(PlayerLoopPhase.PostUpdate, LoopStep);
        JavaRegistry.Unregister(RecognizeInterface.RecognitionSdkClass);
        JavaRegistry.Unregister(RecognizeInterface.ToolSdkClass);
        Current = null;
    }

    private void Step()
    {
        var seconds = Time.unscaledDeltaTime;
        Messages.Advance(seconds);
        // A paused app's camera is off: no gaze until it resumes.
        if (!Sdk.paused)
        {
            Gaze.Advance(seconds, Sdk.gameObjectName, PointerPosition ?? CirclingPointer);
        }
    }

    private Vector2 CirclingPointer()
    {
        var radius = 0.25f * Math.Min(Screen.width, Screen.height);
        var angle = Messages.Now * 0.5;
        return new Vector2(Screen.width * 0.5f + radius * (float)Math.Cos(angle), Screen.height * 0.5f + radius * (float)Math.Sin(angle));
    }
}
