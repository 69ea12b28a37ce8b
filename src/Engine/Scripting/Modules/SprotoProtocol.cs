using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>An RPC protocol of a schema.</summary>
internal sealed class SprotoProtocol(byte[] name, int tag, SprotoType? request, SprotoType? response, bool responseNil)
{
    public byte[] NameBytes { get; } = name;

    public string Name { get; } = Encoding.UTF8.GetString(name);

    public int Tag { get; } = tag;

    public SprotoType? Request { get; } = request;

    public SprotoType? Response { get; } = response;

    /// <summary>Declared "response nil": the reply carries no body.</summary>
    public bool ResponseNil { get; } = responseNil;
}
