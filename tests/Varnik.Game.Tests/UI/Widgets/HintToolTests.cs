using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.UI.Framework;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A click on a button carrying the hint tool, in the booted client: the bubble comes from the pool under the UI root.</summary>
public class HintToolTests : WindowTest
{
    private const string BubblePath = "Assets/UI/HintBubble.prefab";

    public HintToolTests()
    {
        UseUIRoot();
        ContentFiles[BubblePath] = """
            {"objects":[{"name":"HintBubble","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"SimpleHintTips","fields":{}}],
              "children":[{"name":"text","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
                {"type":"Varnik.Engine.UI.Text","fields":{}}],"children":[]}]}]}
            """;
        Center.uiTable!.datalist.Add(new TzkStaticDataUIEle { Id = "HintBubble", prefabPath = BubblePath });
    }

    private SimpleHintTipsTool Tool(string row, string key)
    {
        var obj = new SceneObject("help");
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(Manager.CanvasRoot, false);
        obj.AddComponent<Button>();
        var tool = obj.AddComponent<SimpleHintTipsTool>();
        (tool.tipsPrefabName, tool.TipsKey, tool.xCoefficient, tool.yCoefficient) = (row, key, 2, 3);
        Host.RunFrames(1);
        return tool;
    }

    private SimpleHintTips[] Bubbles() =>
        Enumerable.Range(0, Manager.CanvasRoot!.ChildCount).Select(i => Manager.CanvasRoot.GetChild(i)!.SceneObject.GetComponent<SimpleHintTips>())
            .OfType<SimpleHintTips>().ToArray();

    [Fact]
    public void A_click_brings_one_bubble_under_the_ui_root_named_for_its_pool_and_showing_the_key()
    {
        BootWindows();
        var tool = Tool("HintBubble", "hint.help");
        tool.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => Bubbles().Length == 1, 60), "no bubble came");
        var tips = Bubbles()[0];
        Assert.Equal((BubblePath, tips.SceneObject.InstanceId), (tips.HudAssetName, tips.InstanceHudId));
        Host.RunFrames(2);
        // Displayed with the tool's key: the language table has no row for it, so the key itself shows.
        Assert.Equal("hint.help", tips.SceneObject.GetComponentInChildren<Text>()!.Value);
    }

    [Theory]
    [InlineData("NoSuchRow", "hint.help")]
    [InlineData("HintBubble", "")]
    public void Without_a_ui_row_or_a_key_a_click_shows_nothing(string row, string key)
    {
        BootWindows();
        Tool(row, key).CreateTip();
        Host.RunFrames(10);
        Assert.Empty(Bubbles());
    }
    // The window with the button closes while the bubble's template loads in play: no bubble may
    // come for a button that is gone, and the instance goes back to the pool.
    [Fact]
    public void A_bubble_arriving_after_its_button_went_is_not_shown_and_goes_back()
    {
        BootWindows();
        var tool = Tool("HintBubble", "hint.help");
        VarnikGame.GameStateManager.Instance!.IsGamePlaying = true; // where templates load over frames
        tool.CreateTip();
        var loader = Varnik.Engine.Pooling.LoaderModule.Instance.Find<VarnikGame.PoolAssetLoader>(BubblePath)!;
        Assert.False(loader.IsCompleted);
        EngineObject.DestroyNow(tool.SceneObject);

        Assert.True(RunUntilLoaded(() => loader.IsCompleted));
        Host.RunFrames(2);
        Assert.Empty(Bubbles());
        Assert.DoesNotContain(SceneObject.FindComponents<SimpleHintTips>(true), t => t.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, loader.RefCount); // the pooled assets' own
    }
}
