namespace Varnik.Engine.Graphics;

/// <summary>
/// Draws a vertex list its owner refills (particles, lines, sprites): in the object's space, or in
/// world space when <see cref="WorldSpace"/> is set. With a transparent material it sorts in the
/// camera's transparent queue by sorting layer, order and distance.
/// </summary>
public class VertexListRenderer : Renderer
{
    private int _boundsVersion = -1;
    private Bounds _localBounds;

    public VertexList Vertices { get; } = new();

    /// <summary>Whether positions are already in world space.</summary>
    public bool WorldSpace { get; set; }

    public override int VertexCount => Vertices.VertexCount;

    public override int IndexCount => Vertices.IndexCount;

    public override Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Vertices.Version)
            {
                _localBounds = Vertices.ComputeBounds();
                _boundsVersion = Vertices.Version;
            }
            return WorldSpace ? _localBounds : RenderMaths.TransformBounds(_localBounds, Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void CollectParts(List<RenderPart> into)
    {
        if (Vertices.IndexCount == 0)
            return;
        into.Add(new RenderPart(null, 0, Vertices, WorldSpace ? System.Numerics.Matrix4x4.Identity : Transform.LocalToWorldMatrix, 0));
    }
}
