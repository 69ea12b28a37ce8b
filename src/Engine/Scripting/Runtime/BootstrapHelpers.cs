namespace Engine.Scripting.Runtime;

/// <summary>Registry refs of the functions and tables the bootstrap chunk returned.</summary>
internal sealed record BootstrapHelpers(
    int Wrap,
    int InstanceMetatable,
    int ClassTable,
    int Handler,
    int Get,
    int Set,
    int CallMethod,
    int Objects);
