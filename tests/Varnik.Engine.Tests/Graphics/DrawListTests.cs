/*
 * Checks what a camera puts into its opaque, transparent and caster lists, and the order in which
 * RenderPipeline.SortOpaque leaves draws. The first tests place meshes, call CollectDrawList and
 * compare names; the later ones hand SortOpaque made-up DrawItems and compare their Sequence
 * numbers, which record the order before sorting. For random input the expected order comes from a
 * plain List.Sort followed by NearestRunsFirst, which groups draws into runs and orders those by
 * distance. Canvas sources and shadow distance are global settings that the tests set before
 * collecting.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public sealed class DrawListTests : GraphicsTest
{
    /// <summary>
    /// Hands the same batches to whichever camera asks, in list order, so a test controls what the
    /// canvas contributes.
    /// </summary>
    private sealed class Canvas : ICanvasBatchSource
    {
        public readonly List<UiDraw> Batches = new();

        public void CollectBatches(Camera camera, List<UiDraw> into) => into.AddRange(Batches);
    }

    private static UiDraw Batch(int order, string name)
    {
        var batch = new UiDraw { SortingOrder = order, Material = new Material(BuiltinShaders.UiName) { Name = name } };
        // One quad with its four corners at the same default place gives the batch geometry; only
        // its order and name matter here.
        batch.Vertices.AddQuad(default, default, default, default);
        return batch;
    }

    /// <summary>
    /// Transparent draws are compared by sorting layer, then sorting order, then distance with the
    /// farthest first. Distances are picked so that they would give another result if they were
    /// looked at earlier.
    /// </summary>
    [Fact]
    public void The_transparent_queue_sorts_by_layer_order_distance_and_keeps_canvas_order()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var near = MakeMesh(new Vector3(0f, 0f, 5f), new Material(BuiltinShaders.TransparentName) { Name = "near" });
        var far = MakeMesh(new Vector3(0f, 0f, 20f), new Material(BuiltinShaders.TransparentName) { Name = "far" });
        var between = MakeMesh(new Vector3(0f, 0f, 50f), new Material(BuiltinShaders.ParticleAdditiveName) { Name = "effect" });
        // 15 falls between the canvas orders 10 and 20, so the effect has to be drawn between the
        // canvases even though it is as far away as anything here.
        between.SortingOrder = 15;
        var top = MakeMesh(new Vector3(0f, 0f, 50f), new Material(BuiltinShaders.TransparentName) { Name = "top layer" });
        top.SortingLayerName = "Overlay";
        MakeMesh(new Vector3(0f, 0f, 6f), new Material(BuiltinShaders.LitName) { Name = "opaque" });

        var canvas = new Canvas();
        // The two batches with order 10 tie, and have to keep the order in which the canvas gave
        // them.
        canvas.Batches.AddRange([Batch(10, "lower canvas a"), Batch(10, "lower canvas b"), Batch(20, "upper canvas")]);
        // Sources are registered globally, so the finally block takes this one out even when an
        // assertion fails; otherwise other cameras would draw it too.
        Engine.Graphics.Graphics.AddCanvasSource(canvas);
        try
        {
            var names = camera.CollectDrawList().Transparent.Select(i => i.Material.Name).ToArray();
            // "far" at 20 comes before "near" at 5 so that blending builds up from the back. "top
            // layer" comes last because its layer outranks the sorting order of 20 before it.
            Assert.Equal(["far", "near", "lower canvas a", "lower canvas b", "effect", "upper canvas", "top layer"], names);
            Assert.Equal(["opaque"], camera.CollectDrawList().Opaque.Select(i => i.Material.Name));
        }
        finally
        {
            Engine.Graphics.Graphics.RemoveCanvasSource(canvas);
        }
    }

    [Fact]
    public void Renderers_outside_the_view_or_the_layer_mask_are_culled_but_may_still_cast()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.FarClipPlane = 100f;
        var seen = MakeMesh(new Vector3(0f, 0f, 10f), new Material(BuiltinShaders.LitName), "seen");
        var behind = MakeMesh(new Vector3(0f, 0f, -10f), new Material(BuiltinShaders.LitName), "behind");
        var beyond = MakeMesh(new Vector3(0f, 0f, 500f), new Material(BuiltinShaders.LitName), "beyond");
        var masked = MakeMesh(new Vector3(0f, 0f, 10f), new Material(BuiltinShaders.LitName), "masked");
        masked.SceneObject.Layer = 3;
        // Sets every bit but the third, so layer 3 alone is left out.
        camera.CullingMask = ~(1 << 3);
        var ghost = MakeMesh(new Vector3(1f, 0f, 10f), new Material(BuiltinShaders.LitName), "shadow only");
        ghost.ShadowCasting = ShadowCasting.ShadowsOnly;
        var hidden = MakeMesh(new Vector3(0f, 0f, 12f), new Material(BuiltinShaders.LitName), "disabled");
        hidden.Enabled = false;
        QualitySettings.ShadowDistance = 40f;

        var list = camera.CollectDrawList();
        Assert.Equal(["seen"], list.Opaque.Select(i => i.Renderer!.Name));
        // "behind" is out of view but 10 away, within the shadow distance of 40, so its shadow may
        // still fall into view. "beyond" at 500 fails both the far plane and that distance,
        // "masked" and "disabled" appear in neither list, and "shadow only" casts without being
        // drawn. The names are sorted because caster order is not under test.
        Assert.Equal(["behind", "seen", "shadow only"], list.Casters.Select(i => i.Renderer!.Name).Order());
        _ = (behind, beyond);
    }

    [Fact]
    public void A_camera_drawing_none_of_the_renderers_layers_draws_those_that_come_onto_its_layer()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // Only layer 5 is drawn, and the meshes start on another one, so the first collection is
        // empty. What was found then must not be kept once a layer changes.
        camera.CullingMask = 1 << 5;
        var moved = MakeMesh(new Vector3(0f, 0f, 10f), new Material(BuiltinShaders.LitName), "moved");
        MakeMesh(new Vector3(0f, 0f, 12f), new Material(BuiltinShaders.LitName), "stays");
        Assert.Empty(camera.CollectDrawList().Opaque);

        moved.SceneObject.Layer = 5;
        Assert.Equal(["moved"], camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name));
        moved.SceneObject.Layer = 0;
        Assert.Empty(camera.CollectDrawList().Opaque);

        // One that joins on the layer, and one whose object was put there while it was off.
        MakeMesh(new Vector3(0f, 0f, 14f), new Material(BuiltinShaders.LitName), "joins").SceneObject.Layer = 5;
        // The layer changes while the renderer is off, so the new layer has to be picked up when
        // it is enabled again, not only at the moment of the change.
        moved.Enabled = false;
        moved.SceneObject.Layer = 5;
        Assert.Equal(["joins"], camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name));
        moved.Enabled = true;
        Assert.Equal(["joins", "moved"], camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name).Order());
    }

    [Fact]
    public void A_camera_refilling_its_lists_frame_after_frame_holds_the_draws_of_that_frame_alone()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        QualitySettings.ShadowDistance = 40f;
        var glass = new Material(BuiltinShaders.TransparentName);
        // Indices 2 and 5 leave a remainder of 2 and share the glass material; the other six get
        // an opaque material each.
        var renderers = Enumerable.Range(0, 8)
            .Select(i => MakeMesh(new Vector3(i - 4f, 0f, 10f + i), i % 3 == 2 ? glass : new Material(BuiltinShaders.LitName), $"r{i}"))
            .ToArray();
        // Turns the three lists into renderer names, in drawing order, so that leftovers, gaps and
        // changed order all show as a difference.
        static string[][] Drawn(CameraDrawList lists) =>
            [.. new[] { lists.Opaque, lists.Transparent, lists.Casters }.Select(list => list.Select(i => i.Renderer!.Name).ToArray())];
        // Each frame the camera's own lists, filled over the last frame's, hold what fresh lists would.
        void Frame(Action change)
        {
            // The change has to come before the frame, because running it is what refills the
            // camera's own lists. CollectDrawList then gives the expected content for the same
            // scene.
            change();
            Host.RunFrame();
            var fresh = Drawn(camera.CollectDrawList());
            Assert.Equal(fresh, Drawn(camera.DrawLists));
        }

        Frame(() => { });
        // Fewer in each list: off, behind the camera (a caster only), and out of the shadow's reach.
        Frame(() =>
        {
            renderers[1].Enabled = false;
            renderers[2].Enabled = false;
            renderers[4].Transform.Position = new Vector3(0f, 0f, -10f);
            renderers[6].Transform.Position = new Vector3(0f, 0f, -100f);
        });
        // Shrinks to at most one draw and then to none, where entries from a longer earlier frame
        // would stand out most.
        Frame(() => Array.ForEach(renderers[1..], r => r.Enabled = false));
        Frame(() => Array.ForEach(renderers, r => r.Enabled = false));
        // More again, in another order.
        Frame(() => Array.ForEach(renderers, r => r.Enabled = true));
        // The last opaque mesh becomes the nearest one. Of the eight, r2 and r5 are glass and r6
        // is 100 away against a shadow distance of 40, which leaves r0, r1, r3, r4 and r7 as
        // casters.
        Frame(() => renderers[7].Transform.Position = new Vector3(0f, 0f, 2f));
        // Glass casts no shadow, and one stands beyond the shadow's reach.
        Assert.Equal(5, camera.DrawLists.Casters.Count);
    }

    /// <summary>
    /// A missing material has to show up as the error shader and not drop the mesh. A mesh given to
    /// DrawMesh belongs to no renderer, so it is recognised by its material, and it is gone once a
    /// frame has run.
    /// </summary>
    [Fact]
    public void A_renderer_without_material_and_one_frame_meshes_still_draw()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        MakeMesh(new Vector3(0f, 0f, 10f), null, "bare");
        var material = new Material(BuiltinShaders.UnlitName);
        Engine.Graphics.Graphics.DrawMesh(MeshShapes.Quad(), Matrix4x4.CreateTranslation(0f, 0f, 8f), material, 0);
        var list = camera.CollectDrawList();
        Assert.Contains(list.Opaque, i => i.Renderer?.Name == "bare" && i.Material.DrawShader == ShaderLibrary.Error);
        Assert.Contains(list.Opaque, i => ReferenceEquals(i.Material, material));
        Host.RunFrame();
        Assert.DoesNotContain(camera.CollectDrawList().Opaque, i => ReferenceEquals(i.Material, material));
    }

    [Fact]
    public void The_opaque_queue_comes_out_as_a_sort_of_the_whole_items_would_put_it_ties_and_all()
    {
        var random = new Random(3);
        var materials = new[] { new Material(BuiltinShaders.LitName), new Material(BuiltinShaders.UnlitName), new Material(BuiltinShaders.LitName) { RenderQueue = 2450 } };
        // Whole distances from 0 to 5 over 300 items force many ties, and Sequence tells the tied
        // items apart. No mesh is set, so runs differ by queue and material only.
        var items = Enumerable.Range(0, 300).Select(i => new DrawItem
        {
            Material = materials[random.Next(materials.Length)], Distance = random.Next(6), Sequence = i,
        }).ToList();
        var expected = new List<DrawItem>(items);
        // List.Sort is not stable: draws that tie on queue, material and distance land wherever
        // its steps put them. As Sequence is compared, SortOpaque has to leave ties in those same
        // places, so replacing its sort with a stable one could fail here.
        expected.Sort((a, b) => a.Material.RenderQueue != b.Material.RenderQueue ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Material.InstanceId != b.Material.InstanceId ? a.Material.InstanceId.CompareTo(b.Material.InstanceId) : a.Distance.CompareTo(b.Distance));
        RenderPipeline.SortOpaque(items);
        Assert.Equal(NearestRunsFirst(expected, m => m.InstanceId).Select(i => i.Sequence), items.Select(i => i.Sequence));
    }

    [Fact]
    public void Copies_that_draw_alike_sort_as_the_first_made_of_them()
    {
        // A and its copy B draw alike; C is a copy changed after it was made; D is of another shader.
        var a = new Material(BuiltinShaders.LitName);
        a.SetFloat("_Glossiness", 0.25f);
        // An unchanged copy has an InstanceId of its own, so sorting by id alone would split draws
        // that could go together.
        var b = new Material(a);
        var c = new Material(a);
        c.SetFloat("_Glossiness", 0.5f);
        var d = new Material(BuiltinShaders.UnlitName);
        var random = new Random(5);
        // B is met first and most often, so that what it sorts as is settled from its first item.
        var pool = new[] { b, b, b, a, c, c, d };
        // Item 0 is forced to be B, so the sort meets the copy before the material it was made
        // from and still has to use A's place.
        var items = Enumerable.Range(0, 300).Select(i => new DrawItem
        {
            Material = i == 0 ? b : pool[random.Next(pool.Length)], Distance = random.Next(6), Sequence = i,
        }).ToList();
        // Gives B the id of A, so their draws mix by distance inside one run. C and D keep their
        // own ids, C because its glossiness was changed after copying.
        int SortsAs(Material m) => ReferenceEquals(m, b) ? a.InstanceId : m.InstanceId;
        var expected = new List<DrawItem>(items);
        expected.Sort((x, y) => SortsAs(x.Material) != SortsAs(y.Material) ? SortsAs(x.Material).CompareTo(SortsAs(y.Material)) : x.Distance.CompareTo(y.Distance));
        RenderPipeline.SortOpaque(items);
        Assert.Equal(NearestRunsFirst(expected, SortsAs).Select(i => i.Sequence), items.Select(i => i.Sequence));
    }

    [Fact]
    public void Runs_of_one_material_and_mesh_draw_nearest_first_within_their_queue_each_in_its_own_order()
    {
        // The ground's material is made first, as a map's is before the crowd on it.
        var ground = new Material(BuiltinShaders.LitName);
        var crowd = new Material(BuiltinShaders.UnlitName);
        var late = new Material(BuiltinShaders.LitName) { RenderQueue = 2450 };
        var (plane, body) = (MeshShapes.Plane(10f), MeshShapes.Cube());
        var items = new List<DrawItem>
        {
            new() { Material = ground, Mesh = plane, Distance = 6f, Sequence = 0 },
            new() { Material = crowd, Mesh = body, Distance = 9f, Sequence = 1 },
            new() { Material = ground, Mesh = plane, Distance = 3f, Sequence = 2 },
            new() { Material = crowd, Mesh = body, Distance = 2f, Sequence = 3 },
            new() { Material = late, Mesh = body, Distance = 0.5f, Sequence = 4 },
            new() { Material = crowd, Mesh = plane, Distance = 2.5f, Sequence = 5 },
        };
        // Runs stay whole: the crowd body at 9 is drawn before the crowd plane at 2.5, because its
        // run begins with the body at 2. The item at 0.5 is the nearest of all and still comes
        // last, as its queue of 2450 outranks distance.
        RenderPipeline.SortOpaque(items);
        // The crowd's bodies from 2 m, its planes from 2.5, the ground from 3; the later queue after all.
        Assert.Equal([3, 1, 5, 2, 0, 4], items.Select(i => i.Sequence));
    }

    /// <summary>
    /// A sort on distance keys made from raw float bits has to agree with how floats compare, where
    /// -0 equals 0, and not a number comes before everything else and equals itself whatever its
    /// bits.
    /// </summary>
    [Fact]
    public void Runs_go_nearest_first_as_their_distances_compare_not_a_number_and_minus_nought_included()
    {
        // Each draw its own run (a mesh of its own), all of one material and queue, so only the distance decides.
        var material = new Material(BuiltinShaders.LitName);
        // Not a number comes with either sign bit.
        var otherNaN = BitConverter.UInt32BitsToSingle(0x7FC0_0001);
        float[] distances = [3f, float.NaN, -0f, float.PositiveInfinity, 0f, -1e-30f, float.NegativeInfinity, 1f, otherNaN, -2f, 0f, -0f, 1e-30f, float.MaxValue, -float.MaxValue];
        var items = distances.Select((d, i) => new DrawItem { Material = material, Mesh = MeshShapes.Cube(), Distance = d, Sequence = i }).ToList();
        // The meshes were made in the items' order, so the keys keep it and the runs start in it.
        var expected = Enumerable.Range(0, distances.Length).OrderBy(i => distances[i]).ThenBy(i => i);
        RenderPipeline.SortOpaque(items);
        // Worked out, the order is 1, 8 (not a number), 6 (minus infinity), 14, 9, 5, then the
        // zeros 2, 4, 10, 11 in their first order, then 12, 7, 0, 13 and 3 (plus infinity).
        Assert.Equal(expected, items.Select(i => i.Sequence));
    }

    [Fact]
    public void Draws_whose_depth_does_not_decide_what_shows_keep_their_order_while_the_others_go_nearest_first()
    {
        // Rectangle masks write their value over whatever is there, nested ones after the mask they lie
        // in; the sky writes no depth. Made in this order, the inner mask nearer than the outer one.
        var outer = new Material(BuiltinShaders.UiRectMaskName);
        var inner = new Material(BuiltinShaders.UiRectMaskName);
        // Gives the nested mask a value of its own. If the outer mask were drawn after it, the
        // outer value would overwrite the inner one where they overlap.
        inner.SetInt(RectMaskStencil.IdProperty, 2);
        var sky = new Material(BuiltinShaders.SkyName);
        var backdrop = new Material(BuiltinShaders.LitName) { RenderQueue = RenderQueues.Background };
        var hills = new Material(BuiltinShaders.LitName) { RenderQueue = RenderQueues.Background };
        var (quad, dome, body) = (MeshShapes.Quad(), MeshShapes.Cube(), MeshShapes.Cube());
        // Distances run against the wanted order: by distance alone the result would be 2, 1, 0,
        // 4, 3. Only the last two items may change places.
        var items = new List<DrawItem>
        {
            new() { Material = outer, Mesh = quad, Distance = 10f, Sequence = 0, Stencil = outer.RectMask },
            new() { Material = inner, Mesh = quad, Distance = 5f, Sequence = 1, Stencil = inner.RectMask },
            new() { Material = sky, Mesh = dome, Distance = 1f, Sequence = 2 },
            new() { Material = backdrop, Mesh = body, Distance = 90f, Sequence = 3 },
            new() { Material = hills, Mesh = body, Distance = 50f, Sequence = 4 },
        };
        RenderPipeline.SortOpaque(items);
        // The hills and backdrop, which write and test depth, go nearest first between the others.
        Assert.Equal([0, 1, 2, 4, 3], items.Select(i => i.Sequence));
    }

    /// <summary>The sorted items' runs of one queue, material and mesh, put nearest first within their queue.</summary>
    private static List<DrawItem> NearestRunsFirst(List<DrawItem> sorted, Func<Material, int> sortsAs)
    {
        // Nearest is the distance of a run's first item, which is the smallest only because the
        // input is already sorted by distance within a material. Start is the run's position among
        // the runs.
        var runs = new List<(int Queue, float Nearest, int Start, List<DrawItem> Items)>();
        foreach (var item in sorted)
        {
            // Only the last run is looked at, so equal draws have to be adjacent in the input; the
            // same material and mesh met again later opens a second run. Materials are compared
            // through sortsAs, which lets a copy join the run of its first-made twin.
            if (runs.Count > 0 && runs[^1].Items[0] is var first && first.Material.RenderQueue == item.Material.RenderQueue
                && sortsAs(first.Material) == sortsAs(item.Material) && ReferenceEquals(first.Mesh, item.Mesh))
                runs[^1].Items.Add(item);
            else
                runs.Add((item.Material.RenderQueue, item.Distance, runs.Count, [item]));
        }
        // Runs that begin at the same distance keep the order they had in the sorted list, which
        // Start makes explicit. For two runs both starting at 0, the material with the lower
        // sorting id stays first.
        return [.. runs.OrderBy(r => r.Queue).ThenBy(r => r.Nearest).ThenBy(r => r.Start).SelectMany(r => r.Items)];
    }
}
