/*
 * Supplies a renderer with the mesh held by the filter on its object, so bounds, counts and draw
 * parts follow whatever mesh the filter holds at the time of asking.
 */
namespace Varnik.Engine.Graphics;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh, one sub-mesh per material slot.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    private Mesh? Mesh
    {
        get
        {
            // The filter is kept once found and looked for again only while there is none.
            if (_filter.IsNone())
                _filter = GetComponent<MeshFilter>();
            return _filter.Alive()?.Mesh.Alive();
        }
    }

    public override Bounds Bounds => Mesh is { } mesh ? RenderMaths.TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    public override int VertexCount => Mesh?.VertexCount ?? 0;

    public override int IndexCount => Mesh?.IndexCount ?? 0;

    protected internal override void CollectParts(List<RenderPart> into)
    {
        if (Mesh is not { } mesh)
            return;
        var world = Transform.LocalToWorldMatrix;
        // Three sub-meshes with two materials give two parts; with no materials, one part is still
        // added, for slot 0.
        var count = Math.Max(1, Math.Min(mesh.SubMeshCount, MaterialCount));
        for (var i = 0; i < count; i++)
            into.Add(new RenderPart(mesh, i, null, world, i));
    }
}
