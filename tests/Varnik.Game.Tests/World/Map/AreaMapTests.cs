/*
 * Tests the conversion between picture points, counted from the picture's centre, and world x and
 * z, and what a tap on the map sets off. Map 1 gets the world corners (0, 0) and (512, 256), so on
 * the 1280 by 720 area map one unit to the right is 0.4 in world x. Configured() gives a map
 * alone; OverWalkMesh() loads the level first and adds walkable ground under the map's centre. The
 * tap tests set pressdownPos before HandleTap, because the distance between the two points
 * separates a tap from a drag.
 */
using System.Numerics;
using Varnik.Engine;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Picture and world positions of the area map and the minimap.</summary>
public class AreaMapTests : LevelWorld
{
    /// <summary>
    /// The corners are written into the static data row first, because ConfigForAreaMap(1) takes
    /// the world area from it.
    /// </summary>
    private AreaMapController Configured()
    {
        Level.currentScene = null;
        var row = StaticDataCentre().mapTable!.findItemWithId(1)!;
        row.minUVPos = Vector2.Zero;
        row.maxUVPos = new Vector2(512f, 256f);
        var obj = new SceneObject("area map");
        obj.AddComponent<Varnik.Engine.UI.RawImage>();
        var map = obj.AddComponent<AreaMapController>();
        map.ConfigForAreaMap(1);
        return map;
    }

    /// <summary>The loaded level with a walk mesh under the middle of the map: (206..306, 78..178) in world x and z.</summary>
    private AreaMapController OverWalkMesh()
    {
        Level.LoadLevelScene(1, false);
        // The level loads over several frames, so the helper waits until its map loader is there.
        Assert.True(Until(() => Level.MapLoader is not null));
        var map = Configured();
        var ground = new SceneObject("walk mesh") { Layer = 31 };
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        ground.Transform.Position = new Vector3(256f, 0f, 128f);
        return map;
    }

    private static TzkStaticDataCenter StaticDataCentre() => TZK.GameHelper.GetStaticDataCenter()!;

    /// <summary>
    /// The picture's centre gives the middle of the area, and its corners at 640 and 360 from the
    /// centre give the row's corners: (640 + 640) / 1280 * 512 = 512.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 256f, 128f)]
    [InlineData(640f, 360f, 512f, 256f)]
    [InlineData(-640f, -360f, 0f, 0f)]
    public void Picture_points_map_to_the_rows_corners(float px, float py, float wx, float wz)
    {
        var map = Configured();
        Assert.Equal(new Vector3(wx, 0f, wz), map.GetWorldPosFromAreaPos(new Vector2(px, py)));
        // A height of 9 goes in where the first conversion gave 0, so the way back must ignore y.
        var back = map.GetAreaPosFromWorldPos(new Vector3(wx, 9f, wz));
        Assert.Equal(new Vector2(px, py), back);
    }

    [Fact]
    public void Outside_the_area_there_is_no_world_point_and_the_edge_is_inside()
    {
        var map = Configured();
        Assert.True(map.IsValidArea(new Vector2(640f, 360f)));
        Assert.False(map.IsValidArea(new Vector2(641f, 0f)));
        // Zero is also the proper world point of the corner (-640, -360), so the result alone does
        // not show a failure; IsValidArea or the logged error does.
        Assert.Equal(Vector3.Zero, map.GetWorldPosFromAreaPos(new Vector2(700f, 0f)));
        Assert.Contains(Log.Errors, e => e.Message == "uv to real Position is error!!!");
        // A row without a picture still converts.
        Assert.Contains(Log.Errors, e => e.Message == "map image is config is error + 1");
        map.ConfigForAreaMap(99);
        Assert.Contains(Log.Errors, e => e.Message == "map config is error + 99");
        // An unknown id clears the area instead of keeping the 512 by 256 of the last map.
        Assert.Equal(Vector2.Zero, map.RealMaxPox);
    }

    [Fact]
    public void A_tap_on_walkable_ground_is_remembered_with_the_level_and_a_drag_or_a_tap_elsewhere_is_not()
    {
        var map = OverWalkMesh();
        Host.RunFrames(1);

        map.pressdownPos = Vector2.Zero;
        map.HandleTap(new Vector2(6f, 0f));
        Assert.Equal(Vector2.Zero, Level.GetAreaMapPointPosition()); // a drag
        map.HandleTap(new Vector2(0f, 600f));
        Assert.Equal(Vector2.Zero, Level.GetAreaMapPointPosition()); // outside the area
        // Exactly 5 from the press, so still a tap. It lands at x = 256 + 5 * 0.4 = 258 and z =
        // 128, on the mesh.
        map.HandleTap(new Vector2(5f, 0f));
        Assert.Equal(new Vector2(5f, 0f), Level.GetAreaMapPointPosition());
        Assert.Equal(1, Level.LastLevelId);

        // Press and release coincide, so only the ground decides: x is 40 * 0.4 = 16, far from the
        // mesh, which starts at 206. The point remembered earlier must stay.
        map.pressdownPos = new Vector2(-600f, -300f);
        map.HandleTap(new Vector2(-600f, -300f)); // (20, 0, 21.3) has no walk mesh under it
        Assert.Equal(new Vector2(5f, 0f), Level.GetAreaMapPointPosition());
    }

