namespace Engine.Scripting.Runtime;

/// <summary>What a host C closure does; carried in its upvalue next to the environment slot.</summary>
internal enum HostOp : byte
{
    MethodCall = 1,
    Get,
    Set,
    ResolveInstance,
    ResolveInstanceSet,
    ResolveStatic,
    ResolveStaticSet,
    Collect,
    ToText,
    Equal,
    Length,
    ResolveType,
    SearchCustom,
    Load,
    LoadFile,
    SearchFolders,
    OpenFile,
    FileLines,
}
