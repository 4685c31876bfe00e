/*
 * Keeps a material's own values and keywords and answers reads by name. Value setters go through
 * Set, which stores the value and raises Version; getters go through TryGet, which looks in the
 * material first and then in the defaults of DrawShader. The cached hash and stencil state are
 * keyed by Version, so code that changes either collection directly must raise it too.
 */
using System.Numerics;

namespace Varnik.Engine.Graphics;

public sealed partial class Material
{
    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>Whether its shader declares the property or it was set on the material.</summary>
    public bool HasProperty(string name) => !string.IsNullOrEmpty(name) && (_values.ContainsKey(name) || DrawShader.HasProperty(name));

    public void SetFloat(string name, float value) => Set(name, MaterialValue.Of(value));

    public void SetInt(string name, int value) => Set(name, MaterialValue.Of(value));

    public void SetVector(string name, Vector4 value) => Set(name, MaterialValue.Of(value));

    public void SetColor(string name, Color value) => Set(name, MaterialValue.Of(value));

    public void SetMatrix(string name, Matrix4x4 value) => Set(name, MaterialValue.Of(value));

    public void SetTexture(string name, Texture? value)
    {
        // Tiling and offset outlive a texture swap: with (2, 2, 0, 0) in place, the new texture
        // keeps it. A shader default counts as the old value; a value of another kind does not and
        // gives (1, 1, 0, 0).
        var scaleOffset = TryGet(name, out var old) && old.Kind == MaterialValueKind.Texture ? old.Vector : new Vector4(1f, 1f, 0f, 0f);
        Set(name, MaterialValue.Of(value) with { Vector = scaleOffset });
    }

    public float GetFloat(string name) => TryGet(name, out var v) ? v.Float : 0f;

    /// <summary>
    /// Ints are stored as floats, exact up to 16777216 either side of zero; 16777217 reads back as
    /// 16777216.
    /// </summary>
    public int GetInt(string name) => TryGet(name, out var v) ? (int)v.Float : 0;

    public Vector4 GetVector(string name) => TryGet(name, out var v) ? v.Vector : Vector4.Zero;

    public Color GetColor(string name) => TryGet(name, out var v) ? v.Color : Color.Clear;

    /// <summary>
    /// Identity is for a name not found; a value of another kind gives its all-zero matrix.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => TryGet(name, out var v) ? v.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(string name) => TryGet(name, out var v) ? v.Texture.Alive() : null;

    /// <summary>Tiling and offset of a texture property, as (scale x, scale y, offset x, offset y).</summary>
    public void SetTextureScaleOffset(string name, Vector4 scaleOffset)
    {
        // For a name not found old is default, so the tiling is stored with no texture.
        TryGet(name, out var old);
        Set(name, MaterialValue.Of(old.Texture) with { Vector = scaleOffset });
    }

    public Vector4 GetTextureScaleOffset(string name) =>
        TryGet(name, out var v) && v.Kind == MaterialValueKind.Texture ? v.Vector : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>The main texture, "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>The main colour, "_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>Its own value, else the shader's default; none for a missing name, which sets nothing either.</summary>
    public bool TryGet(string name, out MaterialValue value)
    {
        value = default;
        if (string.IsNullOrEmpty(name))
            return false;
        if (_values.TryGetValue(name, out value))
            return true;
        // Looked up in the shader at each call, so an unset value follows a shader swap.
        return DrawShader.Defaults.TryGetValue(name, out value);
    }

    /// <summary>The values set on the material itself.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Values => _values;

    public void EnableKeyword(string keyword)
    {
        // Only a real change raises Version, unlike Set, which raises it even for an equal value.
        if (_keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
            Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyCollection<string> Keywords => _keywords;

    private void Set(string name, MaterialValue value)
    {
        if (string.IsNullOrEmpty(name))
            return;
        _values[name] = value;
        Version++;
    }
}
