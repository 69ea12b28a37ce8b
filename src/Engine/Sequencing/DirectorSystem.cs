using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Sequencing;

/// <summary>Puts the directors' step into the frame, after Update and the routines; loads sequences from content.</summary>
internal static class DirectorSystem
{
    private const string StepName = "Directors";
    private static readonly List<PlayableDirector> Directors = new();

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += Directors.Clear;
        EngineSystems.AddInstaller(Install);
    }

    private static void Install()
    {
        Content.ContentTypes.Register("timeline", new TimelineAssetLoader(), typeof(TimelineAsset), TimelineFile.Extension);
        PlayerLoop.Register(PlayerLoopPhase.Sequencing, StepName, Step);
    }

    public static void Add(PlayableDirector director)
    {
        if (!Directors.Contains(director))
        {
            Directors.Add(director);
        }
    }

    public static void Remove(PlayableDirector director) => Directors.Remove(director);

    internal static void Step()
    {
        var delta = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        // By index: a director may stop, and a clip may add or destroy directors, during the walk.
        for (var i = 0; i < Directors.Count; i++)
        {
            try
            {
                Directors[i].Tick(delta, unscaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
