namespace Engine.Physics;

/// <summary>Sends a world's contact events to the behaviours of the objects involved.</summary>
internal interface IContactDispatcher
{
    void Send(ContactEventKind kind, PairState pair);
}
