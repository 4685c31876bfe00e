using System.Numerics;

namespace Varnik.Engine.Graphics;

public sealed partial class Mesh
{
    /// <summary>Smooth normals from the triangles; clockwise front faces point them outward.</summary>
    public void RecalculateNormals()
    {
        Edit();
        var normals = new Vector3[_positions.Length];
        foreach (var indices in _subMeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // Left-handed: clockwise seen from outside, so (b - a) x (c - a) points outward.
                var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].Normalised();
        _normals = normals;
        Touch();
    }

    /// <summary>Copies everything of another mesh.</summary>
    public void CopyFrom(Mesh source)
    {
        Edit();
        _positions = (Vector3[])source._positions.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _colors = (Color32[])source._colors.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _boneWeights = (BoneWeight[])source._boneWeights.Clone();
        _bindPoses = (Matrix4x4[])source._bindPoses.Clone();
        _subMeshes.Clear();
        _subMeshes.AddRange(source._subMeshes.Select(s => (int[])s.Clone()));
        Bounds = source.Bounds;
        Touch();
    }

    /// <summary>Sets positions and normals without copying bounds work twice; for the skinner.</summary>
    /// <summary>Takes posed arrays whose bounds the poser measured on the way.</summary>
    internal void SetSkinned(Vector3[] positions, Vector3[] normals, Bounds bounds)
    {
        _positions = positions;
        _normals = normals;
        Bounds = bounds;
        Touch();
    }
}
