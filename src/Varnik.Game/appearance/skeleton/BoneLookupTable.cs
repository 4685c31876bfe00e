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

    public Transform? FindBone(string name)
    {
        InitBones();
        return boneLookupTable.GetValueOrDefault(name);
    }
}
