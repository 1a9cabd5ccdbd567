/*
 * Keeps shader values in four dictionaries, one per kind, so the same name can hold a float and a
 * colour independently. Setters add or replace, TryGet tells an unset name from a set one, and Get
 * substitutes a default. MeshRenderer relies on that difference: it asks its property block first
 * and falls back to the material only when TryGet returns false.
 */
using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Named shader values: floats, colours, four-component vectors and textures. Shared by
/// <see cref="Material"/> and <see cref="MaterialPropertyBlock"/>. Names are exact ("_Weight").
/// </summary>
public abstract class ShaderProperties
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    /// <summary>
    /// A null texture is a stored value, not an absence: HasTexture is then true, and in a property
    /// block it hides the material's texture.
    /// </summary>
    private readonly Dictionary<string, Texture?> _textures = new();

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    /// <summary>
    /// On a miss the out value is the type's default, which callers should ignore in favour of
    /// their own fallback.
    /// </summary>
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => _textures.TryGetValue(name, out value);

    /// <summary>The value, or the shader's default when it is not set: 0, white, zero, no texture.</summary>
    public float GetFloat(string name) => TryGetFloat(name, out var v) ? v : 0f;
    public Color GetColor(string name) => TryGetColor(name, out var v) ? v : Color.White;
    public Vector4 GetVector(string name) => TryGetVector(name, out var v) ? v : Vector4.Zero;
    public Texture? GetTexture(string name) => TryGetTexture(name, out var t) ? t : null;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasVector(string name) => _vectors.ContainsKey(name);
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    /// <summary>
    /// These are live views, not snapshots, so later sets and clears show through them.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    /// <summary>
    /// Counts names, not values: a float set to 0 still makes the set non-empty.
    /// </summary>
    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;

    /// <summary>
    /// CopyPropertiesFrom only adds or overwrites, so MeshRenderer calls this first to drop names
    /// the new block lacks.
    /// </summary>
    public virtual void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
        _textures.Clear();
    }

    /// <summary>Copies every value of <paramref name="other"/> over this one (others stay).</summary>
    public void CopyPropertiesFrom(ShaderProperties other)
    {
        // With A=1, B=2 here and B=5 in the other, the result is A=1, B=5. Textures are copied as
        // references, so both sets then share the same Texture object.
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }
}
