using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// Puts a navigation mesh in use while it is enabled: a scene carries one, and its mesh goes
/// when the scene does. When several are enabled, the one enabled last serves. The surface is
/// given directly, as a drawing mesh's triangles (all sub-meshes), or as the stored points and
/// triangles a scene file holds, read when enabled.
/// </summary>
public sealed class NavMeshSource : Component
{
    [Serialised] private Mesh? mesh;
    /// <summary>The stored surface: points in world units and three point indices a triangle.</summary>
    [Serialised] private Vector3[]? vertices = null;
    [Serialised] private int[]? triangles = null;
    private NavMeshData? _data;

    public NavMeshData? Data
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>The drawing mesh the surface is made from when no data is given; given while in use, it is the surface at once.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            _data = null;
            if (IsActiveAndEnabled)
                TakeSurface();
        }
    }

    protected override void OnEnabled()
    {
        TakeSurface();
        NavigationWorld.Current.Add(this);
    }

    private void TakeSurface()
    {
        if (_data is null && mesh.Alive() is { } source)
            _data = new NavMeshData(source.Vertices, source.Triangles);
        else if (_data is null && vertices is { Length: > 0 } points && triangles is { Length: > 0 } indices)
            _data = new NavMeshData(points, indices);
    }

    protected override void OnDisabled() => NavigationWorld.Current.Remove(this);
}
