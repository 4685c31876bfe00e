using Nedrin.UI;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

/// <summary>Windows loaded the way the client loads them: templates out of bundles, under the UI root.</summary>
public class BundledWindowTests : WindowTest
{
    private static string Object(string name, string components, string children = "") =>
        $$"""{"name":"{{name}}","components":[{{components}}],"children":[{{children}}]}""";

    private const string Rect = """{"type":"Varnik.Engine.UI.RectTransform","fields":{}}""";

    public BundledWindowTests()
    {
        ContentFiles[UIManager.CanvasPath] = "{\"objects\":[" + Object("GameUICanvas",
            Rect + """,{"type":"Varnik.Engine.UI.Canvas","fields":{}}""",
            Object("UICamera", """{"type":"Varnik.Engine.Graphics.Camera","fields":{}}""")) + "]}";
        ContentFiles[UIManager.SoulParticlePath] = "{\"objects\":[" + Object("Soul", "") + "]}";
        ContentFiles["Assets/UI/Bag.prefab"] = "{\"objects\":[" + Object("BagRoot", Rect) + "]}";
    }

    [Fact]
    public void A_bundled_template_opens_under_the_ui_root_and_a_missing_one_is_named_and_freed()
    {
        Window("Bag");
        Window("Gone");
        UIModule.ResetInstance();
        Boot();
        StaticDataManager_Set();
        Assert.NotNull(Manager.UICamera);
        Assert.NotNull(Manager.UiEffectCanvasTransform);
        Assert.False(Manager.SoulParticle!.ActiveSelf);

        Module.OpenWindow(true, "Bag");
        Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
        var bag = Module.GetUIBase("Bag")!;
        Assert.Same(Manager.CanvasRoot, bag.Transform.Parent);
        Assert.Equal(0f, bag.Transform.LocalPosition.Z);
        Assert.Equal(0, UIBridge.LoadingCount);

        Module.OpenWindow(true, "Gone");
        Host.RunFrames(10);
        Assert.True(Log.Contains(LogLevel.Error, "LoadUIAsset failed: Gone cannot find prefab at Assets/UI/Gone.prefab"));
        Assert.False(Module.IsLoad("Gone"));

        Module.CloseWindow(true, "Bag", true);
        Host.RunFrames(2);
        Assert.True(bag.SceneObject.IsNone()); // the loader's release destroyed the instance
    }

    private void StaticDataManager_Set()
    {
        TZK.Manager.StaticDataManager.Instance!.DataCenter = Center;
        TakeTrace();
    }
}
