/*
 * Checks what a MapLoader answers from its exported data: indexed positions, plane and tester
 * bounds, grid layers, lightmaps and decoration prefixes. The tests build a bare map through Map,
 * which fills the loader's fields before its first frame, and then query the loader directly. The
 * plane test also loads a level, because SwitchPlane takes the level as an argument.
 */
using System.Numerics;
using TZK.Map;
using Varnik.Engine;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The map's exported positions, plane bounds, grid layers and lightmaps.</summary>
public class MapDataTests : LevelWorld
{
    /// <summary>
    /// The callback runs before the first frame, so the loader already has its fields when it
    /// starts up. Anything a test sets on the returned map comes after that start.
    /// </summary>
    private MapLoader Map(Action<MapLoader>? setUp = null)
    {
        var map = new SceneObject("map").AddComponent<MapLoader>();
        setUp?.Invoke(map);
        Host.RunFrames(1);
        return map;
    }

    private static IndexedPosition At(int index, float x) => new() { index = index, position = new Vector3(x, 0f, 0f) };

    [Fact]
    public void A_finder_keeps_the_first_of_a_duplicated_index_and_a_plane_serves_once_active()
    {
        var map = Map(m =>
        {
            m.npcPositionFinder.npcPositionList = [At(7, 1f), At(7, 2f)];
            m.manualNpcPositionFinder.npcPositionList = [At(8, 3f)];
            m.allPlanes = [new PlaneInfo { surfix = "a", npcPositionFinder = new NpcPositionFinder { npcPositionList = [At(7, 9f)] } }];
        });
        // Two entries share index 7 in one finder and give one error. The plane's own index 7 does
        // not count as a duplicate of them.
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Error, "NPC Position duplicated:7"));
        Assert.True(map.FindNPCPosition(7, out var p) && p.X == 1f);
        Assert.True(map.FindNPCPosition(8, out p) && p.X == 3f);
        Assert.False(map.FindNPCPosition(9, out p));
        // Listing keeps the duplicate that lookup drops: 1 and 2 from the exported finder, then 3
        // from the manual one.
        Assert.Equal([1f, 2f, 3f], map.ListAllIndexedPositions(MapLoader.ListerType.NPC, true, "").Select(e => e.position.X));
        // A suffix that no plane carries gives an empty list, not the main map's positions.
        Assert.Empty(map.ListAllIndexedPositions(MapLoader.ListerType.NPC, true, "zz"));

        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        // The table's sufix selects the plane whose surfix is equal. From then on index 7 answers
        // 9 instead of 1.
        map.SwitchPlane(new TzkStaticDataMapEle { sufix = "a", PlaneOfDistance = 250 }, Level);
        Assert.Equal("a", map.ActivePlane?.surfix);
        Assert.True(map.FindNPCPosition(7, out p) && p.X == 9f);
    }

    [Fact]
    public void Without_a_plane_everything_is_inside_and_a_tester_box_clamps_moves()
    {
        var map = Map();
        Assert.True(map.InsidePlaneBound(new Vector3(1e6f, 0f, 0f)));
        Assert.Equal(new Vector3(20f, 0f, 0f), map.PositionWithinBound(Vector3.Zero, new Vector3(20f, 0f, 0f)));

        var box = new SceneObject("tester").AddComponent<MapInfoBoxArea>();
        box.size = new Vector3(10f);
        map.testerBound = box;
        Host.RunFrames(1);
        // A box of size 10 around the origin reaches 5 on x, so a move to 20 stops at 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), map.PositionWithinBound(Vector3.Zero, new Vector3(20f, 0f, 0f)));
        Assert.False(map.InsidePlaneBound(new Vector3(6f, 0f, 0f)));
        box.Transform.Position = new Vector3(4f, 0f, 0f);
        Host.RunFrames(1);
        // Centred on 4 the box spans -1 to 9, so 6 now lies inside.
        Assert.True(map.InsidePlaneBound(new Vector3(6f, 0f, 0f)));
    }

    [Fact]
    public void Grid_layers_answer_from_the_colliders_of_their_layer_defined_areas()
    {
        var map = Map(m =>
        {
            var area = new SceneObject("safe");
            area.Transform.SetParent(m.Transform, false);
            area.Transform.Position = new Vector3(10f, 0f, 0f);
            area.AddComponent<BoxCollider>().Size = new Vector3(4f);
            area.AddComponent<MapBlockEventArea>().eventInfo = new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = 2 };
            area.SetActive(false);
        });
        Host.RunFrames(1);
        // The collider spans 8 to 12 on x, so 11 is inside and 13 outside, although the area
        // object is inactive. Event id 2 answers for SafeArea and not for FreePKArea.
        Assert.True(map.IsPointInsideGridLayer(MapInfoGridLayer.Layer.SafeArea, new Vector3(11f, 0f, 0f)));
        Assert.False(map.IsPointInsideGridLayer(MapInfoGridLayer.Layer.SafeArea, new Vector3(13f, 0f, 0f)));
        Assert.False(map.IsPointInsideGridLayer(MapInfoGridLayer.Layer.FreePKArea, new Vector3(11f, 0f, 0f)));
    }

    [Fact]
    public void Without_lightmaps_to_load_the_scene_gets_an_empty_set_at_start()
    {
        // A leftover lightmap is put in first, so the empty list at the end shows that the start
        // cleared it.
        Varnik.Engine.Graphics.RenderSettings.Lightmaps.Add(Varnik.Engine.Graphics.Texture2D.Solid(new Color32(1, 1, 1)));
        var node = new SceneObject("node").AddComponent<MapNode>();
        node.lightmaps = [new LightmapData { farPath = "x.png" }];
        var map = Map(m =>
        {
            m.mapNode = node;
            m.needLoadLightmap = false;
        });
        Assert.Empty(Varnik.Engine.Graphics.RenderSettings.Lightmaps);
        Assert.Equal(1f, map.LoadingProgress);
    }

    [Theory]
    [InlineData("Deco/Tree/a.prefab", true)]
    [InlineData("Map/Deco/a.prefab", false)]
    public void Decoration_paths_are_known_by_their_prefix(string path, bool deco)
    {
        var map = Map();
        // The second path contains the prefix, but not at its start, and so is no decoration.
        map.DecoPath = ["Deco/"];
        Assert.Equal(deco, map.IsDeco(path));
    }
}
