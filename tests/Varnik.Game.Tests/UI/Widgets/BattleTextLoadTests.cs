using Varnik.Engine;
using Varnik.Game.Tests.UI.Framework;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>Battle texts from the packed content in the booted client, during play, where templates load over frames.</summary>
public class BattleTextLoadTests : WindowTest
{
    private const string TextPath = "Assets/UI/BattleText.prefab";

    // The text's canvas root is taken down while its template loads: the text that arrives has no
    // place to show and goes back to the pool with its reference, not parked for later reuse.
    [Fact]
    public void A_battle_text_arriving_after_its_root_went_goes_back_to_the_pool()
    {
        UseUIRoot();
        ContentFiles[TextPath] = """
            {"objects":[{"name":"BattleText","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"HudText","fields":{}}]}]}
            """;
        Center.uiTable!.datalist.Add(new TzkStaticDataUIEle { Id = "BattleText", prefabPath = TextPath, canvasRoot = "HudRoot" });
        BootWindows();
        GameStateManager.Instance!.IsGamePlaying = true;
        var huds = HudNodeManager.Instance!;
        huds.CreateHudText("BattleText", 7, "Hit", "12");
        var loader = Varnik.Engine.Pooling.LoaderModule.Instance.Find<PoolAssetLoader>(TextPath)!;
        Assert.False(loader.IsCompleted);
        EngineObject.DestroyNow(Manager.CanvasRoot!.Find("HudRoot")!.SceneObject);

        Assert.True(RunUntilLoaded(() => loader.IsCompleted));
        Host.RunFrames(2);
        Assert.DoesNotContain(SceneObject.FindComponents<HudText>(true), t => t.SceneObject.ActiveInHierarchy);
        Assert.Null(huds.BattleHudPopFromWaste("BattleText"));
        Assert.Equal(1, loader.RefCount); // the pooled assets' own
    }
}
