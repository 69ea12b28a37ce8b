namespace Engine.Scripting;

/// <summary>Keeps a type or member out of the scripts' reach even when its assembly is exposed.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum
    | AttributeTargets.Delegate | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property
    | AttributeTargets.Field | AttributeTargets.Event, Inherited = true)]
public sealed class LuaHideAttribute : Attribute
{
}
