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
    /// <summary>What, besides its normal, sets two faces of the lower block apart from the others at the corners they share.</summary>
    public enum Apart { Nothing, Colour, Uv, Uv2, Slots, Weights, SubMesh }

    // The first and second texture coordinates are read by a texture and a light map, the bone slots
    // and weights by a skin; faces of a second sub-mesh are drawn by a second material.
    public static TheoryData<Apart, bool> Cases => new()
    {
        { Apart.Nothing, false }, { Apart.Nothing, true }, { Apart.Colour, false }, { Apart.Uv, false },
        { Apart.Uv2, false }, { Apart.Slots, true }, { Apart.Weights, true }, { Apart.SubMesh, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Blocks_drawn_from_shared_corners_show_what_they_show_from_their_own(Apart apart, bool skinned)
    {
        SunLampAndCamera();
        var mesh = Blocks(apart);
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
            var material = new Material(BuiltinShaders.LitName);
            var blocks = MakeMesh(mesh, material, Vector3.Zero, "blocks");
            blocks.Transform.Rotation = Quat.Euler(10f, 30f, 5f);
            if (apart == Apart.Uv)
                material.MainTexture = Halves(new Color32(230, 230, 230), new Color32(60, 200, 90));
            if (apart == Apart.Uv2)
            {
                RenderSettings.Lightmaps.Add(Halves(new Color32(0, 0, 0), new Color32(0, 0, 200)));
                blocks.LightmapIndex = 0;
            }
            if (apart == Apart.SubMesh)
                blocks.SharedMaterials = [material, new Material(BuiltinShaders.LitName) { Color = new Color(0.3f, 0.9f, 0.5f) }];
            (renderer, show) = (blocks, m => blocks.SceneObject.GetComponent<MeshFilter>()!.Mesh = m);
        }

        // The flat form is built between frames; the draws take the full one till then.
        Frame();
        Frame();
        var shared = Frame();
        var meshes = Host.Rendering.Device.Meshes;
        Assert.True(meshes.FlatVertices(mesh) < mesh.VertexCount / 2, $"the view drew {meshes.FlatVertices(mesh)} of the {mesh.VertexCount} vertices");
        if (apart != Apart.Nothing)
        {
            // The faces set apart show so: a corner shared across them would show it wrong.
            var plain = Blocks();
            plain.BindPoses = mesh.BindPoses;
            show(plain);
            var apartShows = Screenshots.Differing(shared, Frame(), 24);
            Assert.True(apartShows > 150, $"the faces set apart by {apart} show in {apartShows} pixels");
        }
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
    public void A_mesh_edited_in_place_is_drawn_from_its_corners_as_they_now_are()
    {
        SunLampAndCamera();
        var mesh = Blocks();
        var blocks = MakeMesh(mesh, new Material(BuiltinShaders.LitName), Vector3.Zero, "blocks");
        blocks.Transform.Rotation = Quat.Euler(10f, 30f, 5f);
        Frame();
        Frame();
        Frame();
        var meshes = Host.Rendering.Device.Meshes;
        Assert.True(meshes.FlatVertices(mesh) < mesh.VertexCount);

        // Two faces coloured apart share their corners with their neighbours no more.
        mesh.Colors = Blocks(Apart.Colour).Colors;
        var recoloured = (Frame(), Copy(mesh));
        Assert.True(meshes.FlatVertices(mesh) < mesh.VertexCount);
        // A corner of the front face turned: that face is smooth, and the whole mesh draws from its own array.
        var normals = mesh.Normals;
        normals[22] = Vector3.Normalize(normals[22] + new Vector3(0.6f, 0.4f, 0f));
        mesh.Normals = normals;
        var turned = (Frame(), Copy(mesh));
        Assert.Equal(mesh.VertexCount, meshes.FlatVertices(mesh));

        var filter = blocks.SceneObject.GetComponent<MeshFilter>()!;
        foreach (var (picture, own) in new[] { recoloured, turned })
        {
            own.IsDynamic = true;
            filter.Mesh = own;
            Assert.Equal(0, Screenshots.Differing(picture, Frame(), 0));
        }
        Assert.True(Screenshots.Differing(recoloured.Item1, turned.Item1, 4) > 200, "the turned corner shows");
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

    // A lamp lights each corner of a face its own way: a face's light must not come from a neighbour's normal.
    private static void SunLampAndCamera()
    {
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(40f, 60f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 6f;
        lamp.Color = new Color(0.6f, 0.3f, 0.1f);
        lamp.Transform.Position = new Vector3(-1f, 2f, -1.5f);
        MakeCamera(new Vector3(0.5f, 1.6f, -3.5f), Quat.Euler(15f, -8f, 0f));
    }

    /// <summary>
    /// Two boxes stacked, each face its own four corners with the face's normal and the box's colour,
    /// the lower box on the first bone and the upper one on the second, as figures made of blocks are.
    /// The lower box's top and front faces are set apart by what is asked.
    /// </summary>
    private static Mesh Blocks(Apart apart = Apart.Nothing)
    {
        var (positions, normals, colours, uv, uv2, weights) = (new List<Vector3>(), new List<Vector3>(), new List<Color32>(), new List<Vector2>(), new List<Vector2>(), new List<BoneWeight>());
        var (indices, second) = (new List<int>(), new List<int>());
        var (left, right) = (new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f));
        void Box(Vector3 centre, Vector3 size, Color32 colour, int bone, Apart by)
        {
            foreach (var n in new[] { Vec.Right, Vec.Left, Vec.Up, Vec.Down, Vec.Forward, Vec.Back })
            {
                var up = MathF.Abs(n.Y) > 0.5f ? Vec.Forward : Vec.Up;
                var side = Vector3.Cross(up, -n);
                var first = positions.Count;
                var other = n == Vec.Up || n == Vec.Back;
                foreach (var (r, u) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
                {
                    positions.Add(centre + (n + side * r + up * u) * size / 2f);
                    normals.Add(n);
                    colours.Add(other && by == Apart.Colour ? new Color32(200, 60, 120) : colour);
                    uv.Add(other && by == Apart.Uv ? right : left);
                    uv2.Add(other && by == Apart.Uv2 ? right : left);
                    weights.Add(by switch
                    {
                        Apart.Slots when other => new BoneWeight(1, 1f),
                        // The same slots, the second weighing nothing but on the faces set apart.
                        Apart.Weights => other ? new BoneWeight(bone, 0.5f, 1, 0.5f) : new BoneWeight(bone, 1f, 1, 0f),
                        _ => new BoneWeight(bone, 1f, 0, 0f),
                    });
                }
                (other && by == Apart.SubMesh ? second : indices).AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), new Color32(230, 190, 60), 0, apart);
        Box(new Vector3(0f, 1.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f), new Color32(90, 160, 220), 1, Apart.Nothing);
        var mesh = new Mesh("blocks")
        {
            Vertices = [.. positions], Normals = [.. normals], Colors = [.. colours], Uv = [.. uv], Uv2 = [.. uv2],
            BoneWeights = [.. weights], Triangles = [.. indices],
        };
        if (second.Count > 0)
            mesh.SetTriangles([.. second], 1);
        return mesh;
    }

    // Two colours, each sampled whole at the centre of its half.
    private static Texture2D Halves(Color32 left, Color32 right)
    {
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point, MipMaps = false };
        texture.SetPixel(0, 0, left);
        texture.SetPixel(1, 0, right);
        texture.Apply();
        return texture;
    }

    private static Mesh Copy(Mesh mesh)
    {
        var copy = new Mesh(mesh.Name + " (own corners)")
        {
            Vertices = mesh.Vertices, Normals = mesh.Normals, Colors = mesh.Colors, Uv = mesh.Uv, Uv2 = mesh.Uv2,
            BoneWeights = mesh.BoneWeights, BindPoses = mesh.BindPoses,
        };
        for (var s = 0; s < mesh.SubMeshCount; s++)
            copy.SetTriangles(mesh.GetTriangles(s), s);
        return copy;
    }
}
