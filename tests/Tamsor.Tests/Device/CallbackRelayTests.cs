/*
 * Checks how text messages sent from the SDK side to a manager's game object reach the registered
 * callback interfaces. NativeMessages.Send addresses the object by name, so it must match the name
 * given to AddManager, and delivery waits for the next Host.Step.
 */
using com.quor;
using Engine.Android;
using Engine;

namespace Tamsor.Tests.Device;

public sealed class CallbackRelayTests : DeviceFixture
{
    /// <summary>
    /// The order matters: messages must arrive in the order they were sent.
    /// </summary>
    private static readonly string[] Messages =
    [
        "RegisterCallBack", "RecognizeFaceCallBack", "RecognizeLogoCallBack", "PushDeviceTokenCallback",
        "GazeTrackingCallBack", "installonLoadingCallBack", "installonStausCallBack",
    ];

    [Fact]
    public void Each_SDK_message_reaches_its_operation_of_the_registered_interface()
    {
        AddManager("Receiver");
        var callbacks = new RecordingCallbacks();
        RecognizeManager.setRecognizeCallBack(callbacks);
        RecognizeManager.setInstallCallBack(callbacks);

        SendAll();
        // Sending only queues; nothing may run before the step.
        Assert.Empty(callbacks.Received);
        Host.Step();

        Assert.Equal(Messages.Select(m => m + ":text of " + m), callbacks.Received);
    }

    [Fact]
    public void A_message_while_no_interface_is_registered_is_dropped_without_error()
    {
        AddManager("Receiver");
        SendAll();
        Host.Step();

        var callbacks = new RecordingCallbacks();
        RecognizeManager.setRecognizeCallBack(callbacks);
        RecognizeManager.setInstallCallBack(callbacks);
        // Null unregisters the recognition interface and leaves the install interface in place, so
        // two of the seven messages still arrive.
        RecognizeManager.setRecognizeCallBack(null);
        SendAll();
        Host.Step();

        Assert.Equal(["installonLoadingCallBack:text of installonLoadingCallBack", "installonStausCallBack:text of installonStausCallBack"],
            callbacks.Received);
        Assert.Empty(Problems);
    }

    private static void SendAll()
    {
        foreach (var m in Messages)
        {
            NativeMessages.Send("Receiver", m, "text of " + m);
        }
    }
}
