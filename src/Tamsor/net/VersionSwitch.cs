/// <summary>Chooses between the online and the development analytics settings.</summary>
public class VersionSwitch : GameBehaviour
{
    /// <summary>True (online) from start; scripts may change it before the analytics client starts.</summary>
    public static bool isOnline = true;

    static VersionSwitch()
    {
        Engine.Hosting.World.Resetting += () => isOnline = true;
    }
}
