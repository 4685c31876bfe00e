/*
 * Runs one AreaMapTargetHelper against a loaded level and checks where it puts the markers of the
 * area map and when it takes them away. The constructor loads level 1, sets the picture rectangle
 * in its map row, and hands the helper a controller, a picture, a hidden arrow and three member
 * markers. A test then adds the template, entities or table rows its kind of marker needs, calls
 * the helper, and looks at the children of the picture. World points are turned into expected
 * picture points by the same controller, so these tests check which point was used and not the
 * projection itself.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Markers of the area map: the main role's arrow, the team's markers and the placed ones.</summary>
public class AreaMarkerTests : LevelWorld
{
    private readonly AreaMapTargetHelper helper;
    private readonly RectTransform[] markers;
    /// <summary>
    /// The dictionary handed out by TeamManager itself, so adding or removing an entry here changes
    /// the team that the next UpdateTeamMember shows.
    /// </summary>
    private readonly Dictionary<uint, TeamMemberInfo> team;

    public AreaMarkerTests()
    {
        Level.LoadLevelScene(1, false);
        // The load runs over frames. Tests below use Level.MapLoader, so wait until it exists and
        // the stage has gone back to NONE.
        Assert.True(Until(() => Level.MapLoader is not null && Level.Stage == LoadStage.NONE));
        var row = TZK.GameHelper.GetStaticDataCenter()!.mapTable!.findItemWithId(1)!;
        // The picture rectangle is put in the row first, so that it is there when
        // ConfigForAreaMap(1) sets the controller up for map 1.
        row.minUVPos = Vector2.Zero;
        row.maxUVPos = new Vector2(512f, 256f);
        var picture = new SceneObject("picture");
        var ctrl = picture.AddComponent<AreaMapController>();
        ctrl.ConfigForAreaMap(1);
        var arrow = new SceneObject("arrow");
        arrow.AddComponent<RectTransform>();
        arrow.SetActive(false);
        // ToArray matters: a bare Select would build new objects on each enumeration, and the
        // markers under test would not be the ones given to the helper.
        markers = Enumerable.Range(0, 3).Select(i => new SceneObject("member" + i).AddComponent<RectTransform>()).ToArray();
        helper = new SceneObject("markers").AddComponent<AreaMapTargetHelper>();
        helper.areaMapCtrl = ctrl;
        helper.areaMap = picture;
        helper.mainRoleFlag = arrow;
        helper.teamMemberPointList = markers.ToList();
        team = new SceneObject("team").AddComponent<TeamManager>().GetTeamMemberInfoDic();
    }

    /// <summary>
    /// The id goes into both the member and its dynamic info. The coordinates are whole numbers,
    /// and a member at 0, 0 gets no visible marker.
    /// </summary>
    private static TeamMemberInfo Member(uint id, int x, int y) =>
        new() { role_id = id, dynamicInfo = new TeamMemberDynamicInfo { role_id = id, x = x, y = y } };

    [Fact]
    public void Entry_i_shows_on_marker_i_so_a_leaving_member_neither_hides_nor_doubles_another()
    {
        team[10] = Member(10, 1000, 1000);
        team[20] = Member(20, 2000, 2000);
        // Member 30 is in the team but still at 0, 0, so marker 2 has to stay hidden until a real
        // position is set below.
        team[30] = Member(30, 0, 0);
        helper.UpdateTeamMember();
        Assert.Equal([true, true, false], markers.Select(m => m.SceneObject.ActiveSelf));
        // Vector2 is a value, so this keeps member 20's place even after the marker itself is
        // moved by the next update.
        var second = markers[1].AnchoredPosition;

        // With the first entry gone, the dictionary yields 20 and then 30. Both move up one
        // marker, and the position set for 30 makes it visible.
        team.Remove(10);
        team[30].dynamicInfo!.x = 500;
        team[30].dynamicInfo!.y = 500;
        helper.UpdateTeamMember();
        // Member 20 moves up to marker 0 at its own place; member 30 takes marker 1.
        Assert.Equal(second, markers[0].AnchoredPosition);
        Assert.True(markers[1].SceneObject.ActiveSelf);
        Assert.NotEqual(second, markers[1].AnchoredPosition);
        // Two entries are left for three markers, so the last one has nobody to show.
        Assert.False(markers[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_comes_back_after_a_disable_though_the_role_has_not_moved()
    {
        var entities = new SceneObject("entities").AddComponent<EntityManager>();
        var view = new SceneObject("view").AddComponent<ActorProxy>();
        view.Transform.Position = new Vector3(256f, 0f, 128f);
        entities.mainRole = new VarnikGame.Entity.MainRole { UID = 5, Proxy = view };
        helper.UpdateMainRole();
        // The template is not a child of the picture, so a child whose name starts with "arrow" is
        // the helper's own copy.
        Assert.Single(helper.areaMapCtrl!.SceneObject.Transform.Children, c => c.SceneObject.Name.StartsWith("arrow", StringComparison.Ordinal));
        // The role stays at the same point throughout. A helper that redrew the arrow on movement
        // alone would show none after this.
        helper.Enabled = false;
        helper.Enabled = true;
        // One frame lets the disable and enable take effect, including any removal left to the end
        // of the frame.
        Host.RunFrames(1);
        helper.UpdateMainRole();
        // This count asks for a live and active arrow, so it fails both when none came back and
        // when a second was added beside the first.
        Assert.Single(helper.areaMapCtrl!.SceneObject.Transform.Children, c => c.SceneObject.IsAlive() && c.SceneObject.ActiveSelf && c.SceneObject.Name.StartsWith("arrow", StringComparison.Ordinal));
    }

    [Fact]
    public void Safe_areas_are_drawn_a_little_larger_than_their_box_and_one_the_picture_cannot_place_stops_the_rest()
    {
        var template = new SceneObject("safe").AddComponent<Image>();
        template.SceneObject.SetActive(false);
        helper.safeArea = template;
        var safe = MapInfoGridLayer.Layer.SafeArea;
        // Four boxes, one drawn: the first is placed, the second is on another layer, the third
        // ends the drawing with an error, and the fourth would be valid but comes after it.
        Level.MapLoader!.flaggedAreas =
        [
            new TZK.Map.BoxArea { layer = safe, min = new Vector3(10f, 0f, 10f), max = new Vector3(30f, 0f, 20f) },
            new TZK.Map.BoxArea { layer = MapInfoGridLayer.Layer.FreePKArea, min = new Vector3(40f, 0f, 40f), max = new Vector3(50f, 0f, 50f) },
            // Both corners on the picture's centre: taken for a box the picture could not place.
            new TZK.Map.BoxArea { layer = safe, min = helper.areaMapCtrl!.mapCenterPos, max = helper.areaMapCtrl.mapCenterPos },
            new TZK.Map.BoxArea { layer = safe, min = new Vector3(60f, 0f, 60f), max = new Vector3(70f, 0f, 70f) },
        ];
        helper.ShowSafeArea();
        // The template is inactive and lies outside the picture, so what passes this filter is an
        // area drawn by the helper.
        var drawn = helper.areaMap!.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && o.GetComponent<Image>() is not null).ToArray();
        var marker = Assert.Single(drawn).GetComponent<RectTransform>()!;
        var a = helper.areaMapCtrl!.GetAreaPosFromWorldPos(new Vector3(10f, 0f, 10f));
        var b = helper.areaMapCtrl.GetAreaPosFromWorldPos(new Vector3(30f, 0f, 20f));
        Assert.Equal((a + b) / 2f, marker.AnchoredPosition);
        // The marker is centred on the box and 8 picture units larger on both axes, which leaves a
        // margin of 4 on each side.
        Assert.Equal(new Vector2(b.X - a.X + 8f, b.Y - a.Y + 8f), marker.SizeDelta);
        Assert.Contains(Log.Errors, e => e.Message.Contains("安全区配置越界了"));
    }

    [Fact]
    public void The_point_chosen_on_the_area_map_shows_until_the_main_role_arrives_there()
    {
        var entities = new SceneObject("entities").AddComponent<EntityManager>();
        var view = new SceneObject("view").AddComponent<ActorProxy>();
        entities.mainRole = new VarnikGame.Entity.MainRole { UID = 5, Proxy = view };
        var template = new SceneObject("point").AddComponent<Image>();
        template.SceneObject.SetActive(false);
        helper.pointPoint = template;
        // The cached point is in picture units, so the world point is converted before it is
        // stored. The role starts away from it, at the world origin.
        var target = helper.areaMapCtrl!.GetAreaPosFromWorldPos(new Vector3(50f, 0f, 50f));
        Level.CacheAreaMapPointPosition(target);
        helper.UpdatePointPosition();
        var shown = helper.areaMap!.Transform.Children.Select(c => c.SceneObject).Single(o => o.ActiveSelf && o.GetComponent<Image>() is not null);
        Assert.Equal(target, shown.GetComponent<RectTransform>()!.AnchoredPosition);

        // Still on the way: the point stays; within 5 picture units of it: gone, and forgotten.
        view.Transform.Position = new Vector3(20f, 0f, 20f);
        helper.UpdatePointPosition();
        Assert.True(shown.IsAlive());
        // Half a world unit short of the target on x, which is near enough to count as arrived.
        view.Transform.Position = new Vector3(50.5f, 0f, 50f);
        helper.UpdatePointPosition();
        // The marker's removal is complete only after a frame has run.
        Host.RunFrames(1);
        Assert.True(shown.IsNone());
        // A zero position is what the level answers once the chosen point has been forgotten.
        Assert.Equal(Vector2.Zero, Level.GetAreaMapPointPosition());
    }

    [Fact]
    public void Quest_and_location_markers_follow_their_type_and_each_call_replaces_the_last_ones()
    {
        using var lua = new Varnik.Lua.LuaState();
        // Templates are inactive, as in the other tests, and carry the Button that the helper's
        // fields expect.
        Button Template(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<RectTransform>();
            var button = o.AddComponent<Button>();
            o.SetActive(false);
            return button;
        }
        helper.redPoint = Template("red");
        helper.bluePoint = Template("blue");
        helper.locationPoint = Template("location");
        var at = new Vector3(10f, 0f, 10f);
        var positions = lua.NewTable();
        // No template is set for "greenPoint", so the third entry must produce no marker and must
        // not disturb the other two.
        foreach (var (i, type) in new[] { (1, "redPoint"), (2, "bluePoint"), (3, "greenPoint") })
        {
            var entry = lua.NewTable();
            entry["pointType"] = type;
            entry["position"] = at;
            positions[i] = entry;
        }
        var locations = lua.NewTable();
        locations[1] = at;
        var map = new SceneObject("img").AddComponent<RectTransform>();
        // Names are sorted so that the comparison does not depend on the order in which the copies
        // were made.
        string[] Shown() => map.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).Select(o => o.Name).Order().ToArray();

        helper.ShowPositions(positions, map.Transform, null);
        // The second call must remove the first call's copies, otherwise the list below would hold
        // four names.
        helper.ShowPositions(positions, map.Transform, null);
        // Locations are drawn for the type "locationPoint". With another type this call adds
        // nothing, and it leaves the quest markers alone.
        helper.ShowLocations(locations, map.Transform, "other");
        Host.RunFrame();
        Assert.Equal(["blue", "red"], Shown().Select(n => n.Replace("(Clone)", "")).ToArray());
        Assert.All(map.Transform.Children, c => Assert.Equal(helper.areaMapCtrl!.GetAreaPosFromWorldPos(at), c.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition));

        helper.ShowLocations(locations, map.Transform, "locationPoint");
        helper.ShowLocations(locations, map.Transform, "locationPoint");
        Host.RunFrame();
        // Red, blue and one location: the second ShowLocations replaced its own marker but kept
        // those of ShowPositions.
        Assert.Equal(3, Shown().Length);
    }
    [Fact]
    public void Custom_marks_are_pooled_by_name_and_made_afresh_after_a_clear()
    {
        using var lua = new Varnik.Lua.LuaState();
        var flag = new SceneObject("flag");
        flag.AddComponent<RectTransform>();
        var image = flag.AddComponent<Image>();
        flag.SetActive(false);
        helper.customMarks = [new AreaMapTargetHelper.CustomMarkDefine { name = "flag", prefab = image }];
        helper.InitCustomMarks();
        // Builds the list a script would pass: keys start at 1, and "server" says that x and y are
        // server coordinates, which Picture converts through the level in the same way.
        Varnik.Lua.LuaTable Marks(params (string name, int x, int y)[] entries)
        {
            var t = lua.NewTable();
            for (var i = 0; i < entries.Length; i++)
            {
                var e = lua.NewTable();
                e["name"] = entries[i].name;
                e["x"] = entries[i].x;
                e["y"] = entries[i].y;
                e["posFormat"] = "server";
                t[i + 1] = e;
            }
            return t;
        }
        // Inactive marks are counted too, so a mark resting in the pool still appears here and
        // reuse can be told from creation.
        SceneObject[] Made() => helper.areaMap!.Transform.Children.Select(c => c.SceneObject).Where(o => o.IsAlive() && o.Name.StartsWith("flag", StringComparison.Ordinal)).ToArray();
        Vector2 Picture(int x, int y) => helper.areaMapCtrl!.GetAreaPosFromWorldPos(Level.InterpreterFrom(x, y, false, out _));

        // The unknown name is reported and skipped, so three entries give two marks.
        helper.RefreshCustomMarks(Marks(("flag", 100, 100), ("flag", 200, 200), ("nosuch", 1, 1)));
        var first = Made();
        Assert.Equal(2, first.Length);
        Assert.Contains(Log.Errors, e => e.Message.Contains("没有找到CustromMark nosuch"));

        // The same name again: the two marks come back from the pool, one of them moved; none is made.
        helper.RefreshCustomMarks(Marks(("flag", 300, 300)));
        Assert.Equal(first, Made());
        // One entry needs one mark; the other stays alive but hidden. Which of the two is used is
        // left open.
        var shown = Assert.Single(first, o => o.ActiveSelf);
        Assert.Equal(Picture(300, 300), shown.GetComponent<RectTransform>()!.AnchoredPosition);

        // Clearing destroys the marks, pooled ones included. The next refresh must then make a new
        // object instead of handing out a destroyed one.
        helper.ClearChildNode();
        Host.RunFrame();
        helper.RefreshCustomMarks(Marks(("flag", 100, 100)));
        var fresh = Assert.Single(Made());
        Assert.DoesNotContain(fresh, first);
        Assert.True(fresh.ActiveSelf);
    }
    /// <summary>A hidden template with a child, and a grandchild carrying a text, named as the designer names them.</summary>
    private static Image Labelled(string name, string child, string? grandchild)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        var c = new SceneObject(child);
        c.Transform.SetParent(o.Transform, false);
        // Without a grandchild the text sits on the child itself. With one, the child starts
        // hidden, so finding it active later proves that the helper switched the label on.
        if (grandchild is null)
            c.AddComponent<Text>();
        else
        {
            c.SetActive(false);
            var g = new SceneObject(grandchild);
            g.Transform.SetParent(c.Transform, false);
            g.AddComponent<Text>();
        }
        o.SetActive(false);
        return image;
    }

    /// <summary>
    /// Finds copies by the start of their name, since a copy's name has a suffix after the
    /// template's.
    /// </summary>
    private SceneObject[] Placed(string name) =>
        helper.areaMap!.Transform.Children.Select(c => c.SceneObject).Where(o => o.IsAlive() && o.ActiveSelf && o.Name.StartsWith(name, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Land_marks_sit_at_their_own_picture_point_and_departure_points_are_labelled_with_their_destinations_in_order()
    {
        using var lua = new Varnik.Lua.LuaState();
        helper.landMark = Labelled("land", "Text", null);
        var marks = lua.NewTable();
        // "12.5;40" is read as x 12.5 and y 40, directly in picture units with no conversion from
        // the world. The next two rows, one with a single number and one of the wrong type, give
        // no mark.
        marks[1] = new DataLandMarkEle { name = "Old Mill", position = "12.5;40" };
        marks[2] = new DataLandMarkEle { name = "cut short", position = "7" };
        marks[3] = "not a row";
        helper.ShowLandMark(marks);
        // Called twice to show that the old mark is replaced; it is gone after the frame below.
        helper.ShowLandMark(marks);
        Host.RunFrame();
        var land = Assert.Single(Placed("land"));
        Assert.Equal(new Vector2(12.5f, 40f), land.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal("Old Mill", land.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);

        // Two destinations for three points: the third point shows, unlabelled.
        new SceneObject("language").AddComponent<TZK.Manager.LanguageManager>();
        var centre = TZK.GameHelper.GetStaticDataCenter()!;
        centre.mapTable!.findItemWithId(2)!.name = "Field";
        centre.mapTable.findItemWithId(3)!.name = "Plane";
        // Teleport 21 leads to map 2, "Field", and 22 to map 3, "Plane". The group lists 22 first,
        // so the labels must follow the group's order and not the order of the rows.
        centre.teleportTable = new TzkStaticDataTeleport
        {
            datalist = [new() { Id = 21, DstSceneID = 2 }, new() { Id = 22, DstSceneID = 3 }],
            group = [new() { groupId = 1, groupedElements = [22, 21] }],
        };
        // The table is initialised before the level prepares its teleport data from it, and both
        // come before the points are shown.
        centre.teleportTable.OnInit();
        Level.PrepareTeleportData();
        helper.departurePoint = Labelled("departure", "Image", "Text_Name");
        Vector3[] at = [new(10f, 0f, 10f), new(20f, 0f, 20f), new(30f, 0f, 30f)];
        helper.ShowDeparturePoint(at);
        var points = Placed("departure");
        Assert.Equal(3, points.Length);
        // Answers null when the label's parent is still hidden, which is how an unlabelled point
        // is recognised.
        string? Label(SceneObject p) => p.Transform.Find("Image") is { SceneObject.ActiveSelf: true } image
            ? image.Find("Text_Name")!.SceneObject.GetComponent<Text>()!.Value : null;
        Assert.Equal(["Plane", "Field", null], points.Select(Label));
        // The point without a destination is still placed at its own position.
        Assert.Equal(helper.areaMapCtrl!.GetAreaPosFromWorldPos(at[2]), points[2].GetComponent<RectTransform>()!.AnchoredPosition);
    }
}
