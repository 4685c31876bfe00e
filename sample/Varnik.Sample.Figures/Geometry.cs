/*
 * Turns a part's tapered, tilted boxes into flat vertex and triangle lists placed in the figure's
 * space. Build looks up each block's bone, for its rest position and its index, and AddBox appends
 * 24 vertices and 36 triangle indices for it. Positions, Normals, Bones and Colours grow in step,
 * so one index means the same vertex in all four, and Triangles refers to that index.
 */
using System.Numerics;
using Varnik.Engine;

namespace Varnik.Sample.Figures;

/// <summary>The vertices of one part in the figure's space, coloured, with the carrying bone of each vertex.</summary>
internal sealed class PartMesh
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<int> Bones = [];
    public readonly List<Color> Colours = [];

    /// <summary>Front faces clockwise seen from outside (the engine's way).</summary>
    public readonly List<int> Triangles = [];

    public static PartMesh Build(Part part, Dictionary<string, Vector3> rest, Func<string, int> boneIndex)
    {
        var mesh = new PartMesh();
        // A block naming a bone that is not in rest throws here, before boneIndex is asked for it.
        foreach (var block in part.Blocks)
            mesh.AddBox(block, rest[block.Bone], boneIndex(block.Bone));
        return mesh;
    }

    private void AddBox(Block b, Vector3 bonePosition, int bone)
    {
        var h = b.Size / 2f;
        Vector3 Corner(float x, float y, float z)
        {
            // Only the +y end is scaled, in x and z alike: a box 0.2 wide with taper 0.3 has x at
            // 0.1 from its axis at the bottom and 0.03 at the top. Taper must stay above zero, or
            // the top corners coincide and their normal cannot be computed.
            var squeeze = y > 0f ? b.Taper : 1f;
            var local = new Vector3(x * h.X * squeeze, y * h.Y, z * h.Z * squeeze);
            return bonePosition + b.Centre + Vector3.Transform(local, b.Tilt);
        }
        // Each face: four corners, listed so that (c1 - c0) x (c2 - c0) points outward.
        (Vector3 Normal, Vector3[] Corners)[] faces =
        [
            (Vector3.UnitX, [Corner(1, -1, -1), Corner(1, 1, -1), Corner(1, 1, 1), Corner(1, -1, 1)]),
            (-Vector3.UnitX, [Corner(-1, -1, 1), Corner(-1, 1, 1), Corner(-1, 1, -1), Corner(-1, -1, -1)]),
            (Vector3.UnitY, [Corner(-1, 1, -1), Corner(-1, 1, 1), Corner(1, 1, 1), Corner(1, 1, -1)]),
            (-Vector3.UnitY, [Corner(-1, -1, 1), Corner(-1, -1, -1), Corner(1, -1, -1), Corner(1, -1, 1)]),
            (Vector3.UnitZ, [Corner(1, -1, 1), Corner(1, 1, 1), Corner(-1, 1, 1), Corner(-1, -1, 1)]),
            (-Vector3.UnitZ, [Corner(-1, -1, -1), Corner(-1, 1, -1), Corner(1, 1, -1), Corner(1, -1, -1)]),
        ];
        foreach (var (_, corners) in faces)
        {
            // The normal comes from the finished corners rather than the listed axis, because
            // taper and tilt slant the faces.
            var normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            var first = Positions.Count;
            foreach (var c in corners)
            {
                // Corners are not shared between faces, so each face keeps its own normal and
                // shades flat.
                Positions.Add(c);
                Normals.Add(normal);
                Bones.Add(bone);
                Colours.Add(b.Colour);
            }
            Triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
    }
}
