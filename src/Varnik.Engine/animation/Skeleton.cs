using System.Numerics;

namespace Varnik.Engine.Animation;

/// <summary>
/// The bones a skinned mesh is bound to, by name, with the inverse bind matrices that take a vertex
/// from the mesh's space into each bone's space at bind time (row-vector form: v * inverseBind * boneWorld).
/// </summary>
public sealed class Skeleton
{
    public Skeleton(string name, string[] boneNames, int[] parents, Matrix4x4[] inverseBindMatrices)
    {
        if (boneNames.Length != parents.Length || boneNames.Length != inverseBindMatrices.Length)
            throw new ArgumentException("a skeleton needs one parent and one inverse bind matrix per bone");
        Name = name;
        BoneNames = boneNames;
        Parents = parents;
        InverseBindMatrices = inverseBindMatrices;
    }

    public string Name { get; }

    public string[] BoneNames { get; }

    /// <summary>Index of each bone's parent bone, -1 for a bone whose parent is not in the skeleton.</summary>
    public int[] Parents { get; }

    public Matrix4x4[] InverseBindMatrices { get; }

    public int BoneCount => BoneNames.Length;

    public int IndexOf(string bone) => Array.IndexOf(BoneNames, bone);

    /// <summary>
    /// The transforms under root named as the bones, in bone order. Missing bones are logged once,
    /// by name, and left null; <see cref="SkinMatrices"/> then holds their vertices at bind pose.
    /// </summary>
    public Transform?[] Bind(Transform root, string owner)
    {
        var bones = new Transform?[BoneNames.Length];
        var found = FirstByName(root);
        List<string>? missing = null;
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = root.Name == BoneNames[i] ? root : found.GetValueOrDefault(BoneNames[i]);
            if (bones[i] is null)
                (missing ??= []).Add(BoneNames[i]);
        }
        if (missing is not null)
            SceneLog.Error($"{owner}: skeleton \"{Name}\" has no bone {string.Join(", ", missing.Select(m => $"\"{m}\""))} under \"{root.Name}\".");
        return bones;
    }

    /// <summary>
    /// The first descendant of root bearing each bone's name, depth first as a search by name finds
    /// it, in one walk of the tree: searched for each bone in turn, a skeleton of thousands of bones
    /// in a tree of thousands of nodes took seconds for every renderer bound to it.
    /// </summary>
    private Dictionary<string, Transform> FirstByName(Transform root)
    {
        var wanted = new HashSet<string>(BoneNames, StringComparer.Ordinal);
        var found = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var pending = new Stack<Transform>();
        for (var c = root.ChildCount - 1; c >= 0; c--)
            pending.Push(root.GetChild(c)!);
        while (pending.Count > 0 && found.Count < wanted.Count)
        {
            var t = pending.Pop();
            if (!t.IsDestroyed && wanted.Contains(t.SceneObject.Name))
                found.TryAdd(t.SceneObject.Name, t);
            for (var c = t.ChildCount - 1; c >= 0; c--)
                pending.Push(t.GetChild(c)!);
        }
        return found;
    }

    /// <summary>
    /// The matrices that move bind-pose vertices (in the mesh's space) to where the bones now are,
    /// in the space of meshSpace (the renderer's object). A missing bone gives the identity.
    /// </summary>
    public void SkinMatrices(ReadOnlySpan<Transform?> bones, Transform meshSpace, Span<Matrix4x4> into)
    {
        Matrices.TryInvert(meshSpace.LocalToWorldMatrix, out var worldToMesh);
        var count = Math.Min(Math.Min(bones.Length, into.Length), InverseBindMatrices.Length);
        for (var i = 0; i < count; i++)
        {
            var bone = bones[i];
            into[i] = bone is null || bone.IsDestroyed
                ? Matrix4x4.Identity
                : InverseBindMatrices[i] * bone.LocalToWorldMatrix * worldToMesh;
        }
    }
}
