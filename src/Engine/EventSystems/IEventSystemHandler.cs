namespace Engine.EventSystems;

/// <summary>Marks interfaces whose methods the event system calls.</summary>
public interface IEventSystemHandler
{
}
