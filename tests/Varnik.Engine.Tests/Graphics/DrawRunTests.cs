/*
 * Builds draw items that agree in everything but placement, changes one property at a time, and
 * asks DrawRuns how many items from index 0 can go to the device together. The first tests work on
 * hand-made arrays, so a result depends only on the items, their materials and the lights in the
 * scene. The caster tests check the looser rule for shadows and the sort that brings equal
 * geometry together. The last test runs a whole frame through a recording device, to see that
 * sorting, joining and handing over agree.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>Which neighbouring draws make one instanced draw, and how the drawing hands them over.</summary>
public sealed class DrawRunTests : GraphicsTest
{
    /// <summary>
    /// Meshes are told apart as objects and not by shape: the pairs below expect a second cube from
    /// the same call to break a run, so items meant to join must share this instance.
    /// </summary>
    private static readonly Mesh s_mesh = MeshShapes.Cube();
    private static readonly Material s_material = new(BuiltinShaders.LitName);

    /// <summary>
    /// The baseline joins with another of its kind wherever it is placed, so a pair that does not
    /// join owes it to its own change. Bounds must follow the placement, because the lights that
    /// reach an item are found from them.
    /// </summary>
    private static DrawItem Item(Vector3 at) => new()
    {
        Mesh = s_mesh, Material = s_material, Pass = -1, World = Matrix4x4.CreateTranslation(at), Alpha = 1f,
        ReceiveShadows = true, LightmapIndex = -1, Bounds = new Bounds(at, Vector3.One),
    };

    /// <summary>
    /// Each call makes new bones, so two skins with equal counts still hold different palettes; the
    /// pairs rely on that to show that the count matters and not the bones themselves.
    /// </summary>
    private static SkinnedMeshRenderer Skin(int bones)
    {
        var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        skin.Bones = Enumerable.Range(0, bones).Select(_ => new SceneObject("bone").Transform).ToArray();
        return skin;
    }

    /// <summary>
    /// The rows hold functions rather than finished items, so the scene objects, meshes and
    /// materials they create are made while the test runs and not when the table is built.
    /// </summary>
    public static TheoryData<string, Func<DrawItem, DrawItem>, Func<DrawItem, DrawItem>, bool> Pairs => new()
    {
        { "another placement", a => a, b => b, true },
        { "another palette of as many bones", a => a with { Skin = Skin(2) }, b => b with { Skin = Skin(2) }, true },
        { "another mesh", a => a, b => b with { Mesh = MeshShapes.Cube() }, false },
        { "another sub-mesh", a => a, b => b with { SubMesh = 1 }, false },
        { "a copy of the material", a => a, b => b with { Material = new Material(s_material) }, true },
        { "a material of another colour", a => a, b => b with { Material = new Material(s_material) { Color = Color.Red } }, false },
        { "a material with a keyword", a => a, b => b with { Material = WithKeyword() }, false },
        { "another pass", a => a with { Pass = 0 }, b => b with { Pass = 1 }, false },
        { "another layer", a => a, b => b with { Layer = 3 }, false },
        { "no shadows received", a => a, b => b with { ReceiveShadows = false }, false },
        { "another alpha", a => a, b => b with { Alpha = 0.5f }, false },
        { "another main texture", a => a, b => b with { MainTexture = new Texture2D(1, 1) }, false },
        { "a clip", a => a, b => b with { ClipRect = Vector4.One }, false },
        { "a stencil", a => a, b => b with { Stencil = new StencilState(true, 1, CompareFunction.Always, StencilOp.Replace) }, false },
        { "depth only", a => a, b => b with { ColorWrite = false }, false },
        { "a lightmap", a => a, b => b with { LightmapIndex = 0 }, false },
        { "bent and not", a => a with { Skin = Skin(2) }, b => b, false },
        { "palettes of other bones", a => a with { Skin = Skin(2) }, b => b with { Skin = Skin(3) }, false },
        { "a vertex list", a => a with { Mesh = null, List = new VertexList() }, b => b with { Mesh = null, List = new VertexList() }, false },
        // Drawn pass by pass, a run would paint every first pass before any second one.
        { "every pass of two", a => a with { Material = TwoPasses }, b => b with { Material = TwoPasses }, false },
    };

    private static Material WithKeyword()
    {
        var material = new Material(s_material);
        material.EnableKeyword("FOG");
        return material;
    }

    /// <summary>
    /// Both items of the last pair get this one instance, so they differ in placement alone and
    /// Pass stays -1; the second pass is what keeps them apart.
    /// </summary>
    private static readonly Material TwoPasses = new(new ShaderBuilder("two passes").Pass("a", RenderState.Opaque).Pass("b", RenderState.Opaque).Build());

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Neighbours_join_a_run_only_when_they_differ_in_placement_and_palette(string _, Func<DrawItem, DrawItem> first, Func<DrawItem, DrawItem> second, bool joins)
    {
        // The third is of another mesh: a run of the first two ends there.
        DrawItem[] items = [first(Item(Vector3.Zero)), second(Item(new Vector3(3f, 0f, 0f))), Item(new Vector3(6f, 0f, 0f)) with { Mesh = MeshShapes.Cube() }];
        // The length counts the starting item itself, so 1 means that nothing joined it.
        Assert.Equal(joins ? 2 : 1, DrawRuns.Length(items, 0));
    }

    [Fact]
    public void A_light_that_reaches_one_neighbour_alone_breaks_the_run_and_one_that_reaches_both_does_not()
    {
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 2f;
        lamp.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        DrawItem[] items = [Item(Vector3.Zero), Item(new Vector3(3f, 0f, 0f))];
        // The first box spans x from -0.5 to 0.5, 1 m from the lamp at -1.5 and within its range
        // of 2. The second starts at 2.5, 4 m away, so the two are lit differently and cannot
        // share a draw.
        Assert.Equal(1, DrawRuns.Length(items, 0));
        lamp.Range = 20f;
        Assert.Equal(2, DrawRuns.Length(items, 0));
        // A reach that is no number, as bad content may give, reaches nothing.
        lamp.Range = float.NaN;
        Assert.Equal(0, LightPicking.Pick(items[0], new Light?[LightPicking.Most]));
    }

    /// <summary>
    /// The first call finds the copy equal to the shared material. Setting a value afterwards must
    /// undo that finding, or the copy would be drawn with the other's values.
    /// </summary>
    [Fact]
    public void A_copy_changed_after_it_joined_joins_no_more()
    {
        var copy = new Material(s_material);
        DrawItem[] items = [Item(Vector3.Zero), Item(Vector3.One) with { Material = copy }];
        Assert.Equal(2, DrawRuns.Length(items, 0));
        copy.SetFloat("_Glossiness", 0.9f);
        Assert.Equal(1, DrawRuns.Length(items, 0));
    }

    [Fact]
    public void Casters_join_on_their_geometry_alone()
    {
        // The second caster differs in material, layer and received shadows and still joins; the
        // third has another sub-mesh and ends the run at 2.
        DrawItem[] casters = [Item(Vector3.Zero), Item(Vector3.One) with { Material = new Material(s_material), Layer = 2, ReceiveShadows = false }, Item(Vector3.Zero) with { SubMesh = 1 }];
        Assert.Equal(2, DrawRuns.CasterLength(casters, 0));
    }

    [Fact]
    public void Casters_are_put_in_order_of_mesh_sub_mesh_bones_and_sequence()
    {
        var random = new Random(3);
        Mesh[] meshes = [new Mesh(), new Mesh(), new Mesh()];
        // Bone counts are made in the order 1, 3, 2, so sorting by age of the skin would not pass
        // for sorting by count. The three nulls let unskinned casters turn up often.
        var skins = new SkinnedMeshRenderer?[] { null, null, null }.Concat(new[] { 1, 3, 2 }.Select(bones =>
        {
            var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
            skin.Bones = new Transform?[bones];
            return (SkinnedMeshRenderer?)skin;
        })).ToArray();
        // Three meshes, two sub-meshes and four bone counts (none, 1, 2, 3) give 24 combinations
        // for 300 casters, so many tie and only Sequence settles them. ToList fixes the shuffle; a
        // lazy query would draw new random values on each enumeration.
        var casters = Enumerable.Range(0, 300).Select(n => Item(Vector3.Zero) with
        {
            Mesh = meshes[random.Next(meshes.Length)], SubMesh = random.Next(2), Skin = skins[random.Next(skins.Length)], Sequence = n,
        }).OrderBy(_ => random.Next()).ToList();
        // An unskinned caster counts as -1 bones and so comes before any skinned one of the same
        // mesh and sub-mesh.
        var expected = casters.OrderBy(c => c.Mesh!.InstanceId).ThenBy(c => c.SubMesh).ThenBy(c => c.Skin?.BoneCount ?? -1).ThenBy(c => c.Sequence)
            .Select(c => c.Sequence).ToList();

        RenderPipeline.SortCasters(casters);

        Assert.Equal(expected, casters.Select(c => c.Sequence));
    }

    /// <summary>Records what the drawing hands over: single draws and runs, and the casters in their order.</summary>
    private sealed class RunDevice : Varnik.Tests.SilentDevice
    {
        /// <summary>
        /// A run is noted under the name of its first item, with its length.
        /// </summary>
        public readonly List<(string Name, int Count)> Draws = new();
        public readonly List<Mesh?> Casters = new();

        public override bool DrawsInstances => true;

        public override void Draw(in DrawItem item, in ViewState view) => Draws.Add((item.Renderer!.Name, 1));

        public override void DrawInstances(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view) =>
            Draws.Add((items[start].Renderer!.Name, count));

        public override void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance)
        {
            // Calls without a sun add nothing, so the casters counted later come from the sun's
            // pass alone.
            if (sun is not null)
                Casters.AddRange(casters.Select(c => c.Mesh));
        }
    }

    [Fact]
    public void The_view_hands_over_runs_in_its_order_and_the_shadow_pass_gets_equal_meshes_side_by_side()
    {
        var device = new RunDevice();
        using var attached = Engine.Graphics.Graphics.Attach(Host, device);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = 100f;
        MakeCamera(Vector3.Zero, Quaternion.Identity);
        var shared = MeshShapes.Cube();
        // By material, then mesh, then near to far: a, b and c draw as one, though the other mesh is
        // nearer than b and collected before c; c's material is a copy, and a red one was made between.
        // The runs then go by their nearest: red, as near as a, before the other mesh.
        var red = MakeMesh(new Vector3(0f, 0f, 5f), new Material(s_material) { Color = Color.Red }, "red");
        // MakeMesh gives each object a cube of its own, so sharing has to be set up afterwards.
        red.SceneObject.GetComponent<MeshFilter>()!.Mesh = shared;
        foreach (var (name, z) in new[] { ("a", 5f), ("b", 6f), ("other mesh", 5.5f), ("c", 7f) })
        {
            var renderer = MakeMesh(new Vector3(0f, 0f, z), name == "c" ? new Material(s_material) : s_material, name);
            if (name != "other mesh")
                renderer.SceneObject.GetComponent<MeshFilter>()!.Mesh = shared;
        }

        Host.RunFrames(1);

        Assert.Equal([("a", 3), ("red", 1), ("other mesh", 1)], device.Draws);
        Assert.Equal(5, device.Casters.Count);
        Assert.Equal(2, device.Casters.Distinct().Count());
        // One change of mesh along the five casters means four of the shared mesh stand together
        // with the other at one end; in the middle it would make two changes.
        Assert.Equal(1, device.Casters.Zip(device.Casters.Skip(1)).Count(p => !ReferenceEquals(p.First, p.Second)));
    }
}
