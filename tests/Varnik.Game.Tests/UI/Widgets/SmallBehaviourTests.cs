/*
 * Pins down small rules of independent helpers: which of two strings sorts first, where a row
 * range ends, components that switch their own object off after a delay, a frame rate text, and an
 * event raised near the end of a clip. The timed tests build a scene object, set the delay on its
 * component, then let Host run frames while Clock.Time tells the game seconds that passed.
 * SecondsUntilHidden is the gauge for the two hiding components, and the clip test notes its
 * firing times in a list instead.
 */
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class SmallBehaviourTests : HostedTest
{
    /// <summary>
    /// True means a goes ahead of b. The pairs put letters ahead of digits and Chinese characters,
    /// digits ahead of '#', and 'B' ahead of 'a', so case counts. Digits compare as characters, not
    /// as numbers: "2" does not go ahead of "10", because '2' comes after '1'.
    /// </summary>
    [Theory]
    [InlineData("abc", "Bcd", false)]
    [InlineData("Bcd", "abc", true)]
    [InlineData("1x", "a", false)]
    [InlineData("a", "1x", true)]
    [InlineData("2", "10", false)]
    [InlineData("1", "2", true)]
    [InlineData("a", "张", true)]
    [InlineData("张", "a", false)]
    [InlineData("阿", "张", true)]
    [InlineData("张", "阿", false)]
    [InlineData("9", "#", true)]
    [InlineData("#", "9", false)]
    public void Names_sort_by_their_first_characters(string a, string b, bool first)
    {
        Assert.Equal(first, CharacterComparator.CompareString(a, b));
    }

    [Fact]
    public void Ranges_know_their_last_row()
    {
        // Start 5 and count 3 cover rows 5, 6 and 7, so the last is 5 + 3 - 1 = 7 and 8 is the
        // first row outside. With a count of 0 there is no last row to give, hence the exception.
        var range = new Morvane.Range(5, 3);
        Assert.Equal(7, VarnikGame.RangeExtensions.Last(range));
        Assert.False(VarnikGame.RangeExtensions.Contains(range, 8));
        Assert.True(VarnikGame.RangeExtensions.Contains(range, 5));
        Assert.Throws<ArgumentException>(() => VarnikGame.RangeExtensions.Last(new Morvane.Range(5, 0)));
    }

    [Fact]
    public void Auto_hide_waits_its_time_after_each_enable()
    {
        var obj = new SceneObject("hint");
        obj.AddComponent<AutoHide>().showTime = 0.5f;
        Assert.InRange(SecondsUntilHidden(obj, 2f), 0.5f, 0.6f);
        // Were the time already waited carried over into this second enable, the object could go
        // off again within these two frames.
        obj.SetActive(true);
        Host.RunFrames(2);
        Assert.True(obj.ActiveSelf);
    }

    /// <summary>Runs frames until the object switches itself off, or for the patience; the game seconds it took.</summary>
    private float SecondsUntilHidden(SceneObject obj, float patience)
    {
        // The clock is read only between whole frames, so the result may overshoot by up to a
        // frame, which is why callers allow a margin. A result at the patience means the object
        // was still up when the wait was given up; some callers use that just to let time pass.
        var start = Clock.Time;
        while (obj.ActiveSelf && Clock.Time - start < patience)
            Host.RunFrames(1);
        return Clock.Time - start;
    }

    [Fact]
    public void A_delayed_self_disable_waits_its_time_after_each_enable()
    {
        var obj = new SceneObject("toast");
        obj.AddComponent<DisableSelfDelay>().DelayTime = 1f;
        Assert.InRange(SecondsUntilHidden(obj, 3f), 1f, 1.1f);
        obj.SetActive(true);
        Host.RunFrames(5);
        Assert.True(obj.ActiveSelf);
    }

    // Hidden by its window part way through and shown again, or its hiding switched off and on
    // while it stays up, a toast stays its whole time anew.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_self_hiding_object_shown_again_before_its_time_waits_the_whole_time_again(bool delayed, bool componentOnly)
    {
        // Kept inactive until the delay is set, so the first wait starts at SetActive(true) with
        // the right length.
        var obj = new SceneObject("toast");
        obj.SetActive(false);
        Component hiding;
        if (delayed)
        {
            var delay = obj.AddComponent<DisableSelfDelay>();
            delay.DelayTime = 1f;
            hiding = delay;
        }
        else
        {
            var hide = obj.AddComponent<AutoHide>();
            hide.showTime = 1f;
            hiding = hide;
        }
        obj.SetActive(true);
        // The patience of 0.6 is shorter than the delay of 1, so this returns with the object
        // still up and 0.6 seconds of its wait used. A wait that merely went on would then end
        // after about 0.4 more; the last assertion demands a full second.
        Assert.InRange(SecondsUntilHidden(obj, 0.6f), 0.6f, 0.7f);
        if (componentOnly)
        {
            hiding.Enabled = false;
            hiding.Enabled = true;
        }
        else
        {
            obj.SetActive(false);
            obj.SetActive(true);
        }
        Assert.InRange(SecondsUntilHidden(obj, 3f), 1f, 1.1f);
    }

    // A script that switches the hiding off to keep its hint up: the wait went on and hid it anyway.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_self_hiding_object_whose_hiding_is_switched_off_stays_up(bool delayed)
    {
        var obj = new SceneObject("hint");
        Component hiding = delayed
            ? obj.AddComponent<DisableSelfDelay>()
            : obj.AddComponent<AutoHide>();
        // These frames let the wait get under way, so that switching off has a running wait to
        // stop.
        Host.RunFrames(3);
        hiding.Enabled = false;
        Host.RunFrames(1);
        // A result equal to the patience means nothing hid the object; the tolerance covers the
        // last frame's overshoot.
        Assert.Equal(2f, SecondsUntilHidden(obj, 2f), 0.1f);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_text_hides_itself_in_a_release_build()
    {
        var panel = new SceneObject("fps");
        var text = new SceneObject("text").AddComponent<Varnik.Engine.UI.Text>();
        var fps = panel.AddComponent<FPSTextShowContorller>();
        fps.CacheText = text;
        // The text sits on an object of its own, so it is that object, reached through CacheText,
        // that goes off, while the component disables itself on the panel.
        Host.RunFrames(40);
        Assert.False(text.SceneObject.ActiveSelf);
        Assert.False(fps.Enabled);
        Assert.Equal(0, fps.Count);
    }
}

public class AnimationEndTests : HostedTest
{
    [Fact]
    public void The_complete_event_fires_once_when_the_default_clip_has_played_its_length_and_offset()
    {
        var obj = new SceneObject("banner");
        // Inactive while the clip and offset are filled in, so both are in place when the object
        // is enabled.
        obj.SetActive(false);
        var player = obj.AddComponent<Varnik.Engine.Animation.ClipPlayer>();
        player.Clip = new Varnik.Engine.Animation.AnimationClip("show") { Length = 0.5f };
        var end = obj.AddComponent<AnimationCompleteEvent>();
        end.timeOffset = -0.2f;
        var fired = new List<float>();
        var start = 0f;
        // The listener reads start when it fires, not when it is added, so the value set after
        // activation is the one it subtracts.
        end.MCompleteEvent.AddListener(() => fired.Add(Clock.Time - start));
        obj.SetActive(true);
        start = Clock.Time;
        // The event is due after 0.5 - 0.2 = 0.3 seconds. Running on well past that would bring
        // any second firing into the list.
        Host.RunFrames(60);
        Assert.Single(fired);
        Assert.InRange(fired[0], 0.25f, 0.4f);
    }
}
