using Engine.Skeletons;

/// <summary>The comics player of a world-space skeleton; with <see cref="playOnAwake"/> it starts by itself.</summary>
public class OsteoControllerAnimation : ComicsPlayer<WorldSkeleton>
{
    public bool playOnAwake;

    public override void Start()
    {
        base.Start();
        if (playOnAwake)
        {
            LuaCallStart();
        }
    }
}
