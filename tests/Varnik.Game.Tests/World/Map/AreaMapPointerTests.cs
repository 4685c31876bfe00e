/*
 * Checks through real canvas presses that the area map tells a tap from a drag, and that its Lua
 * callback is released with it. The constructor puts the controller on the picture's own object,
 * gives it a world area of 512 by 256 and registers a callback that appends "t" to CALLS.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using Varnik.Game.Tests.UI.Widgets;
using Varnik.Lua;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Presses and releases on the area-map picture, through the canvas's own pointer events.</summary>
public class AreaMapPointerTests : WidgetCanvasTest
{
    private readonly AreaMapController map;
    private readonly RawImage picture;

    public AreaMapPointerTests()
    {
        // Nothing under the map is walkable here, so every tap reaches the window's callback.
        Run("CALLS = {}; T = { id = 't' }; function OnBare(t) CALLS[#CALLS + 1] = t.id end");
        // Larger than the 1280 by 720 canvas, so a press anywhere on the screen lands on the
        // picture.
        var rect = Box("area map", Root.Transform, 1560, 960, image: false);
        picture = rect.SceneObject.AddComponent<RawImage>();
        picture.Texture = new Texture2D(1, 1);
        map = rect.SceneObject.AddComponent<AreaMapController>();
        map.RealMinPox = Vector2.Zero;
        map.RealMaxPox = new Vector2(512f, 256f);
        map.SetPointCallback((LuaTable)Global("T")!, (LuaFunction)Global("OnBare")!);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The limit of 5 is inclusive: a release 5 away is still a tap, one 6 away is a drag.
    /// </summary>
    [Theory]
    [InlineData(5f, "t")]
    [InlineData(6f, "")]
    public void A_release_near_the_press_is_a_tap_and_one_further_is_a_drag(float moved, string calls)
    {
        Press(ScreenOf(100f, 50f));
        Release(ScreenOf(100f + moved, 50f));
        Assert.Equal(calls, Calls());
    }

    [Fact]
    public void Without_a_picture_a_press_says_so_and_the_callback_goes_with_the_component()
    {
        Log.Expect("area map is image is null !!!");
        picture.Texture = null;
        Press(ScreenOf(0f, 0f));
        Release(ScreenOf(0f, 0f));
        Assert.Equal("", Calls());

        var callback = (LuaFunction)Global("OnBare")!;
        map.SetPointCallback((LuaTable)Global("T")!, callback);
        EngineObject.Destroy(map.SceneObject);
        // The component lets go of the function during its teardown, so a frame runs before the
        // check.
        Host.RunFrames(1);
        Assert.False(callback.IsAlive);
    }
}
