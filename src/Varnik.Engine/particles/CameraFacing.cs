using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>A drawable whose vertices turn to face whichever camera is drawing.</summary>
internal interface ICameraFacing
{
    bool IsActiveAndEnabled { get; }

    void BuildFacing(Vector3 eye, Vector3 right, Vector3 up);
}

/// <summary>Rebuilds every camera-facing drawable's vertex list as each camera begins to draw.</summary>
internal static class CameraFacing
{
    private static readonly List<ICameraFacing> s_all = new();
    private static bool s_hooked;

    public static void Add(ICameraFacing item)
    {
        if (!s_hooked)
        {
            Camera.Rendering += Build;
            s_hooked = true;
        }
        if (!s_all.Contains(item))
            s_all.Add(item);
    }

    public static void Remove(ICameraFacing item) => s_all.Remove(item);

    private static void Build(Camera camera)
    {
        var t = camera.Transform;
        // By index, not over a copy: a copy a camera a frame is garbage, and building a drawable's
        // vertices neither adds nor removes one.
        for (var i = 0; i < s_all.Count; i++)
        {
            var item = s_all[i];
            if (item.IsActiveAndEnabled)
                item.BuildFacing(t.Position, t.Right, t.Up);
        }
    }

    /// <summary>The default look of particles and lines: alpha-blended, tinted by vertex colour.</summary>
    public static Material DefaultMaterial() => new(BuiltinShaders.ParticleAlphaName) { Name = "Default particle" };
}
