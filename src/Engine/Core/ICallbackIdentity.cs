namespace Engine;

/// <summary>
/// Implemented by the target of a delegate that stands for something with an identity of its own
/// (a script function): every delegate made for it gives the same key.
/// </summary>
public interface ICallbackIdentity
{
    int IdentityKey { get; }
}
