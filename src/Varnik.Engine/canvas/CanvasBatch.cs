using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>What a batch does to the stencil: masks by a graphic's shape push and pop a level.</summary>
public enum MaskStep
{
    None = 0,

    /// <summary>Raises the stencil by one where the mask graphic covers, testing the level below.</summary>
    Push = 1,

    /// <summary>Lowers it again after the mask's children have drawn.</summary>
    Pop = 2,
}

/// <summary>
/// One draw of a canvas: triangles in the canvas's local units sharing a texture, a material,
/// a layer and a stencil state. The renderer puts it into its camera's transparent queue, sorted
/// by sorting layer, sorting order and then <see cref="Index"/>; vertices go to the world through
/// <see cref="CanvasToWorld"/>. <see cref="Version"/> moves whenever the contents change.
/// </summary>
public sealed class CanvasBatch
{
    internal CanvasBatch(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>An image asset, a glyph atlas or a renderer texture; null samples white.</summary>
    public object? Texture { get; internal set; }

    /// <summary>A renderer material, or null for the canvas default.</summary>
    public object? Material { get; internal set; }

    /// <summary>The scene layer of its graphics' objects, for the camera's culling mask.</summary>
    public int Layer { get; internal set; }

    public int SortingLayerId { get; internal set; }

    public int SortingOrder { get; internal set; }

    /// <summary>Position among its canvas's batches.</summary>
    public int Index { get; internal set; }

    public MaskStep MaskStep { get; internal set; }

    /// <summary>Stencil level drawn against: 0 outside shape masks.</summary>
    public int StencilLevel { get; internal set; }

    /// <summary>False for a mask whose own graphic is not shown: it writes only the stencil.</summary>
    public bool WritesColour { get; internal set; } = true;

    public Matrix4x4 CanvasToWorld { get; internal set; }

    public List<UIVertex> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    public int Version { get; internal set; }

    // What the vertex list was made of: each member's gathering, by its version.
    internal List<(PlacedMesh Mesh, int Version)> Members { get; } = new();

    internal bool Holds(object? texture, object? material, int layer, MaskStep step, int level, bool colour, List<PlacedMesh> members)
    {
        if (!ReferenceEquals(Texture, texture) || !ReferenceEquals(Material, material) || Layer != layer || MaskStep != step
            || StencilLevel != level || WritesColour != colour || Members.Count != members.Count)
            return false;
        for (var i = 0; i < members.Count; i++)
        {
            var (mesh, version) = Members[i];
            if (!ReferenceEquals(mesh, members[i]) || version != mesh.Version)
                return false;
        }
        return true;
    }

    internal void Reset()
    {
        Vertices.Clear();
        Indices.Clear();
        Members.Clear();
        Texture = null;
        Material = null;
        MaskStep = MaskStep.None;
        StencilLevel = 0;
        WritesColour = true;
        Version++;
    }
}
