namespace Engine.Scripting.Modules;

/// <summary>The wire kind of a sproto field (the bundle's "buildin" numbers, plus struct).</summary>
internal enum SprotoFieldType : byte
{
    Integer = 0,
    Boolean = 1,
    String = 2,
    Double = 3,
    Struct = 4,
}
