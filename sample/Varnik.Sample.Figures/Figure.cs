using System.Numerics;
using Varnik.Engine;

namespace Varnik.Sample.Figures;

/// <summary>A bone of a figure: its parent and its offset from the parent at rest (no rest rotation), in metres.</summary>
internal sealed record Bone(string Name, string? Parent, Vector3 Offset);

/// <summary>One skinned part (body, face, hair) or a plain mesh: boxes, each carried rigidly by one bone.</summary>
internal sealed class Part(string name)
{
    public string Name { get; } = name;

    public List<Block> Blocks { get; } = [];

    public Part Add(string bone, Vector3 centre, Vector3 size, Color colour, float taper = 1f, Quaternion? tilt = null)
    {
        Blocks.Add(new Block(bone, centre, size, colour, taper, tilt ?? Quaternion.Identity));
        return this;
    }
}

/// <summary>
/// A box in its bone's space: centre and size in metres; taper scales the face at +y (1 = a plain box),
/// so limbs narrow toward the hands and feet.
/// </summary>
internal sealed record Block(string Bone, Vector3 Centre, Vector3 Size, Color Colour, float Taper, Quaternion Tilt);

/// <summary>A figure in the engine's space (left-handed, y up, facing +z): a skeleton and its parts.</summary>
internal sealed class Figure(string name)
{
    public string Name { get; } = name;

    /// <summary>Parents before children.</summary>
    public List<Bone> Bones { get; } = [];

    public List<Part> Parts { get; } = [];

    /// <summary>Whether the parts are skinned to the bones; a weapon's single part is not.</summary>
    public bool Skinned { get; init; } = true;

    public Figure Bone(string name, string? parent, float x, float y, float z)
    {
        Bones.Add(new Bone(name, parent, new Vector3(x, y, z)));
        return this;
    }

    public Part Part(string name)
    {
        var part = new Part(name);
        Parts.Add(part);
        return part;
    }

    /// <summary>Where each bone sits at rest, in the figure's space.</summary>
    public Dictionary<string, Vector3> RestPositions()
    {
        var at = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var b in Bones)
            at[b.Name] = (b.Parent is null ? Vector3.Zero : at[b.Parent]) + b.Offset;
        return at;
    }
}
