namespace Engine.Tests.Services;

/// <summary>
/// Tests that change the engine's process-wide services (clock, time, application, preferences,
/// settings, main-thread queue) run here, never beside any other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine global state";
}
