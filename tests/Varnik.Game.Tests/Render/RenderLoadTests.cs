/*
 * Checks how the rendering cost of a scene object is estimated from its renderers, and how a
 * skill's load recording starts and ends. The load tests build a root with child parts of known
 * vertex and triangle counts, hand it to MapLoadPool.MakeFromSceneObject and compare the sums. The
 * last test uses a recorder component and the host's frames instead.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame.Analyser;

namespace Varnik.Game.Tests.Render;

public class RenderLoadTests : HostedTest
{
    /// <summary>
    /// Indices run round the vertices by modulo, so they stay in range however many triangles are
    /// asked for; the Max avoids dividing by zero for a mesh without vertices.
    /// </summary>
    private static Mesh Mesh(int vertices, int triangles) => new("m")
    {
        Vertices = new Vector3[vertices],
        Triangles = Enumerable.Range(0, triangles * 3).Select(i => i % Math.Max(1, vertices)).ToArray(),
    };

    private static T Part<T>(SceneObject parent, Mesh mesh, ShadowCasting shadow) where T : Renderer, new()
    {
        var o = new SceneObject("part");
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<T>();
        r.ShadowCasting = shadow;
        r.SharedMaterial = new Material(BuiltinShaders.UnlitName);
        return r;
    }

    [Fact]
    public void Batched_renderers_cost_no_draw_call_and_shadow_casters_cost_twice()
    {
        var root = new SceneObject("house");
        Part<MeshRenderer>(root, Mesh(100, 100), ShadowCasting.Off);
        Part<MeshRenderer>(root, Mesh(400, 200), ShadowCasting.On);
        var skin = Part<SkinnedMeshRenderer>(root, Mesh(10, 1000), ShadowCasting.On);
        skin.SharedMesh = Mesh(500, 1000);
        var load = MapLoadPool.MakeFromSceneObject(root);
        // Draw calls: the 100-vertex part batches and costs 0, the other two cast shadows and cost
        // 2 each, making 4. Triangles: 100 + 2·200 + 2·1000 = 2500, so batching saves calls but
        // not triangles.
        Assert.Equal((2, 1), (load.staticRenderLoad.Count, load.skinRenderLoad.Count));
        Assert.Equal(4, load.DrawCount);
        Assert.Equal(2500, load.LoadCount);
        var ids = new HashSet<int>();
        load.MergeBatchedMaterialIds(ids);
        Assert.Single(ids);
    }

    /// <summary>
    /// The limit is exclusive, and a light map index of 0 is already a real light map; only -1
    /// stands for none here.
    /// </summary>
    [Theory]
    [InlineData(299, -1, true)]
    [InlineData(300, -1, false)]
    [InlineData(10, 0, false)]
    public void Batching_needs_fewer_than_300_vertices_and_no_light_map(int vertices, int lightmap, bool batch)
    {
        var root = new SceneObject("rock");
        Part<MeshRenderer>(root, Mesh(vertices, 1), ShadowCasting.Off).LightmapIndex = lightmap;
        Assert.Equal(batch, MapLoadPool.MakeFromSceneObject(root).staticRenderLoad.Single().canBatch);
    }

    [Fact]
    public void The_first_level_of_detail_with_renderers_stands_for_the_object()
    {
        var root = new SceneObject("tree");
        var near = Part<MeshRenderer>(root, Mesh(10, 50), ShadowCasting.Off);
        Part<MeshRenderer>(root, Mesh(10, 5), ShadowCasting.Off);
        // The empty first level is passed over for the second. The 5-triangle part belongs to no
        // level and is left out, or the load would be 55.
        root.AddComponent<LodGroup>().SetLods([new Lod(0.8f, []), new Lod(0.5f, [near])]);
        Assert.Equal(50, MapLoadPool.MakeFromSceneObject(root).LoadCount);
        Assert.Empty(MapLoadPool.MakeFromSceneObject(new SceneObject("empty")).staticRenderLoad);
    }

    [Fact]
    public void Ending_a_recording_without_snapshots_appends_nothing()
    {
        var recorder = new SceneObject("skill").AddComponent<RealtimeSkillLoad>();
        // Ending before any beginning must be harmless and leave the list empty.
        recorder.EndSnap();
        Assert.Empty(recorder.snapshots);
        recorder.BeginSnap();
        Host.RunFrames(2);
        recorder.EndSnap();
        Assert.Single(recorder.snapshots);
        Assert.False(recorder.recording);
        Assert.Null(recorder.highestLoad);
    }
}
