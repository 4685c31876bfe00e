/*
 * Checks that the main window's touch support, with no finger down, leaves the hero standing until
 * AutoForward is set and then runs it straight ahead.
 */
using System.Numerics;
using Varnik.Engine;

namespace Varnik.Game.Tests.Autoplay;

public class WindowRunAheadTests : AutoplayTest
{
    [Fact]
    public void With_no_touch_the_main_window_runs_the_hero_ahead_while_auto_play_asks()
    {
        Varnik.Engine.Input.State = new InputState();
        new SceneObject("main window").AddComponent<MainWindowTouchSupport>();
        Frames(2);
        var start = At;
        Frames(10);
        Assert.True(Vector3.Distance(start, At) < 0.01f, "stood still while auto-play did not ask");

        Ai.AutoForward = true;
        Frames(10);
        var ran = At - start;
        Assert.True(ran.Length() > 1f, $"ran {ran.Length()}");
        // Both vectors have length one, so 0.99 allows about 8 degrees off the hero's facing.
        Assert.True(Vector3.Dot(Vector3.Normalize(ran), Vector3.Normalize(Hero.Proxy!.Transform.Forward)) > 0.99f);
    }
}
