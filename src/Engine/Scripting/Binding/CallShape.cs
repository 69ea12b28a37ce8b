namespace Engine.Scripting.Binding;

/// <summary>Where the Lua arguments of a group's call begin.</summary>
internal enum CallShape
{
    /// <summary>From the first value: statics through the class, instance methods and extensions with their receiver.</summary>
    FromFirst,

    /// <summary>After the first value: constructors called on the class table.</summary>
    AfterFirst,

    /// <summary>A static method reached through an instance: the receiver is dropped when present.</summary>
    StaticThroughInstance,
}
