using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// A strip through a row of points, as wide as the widths say from its start to its end and
/// turned to face the camera: beams, trails, a lightning line between two objects.
/// </summary>
public sealed class LineRenderer : VertexListRenderer, ICameraFacing
{
    // Stored with the component in content.
    [Serialised] private bool useWorldSpace = true;
    [Serialised] private float startWidth = 0.1f;
    [Serialised] private float endWidth = 0.1f;
    [Serialised] private Gradient? colors;
    [Serialised] private bool loop;
    [Serialised] private List<Vector3> points = new();


    public LineRenderer() => WorldSpace = true;

    /// <summary>Whether the points are world positions; otherwise they are in the object's space.</summary>
    public bool UseWorldSpace { get => useWorldSpace; set => useWorldSpace = value; }

    /// <summary>Metres across at the first point and at the last.</summary>
    public float StartWidth { get => startWidth; set => startWidth = value; }

    public float EndWidth { get => endWidth; set => endWidth = value; }

    /// <summary>Colour along the line, 0 at its start and 1 at its end; white when unset.</summary>
    public Gradient? Colors { get => colors; set => colors = value; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get => loop; set => loop = value; }

    public int PositionCount => points.Count;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions)
            points.Add(p);
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index < (uint)points.Count)
            points[index] = point;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)points.Count ? points[index] : Vector3.Zero;

    protected override void OnRendererEnabled()
    {
        SharedMaterial ??= CameraFacing.DefaultMaterial();
        CameraFacing.Add(this);
    }

    protected override void OnRendererDisabled() => CameraFacing.Remove(this);

    void ICameraFacing.BuildFacing(Vector3 eye, Vector3 right, Vector3 up) => Build(eye);

    /// <summary>Refills the strip as seen from a camera at eye.</summary>
    internal void Build(Vector3 eye)
    {
        Vertices.Clear();
        var n = points.Count;
        if (n < 2)
            return;
        var world = Transform.LocalToWorldMatrix;
        var segments = Loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = At(i, world);
            var b = At((i + 1) % n, world);
            float ta = (float)i / segments, tb = (float)(i + 1) / segments;
            var along = b - a;
            var side = Vector3.Cross(along, eye - (a + b) / 2f).Normalised();
            if (side == Vector3.Zero)
                side = Vec.Orthogonal(along.Normalised() == Vector3.Zero ? Vector3.UnitX : along.Normalised());
            var wa = side * (MathX.LerpUnclamped(StartWidth, EndWidth, ta) / 2f);
            var wb = side * (MathX.LerpUnclamped(StartWidth, EndWidth, tb) / 2f);
            Color32 ca = Colors?.Evaluate(ta) ?? Color.White;
            Color32 cb = Colors?.Evaluate(tb) ?? Color.White;
            Vertices.AddQuad(
                new ListVertex(a + wa, ca, new Vector2(ta, 1f)),
                new ListVertex(b + wb, cb, new Vector2(tb, 1f)),
                new ListVertex(b - wb, cb, new Vector2(tb, 0f)),
                new ListVertex(a - wa, ca, new Vector2(ta, 0f)));
        }
    }

    private Vector3 At(int i, in Matrix4x4 world) => UseWorldSpace ? points[i] : Vector3.Transform(points[i], world);
}
