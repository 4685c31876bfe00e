using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>Simple meshes made in code: unit cube, quad and ground plane, clockwise front faces, texture (0,0) at the bottom-left as seen from the front.</summary>
public static class MeshShapes
{
    /// <summary>A cube of side 1 round the origin, one face (four vertices) a side.</summary>
    public static Mesh Cube(string name = "cube")
    {
        var b = new Builder();
        foreach (var n in new[] { Vec.Right, Vec.Left, Vec.Up, Vec.Down, Vec.Forward, Vec.Back })
        {
            var d = -n;
            var up = MathF.Abs(n.Y) > 0.5f ? (n.Y > 0 ? Vec.Forward : Vec.Back) : Vec.Up;
            var right = Vector3.Cross(up, d);
            b.Face(n * 0.5f, right * 0.5f, up * 0.5f, n);
        }
        return b.Build(name);
    }

    /// <summary>A 1x1 quad in the xy plane facing -z (seen from a camera looking along +z).</summary>
    public static Mesh Quad(string name = "quad")
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vec.Right * 0.5f, Vec.Up * 0.5f, Vec.Back);
        return b.Build(name);
    }

    /// <summary>A square of the given side in the xz plane facing up.</summary>
    public static Mesh Plane(float size = 10f, string name = "plane")
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vec.Right * (size / 2f), Vec.Forward * (size / 2f), Vec.Up, size / 2f);
        return b.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        /// <summary>A face centred at c with half-axes right and up as its viewer sees them.</summary>
        public void Face(Vector3 c, Vector3 right, Vector3 up, Vector3 normal, float tiles = 1f)
        {
            var start = _p.Count;
            _p.AddRange([c - right + up, c + right + up, c + right - up, c - right - up]);
            _n.AddRange([normal, normal, normal, normal]);
            _uv.AddRange([new Vector2(0f, tiles), new Vector2(tiles, tiles), new Vector2(tiles, 0f), Vector2.Zero]);
            _i.AddRange([start, start + 1, start + 2, start + 2, start + 3, start]);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = _p.ToArray(), Normals = _n.ToArray(), Uv = _uv.ToArray() };
            mesh.Triangles = _i.ToArray();
            return mesh;
        }
    }
}
