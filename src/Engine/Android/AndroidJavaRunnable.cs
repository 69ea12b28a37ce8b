namespace Engine;

/// <summary>A java.lang.Runnable made from C#: what "runOnUiThread" and similar Java methods take.</summary>
public delegate void AndroidJavaRunnable();
