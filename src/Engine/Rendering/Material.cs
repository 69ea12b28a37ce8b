/*
 * Pairs a shader with property values, keywords and an optional draw queue. Name overloads turn
 * the name into an id, and the setters write a typed ShaderValue to the property store under it.
 * Reads of numbers, vectors and colours go through Resolve, which tries the store and then the
 * shader's declared default, before the getter falls back to a constant; textures and matrices are
 * read from the store alone. SetPass hands the material to GL, which draws with it until another
 * pass is selected or GL is reset.
 */
namespace Engine.Rendering;

/// <summary>
/// A shader plus values for its properties, by name (or id from <see cref="Shader.PropertyToID"/>).
/// Each property binds to the shader uniform of the same name; a texture property X also
/// feeds X_ST (scale, offset) and X_TexelSize (1/w, 1/h, w, h).
/// </summary>
public class Material : Object, Engine.Tweening.IMaterialPropertyTarget
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    /// <summary>
    /// Ordinal comparison makes keywords case-sensitive.
    /// </summary>
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    /// <summary>
    /// -1 means that no queue was set and the shader's applies.
    /// </summary>
    private int _renderQueue = -1;

    public Material(Shader? shader)
    {
        if (shader is null)
        {
            Debug.LogError("A material was made without a shader; it draws with the error shader.");
        }
        // The error shader stands in for none, so _shader is never null and the members below use
        // it without a check.
        _shader = shader ?? ShaderLibrary.ErrorShader;
        name = _shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, values, queue and keywords.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        // The raw field is copied, not the property, so a source that follows its shader's queue
        // gives a copy that does too.
        _renderQueue = source._renderQueue;
        Properties.CopyFrom(source.Properties);
        // The copy has its own set, so later keyword changes on one material do not reach the
        // other.
        _keywords.UnionWith(source._keywords);
        name = source.name;
    }

    public Shader shader
    {
        get => _shader;
        set
        {
            // The old shader stays in place when none is given, which keeps _shader non-null.
            if (value is null)
            {
                Debug.LogError($"Material '{name}': a shader cannot be set to none.");
                return;
            }
            // Values set on this material are not removed; properties without one now take their
            // defaults from the new shader.
            _shader = value;
            Properties.Touch();
        }
    }

    /// <summary>Draw order: opaque below 2500 (front to back), transparent from 2500 (back to front). The shader's unless set.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.renderQueue;
        // Any negative value returns to the shader's queue, while 0 counts as a set queue. Setting
        // 3000 and then -5 stores -1, so the getter reads the shader again.
        set => _renderQueue = value < 0 ? -1 : value;
    }

    public int passCount => _shader.passCount;

    public Color color
    {
        // Without a colour of its own the material reports the shader's default, or clear when
        // there is none.
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    public string[] shaderKeywords
    {
        // Sorted, so the result does not depend on the order of enabling. It is a new array;
        // changing it leaves the material alone.
        get => _keywords.Order(StringComparer.Ordinal).ToArray();
        set
        {
            _keywords.Clear();
            // Assigning null simply switches all keywords off.
            _keywords.UnionWith(value ?? Array.Empty<string>());
        }
    }

    internal ShaderPropertyStore Properties { get; } = new();

    /// <summary>Selects the pass that the next immediate (<see cref="GL"/>) draws use; false for a pass the shader lacks.</summary>
    public bool SetPass(int pass)
    {
        // A refused pass leaves the earlier selection in GL, so check the result before drawing.
        if (pass < 0 || pass >= passCount)
        {
            Debug.LogError($"Material '{name}': pass {pass} does not exist (the shader has {passCount}).");
            return false;
        }
        GL.SelectPass(this, pass);
        return true;
    }

    /// <summary>
    /// An index out of range gives an empty name rather than an exception.
    /// </summary>
    public string GetPassName(int pass) => pass >= 0 && pass < passCount ? _shader.Passes[pass].Name : "";

    public int FindPass(string passName) => _shader.FindPassIndex(passName);

    /// <summary>
    /// True for a value set on the material even if the shader does not declare that property.
    /// </summary>
    public bool HasProperty(string propertyName) => Properties.Has(Shader.PropertyToID(propertyName)) || _shader.Declares(propertyName);

    /// <summary>
    /// The shader looks up its declarations by name, so the id is turned back into one.
    /// </summary>
    public bool HasProperty(int nameID) => Properties.Has(nameID) || _shader.Declares(ShaderPropertyIds.NameOf(nameID));

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>
    /// Nothing here checks that the shader declares the property or that its kind matches; the same
    /// holds for the setters below.
    /// </summary>
    public void SetFloat(int nameID, float value) => Properties.Set(nameID, ShaderValue.FromFloat(value));

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    public void SetInt(int nameID, int value) => Properties.Set(nameID, ShaderValue.FromInt(value));

    public void SetInteger(string name, int value) => SetInt(name, value);

    public void SetInteger(int nameID, int value) => SetInt(nameID, value);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int nameID, Vector4 value) => Properties.Set(nameID, ShaderValue.FromVector(value));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int nameID, Color value) => Properties.Set(nameID, ShaderValue.FromColor(value));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int nameID, Texture? value) => Properties.Set(nameID, ShaderValue.FromTexture(value));

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    public void SetMatrix(int nameID, Matrix4x4 value) => Properties.Set(nameID, ShaderValue.FromMatrix(value));

    public void SetTextureOffset(string name, Vector2 value) => SetTextureOffset(Shader.PropertyToID(name), value);

    public void SetTextureOffset(int nameID, Vector2 value)
    {
        // Scale (x, y) and offset (z, w) share one vector, so the scale is read first and written
        // back. From (2, 2, 0, 0), an offset of (0.5, 0.25) gives (2, 2, 0.5, 0.25).
        var st = Properties.GetTextureTransform(nameID);
        Properties.SetTextureTransform(nameID, new Vector4(st.x, st.y, value.x, value.y));
    }

    public void SetTextureScale(string name, Vector2 value) => SetTextureScale(Shader.PropertyToID(name), value);

    public void SetTextureScale(int nameID, Vector2 value)
    {
        // The stored offset in z and w is read so that it survives the new scale.
        var st = Properties.GetTextureTransform(nameID);
        Properties.SetTextureTransform(nameID, new Vector4(value.x, value.y, st.z, st.w));
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>
    /// Gives 0 when neither the material nor the shader has a value, so a missing property looks
    /// like a real 0; HasProperty tells them apart.
    /// </summary>
    public float GetFloat(int nameID) => Resolve(nameID, out var v) ? v.Float : 0f;

    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));

    public int GetInt(int nameID) => Resolve(nameID, out var v) ? v.Int : 0;

    public int GetInteger(string name) => GetInt(name);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int nameID) => Resolve(nameID, out var v) ? v.Vector : Vector4.zero;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int nameID) => Resolve(nameID, out var v) ? v.Color : Color.clear;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    /// <summary>
    /// Bypasses Resolve, so a texture the shader declares but the material has not set reads as
    /// null.
    /// </summary>
    public Texture? GetTexture(int nameID) => Properties.TryGet(nameID, out var v) ? v.Texture : null;

    /// <summary>
    /// Shader defaults are not consulted; a matrix that was not set reads as identity.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => Properties.TryGet(Shader.PropertyToID(name), out var v) ? v.Matrix : Matrix4x4.identity;

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));

    public Vector2 GetTextureOffset(int nameID)
    {
        var st = Properties.GetTextureTransform(nameID);
        return new Vector2(st.z, st.w);
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));

    public Vector2 GetTextureScale(int nameID)
    {
        var st = Properties.GetTextureTransform(nameID);
        return new Vector2(st.x, st.y);
    }

    /// <summary>
    /// Lists textures set on the material first, then those the shader declares. Distinct is needed
    /// because a declared texture that was also set occurs in both.
    /// </summary>
    public string[] GetTexturePropertyNames() =>
        Properties.Values.Where(kv => kv.Value.Kind == ShaderPropertyKind.Texture).Select(kv => ShaderPropertyIds.NameOf(kv.Key))
            .Concat(_shader.Properties.Where(p => p.Kind == ShaderPropertyKind.Texture).Select(p => p.Name))
            .Distinct().ToArray();

    /// <summary>
    /// Shader, render queue and name keep their values here, unlike in the copy constructor.
    /// Keywords are replaced, not merged.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Properties.CopyFrom(other.Properties);
        _keywords.Clear();
        _keywords.UnionWith(other._keywords);
    }

    /// <summary>The material's own value, else the shader file's default for that property.</summary>
    private bool Resolve(int nameID, out ShaderValue value)
    {
        // The material's own value wins, even when it equals zero.
        if (Properties.TryGet(nameID, out value))
        {
            return true;
        }
        // Textures are left out because their declared default is not resolved here. The pattern
        // also fails when the shader does not know the name.
        if (_shader.FindProperty(ShaderPropertyIds.NameOf(nameID)) is { Kind: not ShaderPropertyKind.Texture } declared)
        {
            value = ShaderBindings.Default(declared);
            return true;
        }
        // On false the caller must ignore value and use its own fallback.
        return false;
    }
}
