namespace Engine.Hosting;

/// <summary>Puts every engine subsystem's step into the frame; hosts call this once before the first frame.</summary>
public static class EngineSystems
{
    private static readonly List<Action> Installers = new();

    /// <summary>Subsystems that need a place in the frame add their installer here.</summary>
    internal static void AddInstaller(Action installer)
    {
        lock (Installers)
        {
            Installers.Add(installer);
        }
    }

    public static void Install()
    {
        // Built-in subsystems first; their classes may not have been touched yet, so they are named here.
        Content.ContentOperations.Install();
        Audio.AudioSystem.Install();
        Action[] all;
        lock (Installers)
        {
            all = Installers.ToArray();
        }
        foreach (var install in all)
        {
            install();
        }
    }
}
