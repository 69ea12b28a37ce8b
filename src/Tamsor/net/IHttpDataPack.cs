namespace VorpaCommon;

/// <summary>Turns enciphered bytes into the text posted as "v", and an answer's text back into bytes.</summary>
public interface IHttpDataPack
{
    string Pack(byte[] bytes);

    byte[] unPack(string data);
}
