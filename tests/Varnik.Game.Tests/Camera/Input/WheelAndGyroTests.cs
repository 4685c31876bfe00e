/*
 * Tests a two-page skill wheel turned by dragging around its centre, and a view turned by the
 * gyroscope. For the wheel, Wheel builds the areas and pages, and the tests drag by offsets from
 * Centre and read curPage, ScrollAngle and the script's flip count. For the gyroscope, they write
 * a rotation rate into the input state, run frames and read the view's local rotation. Frames last
 * a thirtieth of a second, which matters where a pause decides the outcome.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Camera.Input;

public class WheelAndGyroTests : InputWorld
{
    /// <summary>
    /// Areas and pages are assigned before the first frame runs. The wheel begins on page 1.
    /// </summary>
    private SkillCircleScroll Wheel()
    {
        var area = Widget<Image>("wheel", Root.Transform, new Vector2(400, 400), new Vector2(300, -100));
        var wheel = area.SceneObject.AddComponent<SkillCircleScroll>();
        wheel.touchArea = area;
        wheel.scrollArea = Widget<Image>("ring", area.Transform, new Vector2(300, 300));
        wheel.page_1 = Widget<Image>("page1", wheel.scrollArea.Transform, new Vector2(10, 10)).SceneObject;
        wheel.page_2 = Widget<Image>("page2", wheel.scrollArea.Transform, new Vector2(10, 10)).SceneObject;
        Host.RunFrame();
        return wheel;
    }

    /// <summary>
    /// The screen position of the wheel's middle, matching the position given in Wheel. Offsets
    /// from it act as the arm that the drag turns.
    /// </summary>
    private static readonly Vector2 Centre = ScreenOf(new Vector2(300, -100));

    [Fact]
    public void A_drag_past_the_start_distance_turns_the_wheel_and_settles_on_the_other_page_a_short_one_flips_nothing()
    {
        var wheel = Wheel();
        Press(Centre + new Vector2(100, 0));
        MoveTo(Centre + new Vector2(100, 20));
        MoveTo(Centre + new Vector2(100, 40)); // 40 units: not yet a turn
        Release(Centre + new Vector2(100, 40));
        Assert.Equal(1, wheel.curPage);

        Press(Centre + new Vector2(100, 0));
        MoveTo(Centre + new Vector2(100, 10));
        // From (100, 10) to (0, 100) the arm swings about 84 degrees around the centre, well past
        // the 40 checked next while the finger is still down.
        MoveTo(Centre + new Vector2(0, 100));
        Assert.True(wheel.ScrollAngle > 40f);
        Release(Centre + new Vector2(0, 100));
        Assert.Equal(2, wheel.curPage);
        Assert.False(wheel.page_1!.ActiveSelf);
        Assert.True(wheel.page_2!.ActiveSelf);

        wheel.SetPage(2);
        Assert.Equal(2, wheel.curPage);
        wheel.SetPage(1);
        Assert.Equal(1, wheel.curPage);
    }

    [Fact]
    public void A_paused_drag_settles_once_and_lifting_the_finger_afterwards_flips_no_more()
    {
        var wheel = Wheel();
        Press(Centre + new Vector2(100, 0));
        MoveTo(Centre + new Vector2(100, 10));
        MoveTo(Centre + new Vector2(0, 100));
        // The pause alone settles the wheel, before the finger lifts. The release that follows
        // must not count as a second settling, which would flip it back.
        Host.RunFrames(12); // 0.4 s still
        Assert.Equal(2, wheel.curPage);
        Release(Centre + new Vector2(0, 100));
        Assert.Equal(2, wheel.curPage);
    }

    [Fact]
    public void A_press_held_still_makes_the_wheel_ignore_its_drag_and_each_flip_tells_the_scripts_once()
    {
        var lua = new SceneObject("lua").AddComponent<LuaManager>();
        // The wheel reports a flip through Game.Fight.OnSkillCircleDragOver; here that function
        // just counts.
        lua.DoString("flips = 0 Game = Game or {} Game.Fight = { OnSkillCircleDragOver = function() flips = flips + 1 end }");
        int Flips() => Convert.ToInt32(lua.State!.GetGlobal("flips"));
        var wheel = Wheel();

        Press(Centre + new Vector2(100, 0));
        Host.RunFrames(24); // 0.8 s still
        MoveTo(Centre + new Vector2(100, 10));
        MoveTo(Centre + new Vector2(0, 100));
        Release(Centre + new Vector2(0, 100));
        // Long enough for a paused drag to settle, so a late flip would show in the check below.
        Host.RunFrames(12);
        Assert.Equal((1, 0f, 0), (wheel.curPage, wheel.ScrollAngle, Flips()));

        // The same drag without the wait works, so the ignoring ends with the press that caused
        // it.
        Press(Centre + new Vector2(100, 0));
        MoveTo(Centre + new Vector2(100, 10));
        MoveTo(Centre + new Vector2(0, 100));
        Release(Centre + new Vector2(0, 100));
        Assert.Equal((2, 1), (wheel.curPage, Flips()));
        wheel.SetPage(1);
        // A page change by SetPage is told to the scripts like one by drag.
        Assert.Equal((1, 2), (wheel.curPage, Flips()));
    }

    [Fact]
    public void The_gyroscope_view_stays_within_its_angle_limits()
    {
        var gyro = new SceneObject("view").AddComponent<Gyro>();
        gyro.threshhold = 1f;
        gyro.limit = new Vector3(30, 20, 0);
        Varnik.Engine.Input.State.GyroRotationRate = new Vector3(5, -5, 0);
        Host.RunFrames(30);
        // Euler angles are read in the range 0 to 360, so the limit of -30 appears as 330. A
        // positive X rate turns the view to negative X and a negative Y rate to positive Y.
        var e = gyro.Transform.LocalEulerAngles;
        Assert.True(MathF.Abs(e.Z) < 0.01f || MathF.Abs(e.Z - 360) < 0.01f, $"roll {e.Z}");
        Assert.True(MathF.Abs(e.X - 330) < 0.01f && MathF.Abs(e.Y - 20) < 0.01f, $"held at {e}"); // -30 and +20
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(2f, 0.5f, false)] // only one rate above the threshold
    [InlineData(0f, 0f, false)] // the desktop's rate
    public void The_gyroscope_view_turns_only_when_both_rates_pass_the_threshold(float x, float y, bool turns)
    {
        var gyro = new SceneObject("view").AddComponent<Gyro>();
        gyro.threshhold = 1f;
        gyro.limit = new Vector3(30, 30, 0);
        Varnik.Engine.Input.State.GyroRotationRate = new Vector3(x, y, 0);
        Host.RunFrames(3);
        // Any rotation at all counts as turning; three frames are too few to test the limits.
        Assert.Equal(turns, gyro.Transform.LocalRotation != Quaternion.Identity);
    }

    [Fact]
    public void The_gyroscope_is_on_while_its_view_is_enabled_and_reports_no_rate_while_off()
    {
        Assert.False(Varnik.Engine.Input.GyroEnabled);
        var gyro = new SceneObject("view").AddComponent<Gyro>();
        gyro.threshhold = 1f;
        gyro.limit = new Vector3(30, 30, 0);
        Assert.True(Varnik.Engine.Input.GyroEnabled);

        gyro.Enabled = false;
        Assert.False(Varnik.Engine.Input.GyroEnabled);
        // Set while the gyroscope is off: the state keeps the rate, but Input reports zero until
        // the view is enabled again.
        Varnik.Engine.Input.State.GyroRotationRate = new Vector3(2, 2, 0);
        Assert.Equal(Vector3.Zero, Varnik.Engine.Input.GyroRotationRate);
        gyro.Enabled = true;
        Assert.Equal(new Vector3(2, 2, 0), Varnik.Engine.Input.GyroRotationRate);
        Host.RunFrame();
        Assert.NotEqual(Quaternion.Identity, gyro.Transform.LocalRotation);
    }
}
