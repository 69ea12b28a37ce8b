/*
 * Holds one of three ways to name a texture, and the constructor used decides which: a built-in
 * type, a property id or a texture reference. The constructors reset the other two values, so
 * equality and hashing can compare all three without checking which applies. The implicit
 * conversions let callers pass an id, name, texture or built-in type directly.
 */
namespace Engine.Rendering;

/// <summary>Names a texture for command buffers: the camera's target, a temporary by property id, or a texture.</summary>
public readonly struct RenderTargetIdentifier : IEquatable<RenderTargetIdentifier>
{
    public RenderTargetIdentifier(BuiltinRenderTextureType type)
    {
        Builtin = type;
        NameID = 0;
        Texture = null;
    }

    public RenderTargetIdentifier(int nameID)
    {
        Builtin = BuiltinRenderTextureType.None;
        NameID = nameID;
        Texture = null;
    }

    /// <summary>
    /// The name is turned into its property id at once, so an identifier made from a name equals
    /// one made from that name's id.
    /// </summary>
    public RenderTargetIdentifier(string name) : this(Shader.PropertyToID(name))
    {
    }

    public RenderTargetIdentifier(Texture? texture)
    {
        // A null texture selects the currently active target instead of failing. The test looks at
        // the reference only.
        Builtin = texture is null ? BuiltinRenderTextureType.CurrentActive : BuiltinRenderTextureType.None;
        NameID = 0;
        Texture = texture;
    }

    internal BuiltinRenderTextureType Builtin { get; }

    internal int NameID { get; }

    internal Texture? Texture { get; }

    public static implicit operator RenderTargetIdentifier(int nameID) => new(nameID);

    public static implicit operator RenderTargetIdentifier(string name) => new(name);

    public static implicit operator RenderTargetIdentifier(Texture? texture) => new(texture);

    public static implicit operator RenderTargetIdentifier(BuiltinRenderTextureType type) => new(type);

    /// <summary>
    /// Textures match by reference, so two textures with identical size and content are still
    /// different targets.
    /// </summary>
    public bool Equals(RenderTargetIdentifier other) => Builtin == other.Builtin && NameID == other.NameID && ReferenceEquals(Texture, other.Texture);

    public override bool Equals(object? obj) => obj is RenderTargetIdentifier o && Equals(o);

    public override int GetHashCode() => HashCode.Combine(Builtin, NameID, Texture?.GetInstanceID() ?? 0);

    public static bool operator ==(RenderTargetIdentifier a, RenderTargetIdentifier b) => a.Equals(b);

    public static bool operator !=(RenderTargetIdentifier a, RenderTargetIdentifier b) => !a.Equals(b);

    /// <summary>
    /// An id of 0 counts as no name, so the built-in type is printed then.
    /// </summary>
    public override string ToString() => Texture is not null ? Texture.name : NameID != 0 ? Shader.PropertyIdName(NameID) : Builtin.ToString();
}
