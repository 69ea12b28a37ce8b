using Engine.Android;

/// <summary>Sets the Android window's screen brightness to full when it starts; elsewhere it does nothing.</summary>
public class ChangeBrightness : GameBehaviour
{
    public override void Start()
    {
        if (Application.platform != RuntimePlatform.Android)
        {
            return;
        }
        try
        {
            using var player = new AndroidJavaClass(AndroidPlayer.ClassName);
            var activity = player.GetStatic<AndroidJavaObject>(AndroidPlayer.CurrentActivityField);
            if (activity is null)
            {
                Debug.LogError("ChangeBrightness: there is no current activity; the brightness stays as it is.");
                return;
            }
            // Window attributes may only be changed on the UI thread. The lambda keeps the
            // activity for that later run, so only the player class is disposed with Start.
            activity.Call("runOnUiThread", new AndroidJavaRunnable(() => SetFullBrightness(activity)));
        }
        catch (AndroidJavaException e)
        {
            Debug.LogError("ChangeBrightness: " + e.Message);
        }
    }

    // Runs later on the Android UI thread.
    private static void SetFullBrightness(AndroidJavaObject activity)
    {
        // Start's catch does not cover this callback, so it needs its own.
        try
        {
            var window = activity.Call<AndroidJavaObject>("getWindow");
            var attributes = window?.Call<AndroidJavaObject>("getAttributes");
            if (window is null || attributes is null)
            {
                Debug.LogError("ChangeBrightness: the activity has no window attributes; the brightness stays as it is.");
                return;
            }
            attributes.Set("screenBrightness", 1.0f);
            // Setting the field only edits the attributes object; handing it back makes the window
            // apply it.
            window.Call("setAttributes", attributes);
        }
        catch (AndroidJavaException e)
        {
            Debug.LogError("ChangeBrightness: " + e.Message);
        }
    }
}
