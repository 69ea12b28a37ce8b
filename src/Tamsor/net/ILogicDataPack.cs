namespace VorpaCommon;

/// <summary>May rewrite a message's bytes in place before they are enciphered, given the message type.</summary>
public interface ILogicDataPack
{
    void Pack(byte[] pData, int iMsgType);
}
