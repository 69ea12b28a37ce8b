namespace Engine.Android;

/// <summary>The engine's own Java class on a device: the player activity's host, with the current activity as a static field.</summary>
public static class AndroidPlayer
{
    /// <summary>Java name of the engine's player class.</summary>
    public const string ClassName = "org.tamsor.engine.TamsorPlayer";

    /// <summary>Its static field holding the running activity (an android.app.Activity).</summary>
    public const string CurrentActivityField = "currentActivity";
}
