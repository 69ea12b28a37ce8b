/*
 * Passes picture loading and PNG encoding straight on to the texture's own methods, adding no
 * checks or state of its own.
 */
namespace Engine.Rendering;

/// <summary>Picture file helpers under the names scripts know.</summary>
public static class ImageConversion
{
    public static bool LoadImage(Texture2D texture, byte[] data) => texture.LoadImage(data);

    public static bool LoadImage(Texture2D texture, byte[] data, bool markNonReadable) => texture.LoadImage(data, markNonReadable);

    public static byte[] EncodeToPNG(Texture2D texture) => texture.EncodeToPNG();
}
