/*
 * Checks when CanvasTouchCtrl calls its Lua function for a drag across the screen. The tests hand
 * press, release and exit events straight to the component and read the Lua global SWIPES, which
 * OnSwipe counts up. The constructor sets a width of 1920, on which the distances in the tests
 * rest, and Dispose sets 1280 by 720 again.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class SwipeTests : ScriptedTest
{
    private readonly CanvasTouchCtrl swipe;

    public SwipeTests()
    {
        Screen.Set(1920, 1080, 96);
        Run("SWIPES = 0; CTRL = {}; function OnSwipe(t) SWIPES = SWIPES + 1 end");
        swipe = new SceneObject("swipe").AddComponent<CanvasTouchCtrl>();
        swipe.InitLua((LuaTable)Global("CTRL")!, (LuaFunction)Global("OnSwipe")!);
    }

    public override void Dispose()
    {
        Screen.Set(1280, 720, 96);
        base.Dispose();
    }

    private static PointerEventData At(float x) => new(null) { Position = new Vector2(x, 300) };

    private int Swipes() => Convert.ToInt32(Global("SWIPES"));

    [Fact]
    public void A_quarter_screen_swipe_is_reported_once()
    {
        swipe.OnPointerDown(At(1000));
        // A quarter of 1920 is 480: from 1000 to 1479 is one short, while from 1000 to 520 is
        // exactly enough.
        swipe.OnPointerUp(At(1479));
        Assert.Equal(0, Swipes());
        swipe.OnPointerDown(At(1000));
        swipe.OnPointerUp(At(520));
        Assert.Equal(1, Swipes());
        swipe.OnPointerDown(At(0));
        swipe.OnPointerUp(At(1900));
        Assert.Equal(1, Swipes());
    }

    [Fact]
    public void A_hovering_mouse_leaving_far_from_zero_is_no_swipe()
    {
        // No press came before this exit, so measuring from a default start of 0 would make it an
        // 1800 unit swipe.
        swipe.OnPointerExit(At(1800));
        Assert.Equal(0, Swipes());
        swipe.OnPointerDown(At(1800));
        swipe.OnPointerUp(At(1790));
        swipe.OnPointerExit(At(1800)); // the exit after the release has no press left to judge
        Assert.Equal(0, Swipes());
        // Hidden under the finger, it hears no release: shown again, its old press is gone too.
        swipe.OnPointerDown(At(0));
        swipe.SceneObject.SetActive(false);
        swipe.SceneObject.SetActive(true);
        swipe.OnPointerExit(At(1800));
        Assert.Equal(0, Swipes());
    }
}
