using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// Draws the particle system on its object as quads facing the camera, in the camera's
/// transparent queue. A particle's size is scaled by the object's hierarchy when it lives in
/// the object's space. Custom data stream 1 goes to the second texture coordinate (x, y).
/// </summary>
public sealed class ParticleRenderer : VertexListRenderer, ICameraFacing
{
    public ParticleRenderer() => WorldSpace = true;

    protected override void OnRendererEnabled()
    {
        SharedMaterial ??= CameraFacing.DefaultMaterial();
        CameraFacing.Add(this);
    }

    protected override void OnRendererDisabled() => CameraFacing.Remove(this);

    void ICameraFacing.BuildFacing(Vector3 eye, Vector3 right, Vector3 up) => Build(right, up);

    /// <summary>Refills the quads for a camera with the given right and up directions.</summary>
    internal void Build(Vector3 right, Vector3 up)
    {
        Vertices.Clear();
        var system = GetComponent<ParticleSystem>();
        if (system is null)
            return;
        var local = system.SimulationSpace == ParticleSpace.Local;
        var world = Transform.LocalToWorldMatrix;
        var scale = local ? Transform.LossyScale : Vector3.One;
        foreach (ref readonly var p in system.Live)
        {
            var center = local ? Vector3.Transform(p.Position, world) : p.Position;
            var half = new Vector2(p.Size.X * MathF.Abs(scale.X), p.Size.Y * MathF.Abs(scale.Y)) / 2f;
            var (sin, cos) = MathF.SinCos(p.Rotation.Z);
            var r = (right * cos + up * sin) * half.X;
            var u = (up * cos - right * sin) * half.Y;
            Color32 colour = p.Color;
            var extra = new Vector2(p.Custom1.X, p.Custom1.Y);
            Vertices.AddQuad(
                new ListVertex(center - r + u, colour, new Vector2(0f, 1f), extra),
                new ListVertex(center + r + u, colour, new Vector2(1f, 1f), extra),
                new ListVertex(center + r - u, colour, new Vector2(1f, 0f), extra),
                new ListVertex(center - r - u, colour, new Vector2(0f, 0f), extra));
        }
    }
}