    [Fact]
    public void The_minimap_spans_its_whole_picture_and_without_a_picture_says_so()
    {
        var row = StaticDataCentre().mapTable!.findItemWithId(1)!;
        row.minUVPos = Vector2.Zero;
        row.maxUVPos = new Vector2(512f, 256f);
        var picture = new SceneObject("minimap").AddComponent<Varnik.Engine.UI.RawImage>();
        // At 200 by 100 the corners lie at 100 and 50 from the centre, and one picture unit is
        // 2.56 in the world on both axes.
        picture.RectTransform.SizeDelta = new Vector2(200f, 100f);
        var mini = picture.SceneObject.AddComponent<MiniMapController>();
        mini.mapImage = picture;
        Host.RunFrames(1);
        mini.ConfigForAreaMap(1);
        Assert.Equal((200, 100, 200, 100), (mini.imageWidth, mini.imageHeight, mini.uvWidth, mini.uvHeight));
        // The picture's corners are the row's corners, its centre the map's centre.
        Assert.Equal(new Vector3(512f, 0f, 256f), mini.GetWorldPosFromAreaPos(new Vector2(100f, 50f)));
        Assert.Equal(new Vector2(-100f, -50f), mini.GetAreaPosFromWorldPos(Vector3.Zero));
        Assert.Equal(Vector2.Zero, mini.GetAreaPosFromWorldPos(new Vector3(256f, 0f, 128f)));

        // Its mapImage is left unset, and the error is there once the first frame has run.
        new SceneObject("no picture").AddComponent<MiniMapController>();
        Host.RunFrames(1);
        Assert.Contains(Log.Errors, e => e.Message == "mapImage is null");
    }

    [Fact]
    public void A_tap_on_walkable_ground_walks_the_controlled_actor_there_and_one_on_bare_ground_calls_the_window()
    {
        var map = OverWalkMesh();
        var lua = Level.SceneObject.AddComponent<VarnikGame.LuaManager>();
        lua.DoString("Told = {}; AreaWindow = { name = 'area' }; function OnBareGround(w) Told[#Told + 1] = w.name end");
        var input = Level.SceneObject.AddComponent<VarnikGame.InputManager>();
        var walker = Varnik.Game.Tests.Entity.Spawn.Of<VarnikGame.Entity.MainRole>();
        input.ControllingActor = walker;
        VarnikGame.GameStateManager.Instance!.IsGamePlaying = true;
        Host.RunFrames(1);

        map.pressdownPos = new Vector2(-600f, -300f);
        map.HandleTap(new Vector2(-600f, -300f)); // nothing under it, and no callback yet
        map.SetPointCallback(lua.State!.GetGlobal("AreaWindow") as Varnik.Lua.LuaTable, lua.State.GetFunction("OnBareGround"));
        map.HandleTap(new Vector2(-600f, -300f));
        // A single "area" after two taps on bare ground: the first one, made before
        // SetPointCallback, had nothing to call and is not made up for later.
        Assert.Equal("area", lua.State.DoString("return table.concat(Told, ' ')")[0]);
        Assert.Null(walker.CommandCom!.LatestCommand);

        map.pressdownPos = new Vector2(4f, 0f);
        // Lands at x = 256 + 4 * 0.4 = 257.6 on the mesh, so the actor gets a move command and the
        // window is not told again.
        map.HandleTap(new Vector2(4f, 0f));
        // Where it ends is the walk mesh's business (there is no navigation mesh here); that it walks is the tap's.
        Assert.IsType<VarnikGame.Entity.MoveActiveCommand>(walker.CommandCom.LatestCommand);
        Assert.Equal("area", lua.State.DoString("return table.concat(Told, ' ')")[0]);
    }

    [Fact]
    public void The_current_level_s_map_button_opens_the_window_and_another_asks_for_its_map()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        var lua = Level.SceneObject.AddComponent<VarnikGame.LuaManager>();
        lua.DoString("Told = {}; MapWindow = { name = 'maps' }; function ToWindow(w) Told[#Told + 1] = w.name end; function ToScene(w, id) Told[#Told + 1] = w.name .. ' ' .. id end");
        var row = new SceneObject("map buttons");
        var list = row.AddComponent<VarnikGame.AreaMapButtonListControl>();
        foreach (var id in new[] { 1, 2 })
        {
            var obj = new SceneObject("map " + id);
            var button = obj.AddComponent<VarnikGame.AreaMapButton>();
            button.areaMapId = id;
            button.btn = obj.AddComponent<Varnik.Engine.UI.Button>();
            list.areaMapButtons.Add(button);
        }
        // The table is handed to both functions as their first argument. The first function serves
        // the button of the loaded level, the second the buttons of other maps and gets their id
        // as well.
        list.RegistLuaCallback(lua.State!.GetGlobal("MapWindow") as Varnik.Lua.LuaTable, lua.State.GetFunction("ToWindow"), lua.State.GetFunction("ToScene"));
        Host.RunFrames(1);
        // Index 1 holds map 2, which is not loaded, so ToScene notes "maps 2"; index 0 holds map
        // 1, the current level, so ToWindow notes "maps".
        list.areaMapButtons[1].btn!.OnClick.Invoke();
        list.areaMapButtons[0].btn!.OnClick.Invoke();
        Assert.Equal("maps 2|maps", lua.State.DoString("return table.concat(Told, '|')")[0]);
    }
}
