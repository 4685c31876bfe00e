using System.Runtime.CompilerServices;

namespace Varnik.Engine.Graphics;

public sealed partial class Material
{
    private int _alikeVersion = -1;
    private int _alikeHash;

    /// <summary>
    /// Whether it draws as the other does, whatever object holds them: the same shader, queue,
    /// keywords and values. Copies made one a renderer draw alike until one of them changes.
    /// </summary>
    public bool DrawsAlike(Material other)
    {
        if (ReferenceEquals(this, other))
            return true;
        if (!ReferenceEquals(_shader, other._shader) || _renderQueue != other._renderQueue)
            return false;
        if (other.FoundAlike(this) || FoundAlike(other) || FoundAlikeWithTheSame(other))
            return true;
        if (_values.Count != other._values.Count || _keywords.Count != other._keywords.Count || AlikeHash != other.AlikeHash)
            return false;
        foreach (var (name, value) in _values)
        {
            if (!other._values.TryGetValue(name, out var theirs) || !theirs.Equals(value))
                return false;
        }
        if (!_keywords.SetEquals(other._keywords))
            return false;
        (other._alikeWithId, other._alikeWithVersion, other._alikeOwnVersion) = (InstanceId, Version, other.Version);
        return true;
    }

    // The last material whose values and keywords were found to be this one's, and both versions
    // then: copies drawn every frame are compared once, not at every sort. It is known by its id,
    // which no other object takes: a reference would keep a departed NPC's copies alive, and
    // through them the ones they were found alike with.
    private int _alikeWithId;
    private int _alikeWithVersion = -1, _alikeOwnVersion = -1;

    private bool FoundAlike(Material other) =>
        _alikeWithId == other.InstanceId && _alikeOwnVersion == Version && _alikeWithVersion == other.Version;

    // Two found alike with one material as it then stood, and unchanged since, are alike. The sort
    // finds each copy alike with the first of its kind, and an instancing device's runs then compare
    // each with the first of its run: without this, each would compare them value by value again
    // and overwrite what the other left.
    private bool FoundAlikeWithTheSame(Material other) =>
        _alikeWithId != 0 && _alikeWithId == other._alikeWithId && _alikeWithVersion == other._alikeWithVersion
        && _alikeOwnVersion == Version && other._alikeOwnVersion == other.Version;

    /// <summary>A hash of what <see cref="DrawsAlike"/> compares, worked out again after each change.</summary>
    internal int AlikeHash
    {
        get
        {
            if (_alikeVersion == Version)
                return _alikeHash;
            var hash = _shader is null ? 0 : RuntimeHelpers.GetHashCode(_shader);
            // Whatever order the values were set in.
            foreach (var (name, value) in _values)
                hash ^= HashCode.Combine(StringComparer.Ordinal.GetHashCode(name), value);
            foreach (var keyword in _keywords)
                hash ^= StringComparer.Ordinal.GetHashCode(keyword) * 31;
            (_alikeHash, _alikeVersion) = (hash, Version);
            return hash;
        }
    }
}
