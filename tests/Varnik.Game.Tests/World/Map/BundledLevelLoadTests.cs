using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Levels whose scene files come from packed bundles, so the file load takes frames.</summary>
public class BundledLevelLoadTests : AssetWorld
{
    /// <summary>Level 1 is the scene "world", level 2 the scene "field" at the given path; packed and started.</summary>
    private LevelManager Levels(string world, string field, string fieldPath = "Scenes/field")
    {
        Put("Assets/BundleResources/Scenes/world.scene", world);
        Put("Assets/BundleResources/" + fieldPath + ".scene", field);
        Put("Assets/BundleResources/Map/Spawn.txt", "spawns");
        Start();
        Managers.KeepAcrossScenes();
        States.IsGamePlaying = true;
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        centre.mapTable = new TzkStaticDataMap
        {
            datalist = [new() { Id = 1, path = "Scenes/world" }, new() { Id = 2, path = fieldPath }],
        };
        centre.mapTable.OnInit();
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        GameStateManager.s_IsGameMode = true;
        return Managers.AddComponent<LevelManager>();
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    /// <summary>
    /// Two empty levels, the first asked for and its scene file on its way; then the steps, handed the
    /// level and the names of the scenes opened from then on.
    /// </summary>
    private void WhileTheFirstSceneFileLoads(Action<LevelManager, List<string>> steps)
    {
        var level = Levels("""{"objects":[]}""", """{"objects":[]}""");
        using var log = new LogCapture { FailOnError = false };
        var opened = new List<string>();
        Action<Scene> onLoaded = s => opened.Add(s.Name);
        Scenes.Loaded += onLoaded;
        try
        {
            level.LoadLevelScene(1, true);
            Assert.Equal(LoadStage.LOADASSET, level.Stage);
            steps(level, opened);
        }
        finally
        {
            Scenes.Loaded -= onLoaded;
        }
    }

    // The server sends the hero on to another map while the first map's scene file is still on its
    // way: the file let go must not open its scene over the one asked for last.
    [Fact]
    public void A_level_asked_for_while_the_last_scene_file_loads_is_the_only_scene_opened() =>
        WhileTheFirstSceneFileLoads((level, opened) =>
        {
            level.LoadLevelScene(2, true);
            Assert.True(Until(() => level.Stage == LoadStage.LOADMAP, 300), level.Stage + ": " + string.Join(", ", opened));
            // Time for a scene file let go to finish late.
            Until(() => false, 30);
            Assert.Equal(["field"], opened);
            Assert.Equal(2, level.currentScene?.Id);
            Assert.Equal("field", Scenes.Active.Name);
        });

    // A script that unloads the level while its scene file is still on its way: the file let go
    // opens no scene, the load ends there rather than waiting for it for good, and the level can be
    // asked for again.
    [Fact]
    public void A_level_unloaded_while_its_scene_file_loads_ends_its_load() =>
        WhileTheFirstSceneFileLoads((level, opened) =>
        {
            level.UnloadCurrentLevel();
            Until(() => false, 30);
            Assert.Equal(LoadStage.NONE, level.Stage);
            Assert.Empty(opened);
            level.LoadLevelScene(1, true);
            Assert.True(Until(() => level.Stage == LoadStage.LOADMAP, 300), level.Stage + ": " + string.Join(", ", opened));
            Assert.Equal(["world"], opened);
        });

    // The map carries a banner that its event area shows inside the UI while the map lives.
    private static string MapScene(string name, string spawnPath) =>
        "{\"objects\":[{\"id\":1,\"name\":\"" + name + "\",\"components\":[{\"type\":\"" + typeof(TZK.Map.MapLoader).FullName
        + "\",\"fields\":{\"exportPath\":\"" + name + "\",\"spawnPath\":\"" + spawnPath + "\"}}],\"children\":["
        + "{\"id\":2,\"name\":\"" + name + " banner\"},"
        + "{\"id\":3,\"name\":\"" + name + " area\",\"components\":[{\"type\":\"" + typeof(TZK.Map.MapBlockEventArea).FullName
        + "\",\"fields\":{\"eventInfo\":{\"eventType\":\"AnimatorBoolUI\"},\"targetObject\":{\"$ref\":2}}}]}]}]}";

    // The next map is asked for after the first map's scene was opened and before it was built: that
    // scene is built once more for a frame and then replaced. Its map is not the next level's map
    // meanwhile, and neither it nor its event areas build anything that would outlive it.
    [Theory]
    [InlineData("")]
    [InlineData("Map/Spawn.txt")]
    public void A_map_whose_scene_was_let_go_before_it_was_built_is_never_the_levels_map(string spawnPath)
    {
        // The second scene comes from a bundle of its own, so that its file takes frames of its own.
        var level = Levels(MapScene("world", spawnPath), MapScene("field", ""), "Other/field");
        using var log = new LogCapture { FailOnError = false };
        var ui = Managers.AddComponent<UIManager>();
        var canvas = new SceneObject("canvas");
        canvas.Transform.SetParent(Managers.Transform, false);
        typeof(UIManager).GetField("canvasRoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(ui, canvas.Transform);
        level.LoadLevelScene(1, true);
        Assert.True(Until(() => level.Stage == LoadStage.LOADSCENE, 300), level.Stage.ToString());
        level.LoadLevelScene(2, true);
        var maps = new List<string>();
        TZK.Map.MapLoader? world = null;
        bool Watch()
        {
            maps.Add(level.MapLoader?.exportPath ?? "-");
            world ??= Scenes.Active.GetRoots().FirstOrDefault(r => r.Name == "world")?.GetComponent<TZK.Map.MapLoader>();
            return level.MapLoader?.exportPath == "field" && canvas.Transform.Find("field banner") != null;
        }
        // The field's bundle is read on another thread: wait for it in real time, then watch a while longer.
        Assert.True(Until(Watch, 600), string.Join(",", maps.Distinct()));
        for (var frame = 0; frame < 30; frame++)
        {
            Watch();
            Host.RunFrames(1);
        }
        Assert.NotNull(world);
        Assert.DoesNotContain("world", maps);
        Assert.Equal("field", level.MapLoader?.exportPath);
        Assert.Null(world!.Transform.Find("activeInsRoot"));
        Assert.Null(canvas.Transform.Find("world banner"));
        Assert.NotNull(canvas.Transform.Find("field banner"));
    }
}
