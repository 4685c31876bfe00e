using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>
/// One draw of user-interface geometry, handed to a camera's transparent queue: a vertex list in
/// the space of <see cref="World"/>, a material (none = "UI/Default") and a texture. It sorts with
/// renderers by sorting layer and order; batches of equal keys keep the order they were handed
/// over in, and sort among renderers by <see cref="Distance"/> when one is given.
/// </summary>
public sealed class UiDraw
{
    public VertexList Vertices { get; } = new();

    public Matrix4x4 World { get; set; } = Matrix4x4.Identity;

    public Material? Material { get; set; }

    /// <summary>Sampled as "_MainTex"; none = white.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The object layer, tested against the camera's layer mask.</summary>
    public int Layer { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Distance from the camera for sorting; NaN = measured from <see cref="World"/>'s origin.</summary>
    public float Distance { get; set; } = float.NaN;

    /// <summary>Pixels outside this rectangle (in the batch's own space: x min, y min, x max, y max) are dropped; none = no clipping.</summary>
    public Vector4? ClipRect { get; set; }

    /// <summary>Multiplies every vertex's alpha (a canvas group).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Stencil test and write in place of the material's (shape masks); off = the material's own.</summary>
    public StencilState Stencil { get; set; }

    /// <summary>False for a mask that writes only the stencil.</summary>
    public bool WritesColour { get; set; } = true;
}

/// <summary>Something that hands user-interface batches to the cameras (a canvas).</summary>
public interface ICanvasBatchSource
{
    /// <summary>Adds the batches this camera should draw, in drawing order; called once per camera per frame.</summary>
    void CollectBatches(Camera camera, List<UiDraw> into);
}
