namespace Varnik.Engine.Graphics;

/// <summary>What one camera draws this frame, in drawing order.</summary>
public sealed class CameraDrawList
{
    /// <summary>By queue, grouped by material (alike ones as one), then by mesh, front to back within those.</summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>The transparent queue: sorting layer, then sorting order, then far to near; canvas batches of equal keys in the order they were handed over.</summary>
    public List<DrawItem> Transparent { get; } = new();

    /// <summary>Shadow casters in view of the sun within the shadow distance.</summary>
    public List<DrawItem> Casters { get; } = new();
}
