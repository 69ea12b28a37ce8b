namespace Engine.Rendering;

/// <summary>Property values by id, with the scale and offset of texture properties kept beside them.</summary>
internal sealed class ShaderPropertyStore
{
    private readonly Dictionary<int, ShaderValue> _values = new();
    private readonly Dictionary<int, Vector4> _textureTransforms = new();

    public int Version { get; private set; }

    public IEnumerable<KeyValuePair<int, ShaderValue>> Values => _values;

    public void Set(int id, ShaderValue value)
    {
        _values[id] = value;
        Version++;
    }

    public bool TryGet(int id, out ShaderValue value) => _values.TryGetValue(id, out value);

    public bool Has(int id) => _values.ContainsKey(id);

    public void Remove(int id)
    {
        if (_values.Remove(id))
        {
            Version++;
        }
    }

    /// <summary>Scale (x, y) and offset (z, w) of a texture property.</summary>
    public Vector4 GetTextureTransform(int id) => _textureTransforms.TryGetValue(id, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public bool HasTextureTransform(int id) => _textureTransforms.ContainsKey(id);

    public void SetTextureTransform(int id, Vector4 st)
    {
        _textureTransforms[id] = st;
        Version++;
    }

    public void CopyFrom(ShaderPropertyStore other)
    {
        _values.Clear();
        _textureTransforms.Clear();
        foreach (var kv in other._values)
        {
            _values[kv.Key] = kv.Value;
        }
        foreach (var kv in other._textureTransforms)
        {
            _textureTransforms[kv.Key] = kv.Value;
        }
        Version++;
    }

    /// <summary>Marks the values changed without changing them (e.g. the shader behind them changed).</summary>
    public void Touch() => Version++;

    public void Clear()
    {
        _values.Clear();
        _textureTransforms.Clear();
        Version++;
    }
}
