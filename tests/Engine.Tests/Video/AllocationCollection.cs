namespace Engine.Tests.Video;

/// <summary>Tests that count what the whole process allocates run here, never beside any other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Process-wide allocation counts";
}
