namespace Vo;

/// <summary>Base of the packets a parser hands to a socket's message handler.</summary>
public abstract class IPacket
{
}
