namespace Engine.Android;

/// <summary>
/// Messages from Java to a named scene object, each with one text argument. They may be sent from
/// any thread and are delivered on the main thread, in sending order, to every component of the
/// first active object of that name that has a method of the message's name (no such method is
/// not an error).
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string methodName, string? message)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        MainThread.Post(() => Deliver(objectName, methodName, message));
    }

    internal static void Deliver(string objectName, string methodName, string? message)
    {
        var target = GameObject.Find(objectName);
        if (target is null)
        {
            Debug.LogWarning("NativeMessages: no active object named \"" + objectName + "\" for " + methodName + "; message dropped");
            return;
        }
        target.SendMessage(methodName, message, SendMessageOptions.DontRequireReceiver);
    }
}
