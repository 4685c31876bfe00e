using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A caster whose faces keep corners of their own is drawn into the sun's map from one vertex a
/// corner: the ground it shades shows exactly what the same shape made of shared corners shows.
/// </summary>
public sealed class CasterCornersPixelTests : GlSceneTest
{
    public static TheoryData<bool> Bent => new() { false, true };

    [Theory]
    [MemberData(nameof(Bent))]
    public void A_caster_drawn_from_its_corners_shades_the_ground_as_the_same_shape_of_shared_corners(bool skinned)
    {
        // A low sun along +z lays the caster's shadow along the ground ahead of it, where the camera
        // looks; the caster itself stands behind the camera, so only its shadow is in the picture.
        var (sun, _) = SunOverGround(40f, 12f);
        sun.Transform.Rotation = Quat.Euler(20f, 0f, 0f);
        MakeCamera(new Vector3(0f, 1.5f, 4f), Quat.Euler(35f, 0f, 0f));
        Mesh own;
        Action<Mesh> show;
        if (skinned)
        {
            // Its four sides keep their corners; the upper bone bends the top aside.
            var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
            own = column.SharedMesh!;
            show = mesh => column.SharedMesh = mesh;
        }
        else
        {
            own = MeshShapes.Cube();
            var cube = MakeMesh(own, new Material(BuiltinShaders.LitName), new Vector3(0.3f, 1f, 0f), "cube");
            cube.Transform.Rotation = Quat.Euler(0f, 35f, 20f);
            cube.Transform.LocalScale = new Vector3(1f, 2f, 1f);
            show = mesh => cube.SceneObject.GetComponent<MeshFilter>()!.Mesh = mesh;
        }

        var drawn = Frame();
        var meshes = Host.Rendering.Device.Meshes;
        var shared = Shared(own);
        Assert.True(meshes.CasterVertices(own) == shared.VertexCount && shared.VertexCount < own.VertexCount,
            $"the shadow pass drew {meshes.CasterVertices(own)} of the {own.VertexCount} vertices; {shared.VertexCount} corners");
        Assert.True(Darker(drawn) > 200, $"the shadow darkens {Darker(drawn)} pixels");
        show(shared);
        var fromShared = Frame();
        Assert.Equal(shared.VertexCount, meshes.CasterVertices(shared));
        Assert.Equal(0, Screenshots.Differing(drawn, fromShared, 0));
    }

    // Pixels well below the lit ground's brightness: the shadow's.
    private static int Darker(Color32[] pixels)
    {
        var lit = pixels.Max(Luma);
        return pixels.Count(p => Luma(p) + 25 < lit);
    }

    /// <summary>The same triangles over one vertex a distinct position and weighting.</summary>
    private static Mesh Shared(Mesh mesh)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var weights = mesh.BoneWeights;
        var corners = new Dictionary<(Vector3, BoneWeight), int>();
        var (keptPositions, keptNormals, keptWeights) = (new List<Vector3>(), new List<Vector3>(), new List<BoneWeight>());
        var cornerOf = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var key = (positions[i], weights.Length > 0 ? weights[i] : default);
            if (!corners.TryGetValue(key, out var at))
            {
                corners[key] = at = keptPositions.Count;
                keptPositions.Add(positions[i]);
                keptNormals.Add(normals[i]);
                keptWeights.Add(key.Item2);
            }
            cornerOf[i] = at;
        }
        var shared = new Mesh(mesh.Name + " (shared corners)") { Vertices = [.. keptPositions], Normals = [.. keptNormals] };
        if (weights.Length > 0)
            shared.BoneWeights = [.. keptWeights];
        shared.BindPoses = mesh.BindPoses;
        shared.Triangles = mesh.Triangles.Select(i => cornerOf[i]).ToArray();
        return shared;
    }
}
