/*
 * Collects shader values in a property store of its own, keyed by the same ids that materials use.
 * Setters wrap each value in a ShaderValue and write it to the store. Getters look in that store
 * alone and know no shader, so they cannot fall back on a declared default as Material does.
 */
namespace Engine.Rendering;

/// <summary>
/// Property values a renderer draws with on top of its material's, without touching the
/// material (<see cref="Renderer.SetPropertyBlock"/>).
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal ShaderPropertyStore Store { get; } = new();

    /// <summary>
    /// Counts entries, not their contents: a float set to 0 still makes the block non-empty, and
    /// Clear is what empties it again.
    /// </summary>
    public bool isEmpty => !Store.Values.Any();

    public void Clear() => Store.Clear();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int nameID, float value) => Store.Set(nameID, ShaderValue.FromFloat(value));

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    public void SetInt(int nameID, int value) => Store.Set(nameID, ShaderValue.FromInt(value));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int nameID, Vector4 value) => Store.Set(nameID, ShaderValue.FromVector(value));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int nameID, Color value) => Store.Set(nameID, ShaderValue.FromColor(value));

    public void SetTexture(string name, Texture value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int nameID, Texture value) => Store.Set(nameID, ShaderValue.FromTexture(value));

    public void SetMatrix(string name, Matrix4x4 value) => Store.Set(Shader.PropertyToID(name), ShaderValue.FromMatrix(value));

    /// <summary>
    /// Zero can mean either that the property was set to 0 or that the block has no entry for it;
    /// the other getters likewise return a fixed fallback for a missing name.
    /// </summary>
    public float GetFloat(string name) => Store.TryGet(Shader.PropertyToID(name), out var v) ? v.Float : 0f;

    public int GetInt(string name) => Store.TryGet(Shader.PropertyToID(name), out var v) ? v.Int : 0;

    public Vector4 GetVector(string name) => Store.TryGet(Shader.PropertyToID(name), out var v) ? v.Vector : Vector4.zero;

    public Color GetColor(string name) => Store.TryGet(Shader.PropertyToID(name), out var v) ? v.Color : Color.clear;

    public Texture? GetTexture(string name) => Store.TryGet(Shader.PropertyToID(name), out var v) ? v.Texture : null;
}
