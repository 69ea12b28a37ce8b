using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>A loaded schema bundle: its types and protocols.</summary>
internal sealed class SprotoSchema
{
    private readonly Dictionary<string, SprotoType> typesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SprotoProtocol> protocolsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SprotoProtocol> protocolsByTag = [];

    public SprotoSchema(SprotoType[] types, SprotoProtocol[] protocols)
    {
        Types = types;
        Protocols = protocols;
        // Names are compared as bytes; Latin-1 maps bytes to chars one to one. The first of
        // duplicate names wins, as a linear search would find it.
        foreach (SprotoType t in types)
            typesByName.TryAdd(Encoding.Latin1.GetString(t.NameBytes), t);
        foreach (SprotoProtocol p in protocols)
        {
            protocolsByName.TryAdd(Encoding.Latin1.GetString(p.NameBytes), p);
            protocolsByTag.TryAdd(p.Tag, p);
        }
    }

    public SprotoType[] Types { get; }

    public SprotoProtocol[] Protocols { get; }

    public nint Handle { get; set; }

    public SprotoType? FindType(ReadOnlySpan<byte> name)
        => typesByName.GetValueOrDefault(Encoding.Latin1.GetString(name));

    public SprotoProtocol? FindProtocol(ReadOnlySpan<byte> name)
        => protocolsByName.GetValueOrDefault(Encoding.Latin1.GetString(name));

    public SprotoProtocol? FindProtocol(long tag)
        => tag is >= int.MinValue and <= int.MaxValue ? protocolsByTag.GetValueOrDefault((int)tag) : null;
}
