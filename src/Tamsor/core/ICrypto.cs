namespace Vo;

/// <summary>
/// A packet cipher handed to a packet parser. The switches start true; the cipher never consults them,
/// its user does (enciphering only while <see cref="EnableEncrypt"/>, deciphering only while
/// <see cref="EnableDecrypt"/>).
/// </summary>
public interface ICrypto
{
    /// <summary>Either a new array with the transformed range, or the very buffer given, transformed in place.</summary>
    byte[] Encrypt(byte[] inputBuffer, int inputOffset, int inputCount);

    /// <summary>Either a new array with the transformed range, or the very buffer given, transformed in place.</summary>
    byte[] Decrypt(byte[] inputBuffer, int inputOffset, int inputCount);

    bool EnableEncrypt { get; set; }

    bool EnableDecrypt { get; set; }
}
