using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Levels whose scene files come from packed bundles, so the file load takes frames.</summary>
public class BundledLevelLoadTests : AssetWorld
{
    // The server sends the hero on to another map while the first map's scene file is still on its
    // way: the file let go must not open its scene over the one asked for last.
    [Fact]
    public void A_level_asked_for_while_the_last_scene_file_loads_is_the_only_scene_opened()
    {
        Put("Assets/BundleResources/Scenes/world.scene", """{"objects":[]}""");
        Put("Assets/BundleResources/Scenes/field.scene", """{"objects":[]}""");
        Start();
        Managers.KeepAcrossScenes();
        States.IsGamePlaying = true;
        using var log = new LogCapture { FailOnError = false };
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        centre.mapTable = new TzkStaticDataMap
        {
            datalist = [new() { Id = 1, path = "Scenes/world" }, new() { Id = 2, path = "Scenes/field" }],
        };
        centre.mapTable.OnInit();
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        var level = Managers.AddComponent<LevelManager>();
        var opened = new List<string>();
        Action<Scene> onLoaded = s => opened.Add(s.Name);
        Scenes.Loaded += onLoaded;
        GameStateManager.s_IsGameMode = true;
        try
        {
            level.LoadLevelScene(1, true);
            Assert.Equal(LoadStage.LOADASSET, level.Stage);
            level.LoadLevelScene(2, true);
            Assert.True(Until(() => level.Stage == LoadStage.LOADMAP, 300), level.Stage + ": " + string.Join(", ", opened));
            // Time for a scene file let go to finish late.
            Until(() => false, 30);
            Assert.Equal(["field"], opened);
            Assert.Equal(2, level.currentScene?.Id);
            Assert.Equal("field", Scenes.Active.Name);
        }
        finally
        {
            Scenes.Loaded -= onLoaded;
            GameStateManager.s_IsGameMode = false;
        }
    }
}
