namespace Engine;

/// <summary>Handheld-device functions. The desktop has no vibration motor: a vibration is logged and nothing else happens.</summary>
public static class Handheld
{
    public static void Vibrate() => Debug.Log("Handheld.Vibrate: no vibration on this device");
}
