using System.Collections;
using Nedrin.UI;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>
/// The window warm-up of the first level loaded after the game enters the world: the in-world
/// state asks for the level, the loading panel warms the windows up and holds its percentage
/// until they are done, and later levels of the same stay load without it.
/// </summary>
public class WindowWarmUpLoadTests : LevelWorld
{
    /// <summary>Hands the window module a bare template a frame after each load is asked for, or fails the load at once.</summary>
    private sealed class TemplateBridge : IUIBridge
    {
        public bool Fails;

        public void InitBridge()
        {
        }

        public UIController CreateUIController(SceneObject uiObj, string uiTemplateName) => uiObj.AddComponent<UIController>();

        public void UIObjectFilter(UIController controller, SceneObject uiObject)
        {
        }

        public IEnumerator LoadUIAsset(UILoadState loadState, UILoadRequest request)
        {
            if (Fails)
                throw new InvalidOperationException("the window template is unreadable");
            yield return null;
            var obj = new SceneObject("template");
            obj.AddComponent<RectTransform>();
            request.Asset = obj;
        }
    }

    private readonly Loading panel;
    private readonly Text percent;
    private readonly GamePlayState play = new();
    private readonly TemplateBridge bridge = new();

    public WindowWarmUpLoadTests()
    {
        panel = AddPanel();
        percent = new SceneObject("percent").AddComponent<Text>();
        percent.Transform.SetParent(panel.Transform, false);
        panel.progress = percent;
        panel.RandomRange = (min, _) => min;
        ProgressLoader.Progress = 1f;
        UIModule.ResetInstance();
        UIModule.Instance.UiBridge = bridge;
        var centre = StaticDataManager.Instance!.DataCenter!;
        centre.uiTable = new TzkStaticDataUI
        {
            datalist = [new() { Id = "Bag", prefabPath = "Assets/UI/Bag.prefab", persistLevel = PersistLevel.PreloadAlways }],
        };
        Register("GamePlay", play);
        GameStateManager.Instance!.SwitchTo("GamePlay");
    }

    private static UIManager Windows => UIManager.Instance!;

    private int Shown => int.Parse(percent.Value.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The in-world state's refresh with a level to load, as the scripts send it.</summary>
    private void Enter(int level) => GameStateManager.Instance!.SwitchTo("GamePlay", (double)level, 0.0, 0.0, 0.0);

    /// <summary>Runs frames until the panel is down, noting in each whether the windows were warming up and what it showed.</summary>
    private List<(bool Warming, int Shown)> LoadToItsEnd(int frames = 300)
    {
        var seen = new List<(bool, int)>();
        for (var i = 0; i < frames && Loading.isLoading; i++)
        {
            Host.RunFrames(1);
            seen.Add((!Windows.IsWarmupFinished(), Shown));
        }
        Assert.False(Loading.isLoading, "the load never ended");
        return seen;
    }

    [Fact]
    public void The_first_level_in_the_world_warms_the_windows_up_and_holds_the_percentage_meanwhile()
    {
        Assert.True(GameStateManager.Instance!.IsDirty);
        Enter(2);
        var seen = LoadToItsEnd();
        var warming = seen.FindAll(s => s.Warming);
        // 0.3 s open, then 0.1 s to let the closes run: many frames, all at the first percentage.
        Assert.True(warming.Count > 5, $"warmed for {warming.Count} frames");
        Assert.All(warming, s => Assert.Equal(32, s.Shown));
        var after = seen.FindIndex(s => !s.Warming && s.Shown > 32);
        Assert.True(after > seen.FindLastIndex(s => s.Warming));
        Assert.True(UIModule.Instance.IsLoad("Bag"));
        Assert.False(UIModule.Instance.IsOpen("Bag"));
        Assert.False(GameStateManager.Instance.IsDirty);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(2, Level.currentScene?.Id);

        Enter(1);
        Assert.True(Loading.isLoading);
        Assert.DoesNotContain(LoadToItsEnd(), s => s.Warming);
        Assert.Equal(1, Level.currentScene?.Id);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // A warm-up that cannot run to its end, a window's template failing to load or the window manager
    // taken away by a script while it waits, still lets the first level's panel end.
    [Theory]
    [InlineData("fails")]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    public void A_warm_up_that_fails_or_is_cut_off_lets_the_panel_end(string how)
    {
        bridge.Fails = how == "fails";
        Enter(2);
        if (how != "fails")
        {
            Assert.True(Until(() => !Windows.IsWarmupFinished()));
            if (how == "destroyed")
                EngineObject.Destroy(Windows.SceneObject);
            else
                Windows.SceneObject.SetActive(false);
        }
        LoadToItsEnd();
        if (bridge.Fails)
        {
            Assert.Single(Log.Errors, e => e.Message.Contains("the window template is unreadable"));
            // Given up, not left loading: a later open of the window loads it anew.
            Assert.False(UIModule.Instance.IsLoad("Bag"));
            Assert.Equal(0, UIModule.Instance.LoadingUICount);
        }
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(2, Level.currentScene?.Id);
    }

    public override void Dispose()
    {
        base.Dispose();
        UIModule.ResetInstance();
    }
}
