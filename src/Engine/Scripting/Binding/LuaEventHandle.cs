using System.Reflection;

namespace Engine.Scripting.Binding;

/// <summary>
/// What a script gets for an event member: <c>obj.Clicked:Add(f)</c> and <c>obj.Clicked:Remove(f)</c>.
/// The same Lua function always converts to the same delegate, so Remove undoes Add.
/// </summary>
internal sealed class LuaEventHandle(object? target, EventInfo info)
{
    public void Add(LuaFunction handler) => info.AddEventHandler(target, handler.Cast(info.EventHandlerType!));

    public void Remove(LuaFunction handler) => info.RemoveEventHandler(target, handler.Cast(info.EventHandlerType!));

    public override string ToString() => "event " + info.DeclaringType?.FullName + "." + info.Name;
}
