using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A mesh whose faces keep corners of their own for a flat normal is drawn in the view from shared
/// corners, each face taking its normal from one of them: it shows what it shows from its own array.
/// A mesh with a face whose corners hand on different normals keeps its own.
/// </summary>
public sealed class FlatFacesPixelTests : GlSceneTest
{
    public static TheoryData<bool> Bent => new() { false, true };

    [Theory]
    [MemberData(nameof(Bent))]
    public void Blocks_drawn_from_shared_corners_show_what_they_show_from_their_own(bool skinned)
    {
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(40f, 60f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        // A lamp lights each corner of a face its own way: a face's light must not come from a neighbour's normal.
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 6f;
        lamp.Color = new Color(0.6f, 0.3f, 0.1f);
        lamp.Transform.Position = new Vector3(-1f, 2f, -1.5f);
        MakeCamera(new Vector3(0.5f, 1.6f, -3.5f), Quat.Euler(15f, -8f, 0f));
        var mesh = Blocks();
        Renderer renderer;
        Action<Mesh> show;
        if (skinned)
        {
            var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
            mesh.BindPoses = column.SharedMesh!.BindPoses;
            column.SharedMesh = mesh;
            column.Bones[1]!.LocalRotation = Quat.Euler(20f, 0f, -35f);
            (renderer, show) = (column, m => column.SharedMesh = m);
        }
        else
        {
            var blocks = MakeMesh(mesh, new Material(BuiltinShaders.LitName), Vector3.Zero, "blocks");
            blocks.Transform.Rotation = Quat.Euler(10f, 30f, 5f);
            (renderer, show) = (blocks, m => blocks.SceneObject.GetComponent<MeshFilter>()!.Mesh = m);
        }

        // The flat form is built between frames; the draws take the full one till then.
        Frame();
        Frame();
        var shared = Frame();
        var meshes = Host.Rendering.Device.Meshes;
        Assert.True(meshes.FlatVertices(mesh) < mesh.VertexCount / 2, $"the view drew {meshes.FlatVertices(mesh)} of the {mesh.VertexCount} vertices");
        // An edited mesh is drawn from its own array.
        var own = Copy(mesh);
        own.IsDynamic = true;
        show(own);
        var fromOwn = Frame();
        Assert.Equal(own.VertexCount, meshes.FlatVertices(own));
        renderer.Enabled = false;
        var none = Frame();

        Assert.True(Screenshots.Differing(shared, none, 24) > 3000, $"the blocks cover {Screenshots.Differing(shared, none, 24)} pixels");
        Assert.Equal(0, Screenshots.Differing(shared, fromOwn, 0));
    }

    [Fact]
    public void A_mesh_with_a_face_whose_corners_differ_in_normal_or_bones_keeps_its_own_array()
    {
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(40f, 60f, 0f);
        MakeCamera(new Vector3(0f, 1.5f, -4f), Quat.Euler(10f, 0f, 0f));
        // Each side of the column bends across both bones.
        var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
        var smooth = Blocks();
        var normals = smooth.Normals;
        normals[0] = Vector3.Normalize(normals[0] + new Vector3(0f, 0.1f, 0f));
        smooth.Normals = normals;
        MakeMesh(smooth, new Material(BuiltinShaders.LitName), new Vector3(1.5f, 0f, 0f), "smooth");

        Frame();
        Frame();
        var meshes = Host.Rendering.Device.Meshes;
        Assert.Equal(column.SharedMesh!.VertexCount, meshes.FlatVertices(column.SharedMesh));
        Assert.Equal(smooth.VertexCount, meshes.FlatVertices(smooth));
    }

    /// <summary>
    /// Two boxes stacked, each face its own four corners with the face's normal and the box's colour,
    /// the lower box on the first bone and the upper one on the second, as figures made of blocks are.
    /// </summary>
    private static Mesh Blocks()
    {
        var (positions, normals, colours, weights, indices) = (new List<Vector3>(), new List<Vector3>(), new List<Color32>(), new List<BoneWeight>(), new List<int>());
        void Box(Vector3 centre, Vector3 size, Color32 colour, int bone)
        {
            foreach (var n in new[] { Vec.Right, Vec.Left, Vec.Up, Vec.Down, Vec.Forward, Vec.Back })
            {
                var up = MathF.Abs(n.Y) > 0.5f ? Vec.Forward : Vec.Up;
                var right = Vector3.Cross(up, -n);
                var first = positions.Count;
                foreach (var (r, u) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
                {
                    positions.Add(centre + (n + right * r + up * u) * size / 2f);
                    normals.Add(n);
                    colours.Add(colour);
                    weights.Add(new BoneWeight(bone, 1f, 0, 0f));
                }
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), new Color32(230, 190, 60), 0);
        Box(new Vector3(0f, 1.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f), new Color32(90, 160, 220), 1);
        return new Mesh("blocks")
        {
            Vertices = [.. positions], Normals = [.. normals], Colors = [.. colours], BoneWeights = [.. weights], Triangles = [.. indices],
        };
    }

    private static Mesh Copy(Mesh mesh) => new(mesh.Name + " (own corners)")
    {
        Vertices = mesh.Vertices, Normals = mesh.Normals, Colors = mesh.Colors, BoneWeights = mesh.BoneWeights,
        BindPoses = mesh.BindPoses, Triangles = mesh.Triangles,
    };
}
