/*
 * Keeps one static table of values and one static set of keywords, filled by the setters and read
 * through the getters or the two whole-collection properties. Entries stay until overwritten,
 * disabled or reset.
 */
using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Values and keywords every shader sees. A material's own value of the same name wins; a global
/// is taken at each draw like a material's.
/// </summary>
public static class ShaderGlobals
{
    /// <summary>
    /// The value kinds share one key space, so SetColor on a name replaces what SetFloat stored
    /// there. Case counts.
    /// </summary>
    private static readonly Dictionary<string, MaterialValue> s_values = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_keywords = new(StringComparer.Ordinal);

    public static void SetFloat(string name, float value) => s_values[name] = MaterialValue.Of(value);

    public static void SetColor(string name, Color value) => s_values[name] = MaterialValue.Of(value);

    public static void SetVector(string name, Vector4 value) => s_values[name] = MaterialValue.Of(value);

    public static void SetMatrix(string name, Matrix4x4 value) => s_values[name] = MaterialValue.Of(value);

    /// <summary>
    /// Null is stored as an entry rather than removing one: TryGet then gives true while GetTexture
    /// gives null.
    /// </summary>
    public static void SetTexture(string name, Texture? value) => s_values[name] = MaterialValue.Of(value);

    public static float GetFloat(string name) => s_values.TryGetValue(name, out var v) ? v.Float : 0f;

    public static Color GetColor(string name) => s_values.TryGetValue(name, out var v) ? v.Color : Color.Clear;

    public static Texture? GetTexture(string name) => s_values.TryGetValue(name, out var v) ? v.Texture.Alive() : null;

    public static bool TryGet(string name, out MaterialValue value) => s_values.TryGetValue(name, out value);

    /// <summary>
    /// A set, not a counter: enabled twice, a keyword is off after one disable.
    /// </summary>
    public static void EnableKeyword(string keyword) => s_keywords.Add(keyword);

    public static void DisableKeyword(string keyword) => s_keywords.Remove(keyword);

    public static bool IsKeywordEnabled(string keyword) => s_keywords.Contains(keyword);

    /// <summary>
    /// The live set, not a copy; adding a keyword during enumeration throws.
    /// </summary>
    public static IReadOnlyCollection<string> Keywords => s_keywords;

    public static IReadOnlyDictionary<string, MaterialValue> Values => s_values;

    /// <summary>Forgets every global (a host going away).</summary>
    public static void Reset()
    {
        // Clears in place, so references got earlier from Values empty too.
        s_values.Clear();
        s_keywords.Clear();
    }
}
