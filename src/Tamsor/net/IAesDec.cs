namespace VorpaCommon;

/// <summary>The message service's cipher, supplied by the caller.</summary>
public interface IAesDec
{
    byte[] Encrypt(byte[] data);

    byte[] Decrypt(byte[] data);
}
