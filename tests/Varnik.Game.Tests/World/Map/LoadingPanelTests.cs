/*
 * Checks how the loading panel is made from its UI row and template, by the level manager's Init
 * and by a stand-alone loading scene. The Level helper sets up the bundles, the UI table and the
 * manager but does not run Init, so each test chooses which of the two makes the panel. The
 * failure cases leave out the row or point it at a missing template, and expect a logged error and
 * no panel.
 */
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Pooling;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The level manager's start-up makes the loading panel from the UI row "Loading" and hides it.</summary>
public class LoadingPanelTests : AssetWorld
{
    /// <summary>
    /// The real template is put in place before Start in every case; withRow and path decide only
    /// whether the table leads to it. The path is not used when withRow is false.
    /// </summary>
    private LevelManager Level(bool withRow, string path = "UI/Loading.prefab")
    {
        // The component type is taken from the class itself, so the template text follows a
        // rename.
        Put("Assets/BundleResources/UI/Loading.prefab",
            "{\"objects\":[{\"name\":\"Loading\",\"components\":[{\"type\":\"" + typeof(TZK.Loading).FullName + "\",\"fields\":{}}]}]}");
        Start();
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter { Name = "static data", uiTable = new TzkStaticDataUI() };
        if (withRow)
            centre.uiTable.datalist.Add(new TzkStaticDataUIEle { Id = "Loading", prefabPath = path });
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        return Managers.AddComponent<LevelManager>();
    }

    [Fact]
    public void The_start_up_makes_the_panel_hidden()
    {
        var level = Level(true);
        // The panel is read only after Init has been run to its end, since that is what fills
        // loadingRoot.
        Assert.True(RunStep(level.Init()));
        var panel = level.loadingRoot;
        Assert.NotNull(panel);
        Assert.False(panel!.SceneObject.ActiveSelf);
        level.PreshowLoading();
        Assert.True(panel.SceneObject.ActiveSelf);
        level.HideLoading();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "", "Loading Panel Data not found:Loading")]
    [InlineData(true, "UI/Gone.prefab", "Loading Panel template failed:UI/Gone.prefab")] // a row whose template is not in the bundles
    public void Without_a_panel_template_the_start_up_logs_and_ends(bool withRow, string path, string error)
    {
        using var log = new LogCapture { FailOnError = false };
        var level = Level(withRow, path);
        // Init must run to its end in the failure cases too, so a missing panel does not stop the
        // start-up.
        Assert.True(RunStep(level.Init()));
        Assert.Null(level.loadingRoot);
        Assert.Contains(log.Errors, e => e.Message.Contains(error));
    }

    [Fact]
    public void A_stand_alone_scene_shows_the_panel_under_itself_and_lets_the_template_go()
    {
        // The returned manager is dropped and its Init is not run, so the panel found below was
        // made by the loading scene.
        Level(true);
        var scene = new SceneObject("loading scene").AddComponent<TZK.LoadingScene>();
        Host.RunFrames(1);
        Assert.NotNull(scene.Panel);
        Assert.Same(scene.Transform, scene.Panel!.Transform.Parent);
        Assert.NotNull(scene.Panel.GetComponent<TZK.Loading>());
        var loader = LoaderModule.Instance.Find<Nedrin.AssetFileLoader>("UI/Loading.prefab")!;
        // The scene holds one reference to the template while its panel stands; destroying it and
        // running a frame must bring the count to 0.
        Assert.Equal(1, loader.RefCount);
        EngineObject.Destroy(scene.SceneObject);
        Host.RunFrames(1);
        Assert.Equal(0, loader.RefCount);
    }

    [Fact]
    public void A_stand_alone_scene_without_the_row_logs_and_shows_nothing()
    {
        using var log = new LogCapture { FailOnError = false };
        Level(false);
        var scene = new SceneObject("loading scene").AddComponent<TZK.LoadingScene>();
        Host.RunFrames(1);
        Assert.Null(scene.Panel);
        Assert.Contains(log.Errors, e => e.Message.Contains("Loading Panel Data not found:Loading"));
    }

    public override void Dispose()
    {
        // The flag is static and was set by the helper, so it is put back here or it would carry
        // over into later tests.
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }
}
