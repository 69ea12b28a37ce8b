using System.Text;
using System.Text.Json;

namespace Vo;

/// <summary>A UTF-8 JSON text packet body.</summary>
public class JsonPacket : IPacket
{
    private static readonly JsonSerializerOptions ReaderOptions = new() { IncludeFields = true };

    public string data = "";

    public void SetBuffer(byte[] buffer, int offset, int count) => data = Encoding.UTF8.GetString(buffer, offset, count);

    /// <summary>Reads the text into a new T; text that is not a JSON object of T is logged and gives a default T.</summary>
    public T GetObject<T>()
        where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(data, ReaderOptions) ?? new T();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Debug.LogError("JSON packet is not a valid " + typeof(T).Name + ": " + e.Message);
            return new T();
        }
    }
}
