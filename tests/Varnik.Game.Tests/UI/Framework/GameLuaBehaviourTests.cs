using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.UI.Framework;

public class GameLuaBehaviourTests : HostedTest
{
    private readonly LuaState lua = new();

    private (RectTransform, Button) Btn(SceneObject parent, string name, bool image)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.AddComponent<RectTransform>();
        if (image)
            o.AddComponent<Image>();
        return (rect, o.AddComponent<Button>());
    }

    private double Count() => (double)lua.DoString("return n", "n")[0]!;

    [Fact]
    public void A_tinted_click_reaches_lua_after_its_effect_and_one_guard_covers_the_behaviour()
    {
        var f = (LuaFunction)lua.DoString("n = 0; return function(t, r) n = n + 1 end", "f")[0]!;
        var host = new SceneObject("host");
        var b = host.AddComponent<TZK.GameLuaBehaviour>();
        var (withImage, b1) = Btn(host, "a", true);
        var (plain, b2) = Btn(host, "b", false);
        b.AddClick(withImage, f);
        b.AddClick(plain, f);
        Host.RunFrames(20);
        b1.Press();
        Host.RunFrames(3);
        Assert.Equal(0.0, Count()); // still tinting
        Host.RunFrames(5);
        Assert.Equal(1.0, Count());
        Host.RunFrames(4); // 0.4 s after the first click
        b2.Press();
        Assert.Equal(1.0, Count());
        Host.RunFrames(5);
        b2.Press();
        Assert.Equal(2.0, Count()); // no image: at once
        b.ClearAllEvents();
        Host.RunFrames(20);
        b2.Press();
        Assert.Equal(2.0, Count());
    }

    public override void Dispose()
    {
        base.Dispose();
        lua.Dispose();
    }
}
