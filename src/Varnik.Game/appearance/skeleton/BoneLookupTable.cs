using Varnik.Engine;

namespace TZK.Character;

/// <summary>
/// On a skeleton: finds a bone by name. The map is built once, at the first look-up, over the skeleton
/// as it is then; the first transform of a name (parents before children) wins.
/// </summary>
public class BoneLookupTable : Component
{
    protected readonly Dictionary<string, Transform> boneLookupTable = new(StringComparer.Ordinal);
    protected Transform[]? allBones;
    protected bool initiated;

    /// <summary>Every transform of the skeleton, its own first; none before the first look-up.</summary>
    public Transform[]? GetAllBones() => allBones;

    public void InitBones()
    {
        if (initiated)
            return;
        var all = new List<Transform>();
        Walk(Transform, all);
        allBones = all.ToArray();
        initiated = true;
    }

    private void Walk(Transform t, List<Transform> all)
    {
        all.Add(t);
        boneLookupTable.TryAdd(t.SceneObject.Name, t);
        foreach (var child in t.Children)
            Walk(child, all);
    }

    /// <summary>
    /// The bone of that name. An entry that has left the skeleton since (a bone of a part taken off,
    /// which the pool lends on to other looks) is looked for again in the skeleton as it is now.
    /// A name left blank in a part's bone list (null) names no bone.
    /// </summary>
    public Transform? FindBone(string? name)
    {
        InitBones();
        if (name is null || !boneLookupTable.TryGetValue(name, out var bone))
            return null;
        if (bone.IsAlive() && bone.IsChildOf(Transform))
            return bone;
        boneLookupTable.Remove(name);
        if (Search(Transform, name) is not { } now)
            return null;
        boneLookupTable[name] = now;
        return now;
    }

    // Parents before children, children in order: the walk that built the map.
    private static Transform? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
            return t;
        foreach (var child in t.Children)
        {
            if (Search(child, name) is { } found)
                return found;
        }
        return null;
    }
}
