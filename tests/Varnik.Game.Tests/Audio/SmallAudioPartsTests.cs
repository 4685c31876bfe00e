/*
 * Checks the small parts around the sound system that need no sound engine: the speech panel's
 * countdown and microphone icons, and the strategies that turn a sound text into a bank and an
 * event name. The panel tests build the timer by hand, switch it on and drive it with one-second
 * ticks instead of host frames. The strategy tests call ParseSoundEvent and read the results from
 * the strategy's fields, which stay in place between calls.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

public sealed class SmallAudioPartsTests : HostedTest
{
    private static SpeechingTimer Panel()
    {
        var panel = new SceneObject("panel");
        // The panel is switched off before the timer is added, so that its images and text are in
        // place by the time a test switches it on and the timer first shows itself.
        panel.SetActive(false);
        var timer = panel.AddComponent<SpeechingTimer>();
        Image Child(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(panel.Transform, false);
            return o.AddComponent<Image>();
        }
        timer.imgMicGray = Child("gray");
        timer.imgMicHeight = Child("lit");
        timer.imgProgress = Child("fill");
        var text = new SceneObject("count");
        text.Transform.SetParent(panel.Transform, false);
        timer.txtCountDown = text.AddComponent<Text>();
        return timer;
    }

    [Fact]
    public void The_countdown_shows_the_last_ten_seconds_and_ends_at_thirty()
    {
        var timer = Panel();
        var stops = 0;
        timer.stopSpeechingEvent += () => stops++;
        timer.SceneObject.SetActive(true);
        // With 30 seconds to run, the number appears after tick 20 as "10" and after tick 29 as
        // "1". Tick 30 hides it and raises the stop event, which leaves ten texts in the list.
        var shown = new List<string>();
        for (var step = 1; step <= 30; step++)
        {
            timer.Tick(1f);
            if (timer.txtCountDown!.SceneObject.ActiveSelf)
                shown.Add(timer.txtCountDown.Value);
        }
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.Equal(1, stops);
        Assert.False(timer.txtCountDown!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_early_raises_nothing_and_the_next_show_starts_again()
    {
        var timer = Panel();
        var stops = 0;
        timer.stopSpeechingEvent += () => stops++;
        timer.SceneObject.SetActive(true);
        // Twenty-five ticks end inside the last ten seconds, with the number showing, so hiding
        // here has visible state to reset: the fill goes to 0 and the counter is back at 30 on the
        // next show.
        for (var i = 0; i < 25; i++)
            timer.Tick(1f);
        timer.SceneObject.SetActive(false);
        Assert.Equal(0f, timer.imgProgress!.FillAmount);
        timer.SceneObject.SetActive(true);
        Assert.Equal(30, timer.Counter);
        Assert.Equal(0, stops);
    }

    [Fact]
    public void Sound_texts_parse_by_their_logic()
    {
        var normal = new NormalSoundStrategy();
        // One strategy runs the three cases in turn, so their order matters: "Play_y" names no
        // bank and is expected to leave "bank" from the case before. Parts after the second
        // slash-separated one are ignored.
        var cases = new[] { ("bank/Play_x", "bank", "Play_x"), ("Play_y", "bank", "Play_y"), ("b2/Play_z/extra", "b2", "Play_z") };
        foreach (var (text, bank, ev) in cases)
        {
            normal.ParseSoundEvent(null, text, null);
            Assert.Equal((bank, ev), (normal.mBankName, normal.mEventName));
        }
        // The middle folder of the map path goes into the event name and dashes become
        // underscores: "old-town" and "water-fall" give "Play_amb_old_town_water_fall". With no
        // middle folder, as in "maps/level", the event text is kept as it is.
        var amb = new AmbSceneSoundStrategy { mapPath = "maps/old-town/level" };
        amb.ParseSoundEvent(null, "amb/water-fall", null);
        Assert.Equal("Play_amb_old_town_water_fall", amb.mEventName);
        var flat = new AmbSceneSoundStrategy { mapPath = "maps/level" };
        flat.ParseSoundEvent(null, "amb/water-fall", null);
        Assert.Equal("water-fall", flat.mEventName);

        var count = new IndependCountSoundStrategy();
        var obj = new SceneObject("torch");
        var flags = new List<(bool, string)>();
        // The uses of one object run 1, 2, 1, 0. The play flag is set just on the first add and on
        // the last removal, and the last one turns the event into its "_stop" form.
        foreach (var add in new[] { true, true, false, false })
        {
            count.ParseSoundEvent(obj, "b/Play_fire", new object?[] { add });
            flags.Add((count.playFlg, count.mEventName));
        }
        Assert.Equal(new[] { (true, "Play_fire"), (false, "Play_fire"), (false, "Play_fire"), (true, "Play_fire_stop") }, flags);
    }

    [Fact]
    public void The_microphone_lights_while_the_player_is_heard_until_the_last_ten_seconds()
    {
        // The voice manager is made before the panel is switched on, so that it is there for the
        // timer to listen to.
        var voice = new SceneObject("voice").AddComponent<VoiceManager>();
        var timer = Panel();
        timer.SceneObject.SetActive(true);
        (bool Lit, bool Gray) Mic() => (timer.imgMicHeight!.SceneObject.ActiveSelf, timer.imgMicGray!.SceneObject.ActiveSelf);
        Assert.Equal((false, true), Mic());
        voice.OnRecordVolumeChange(5);
        Assert.Equal((true, false), Mic());
        voice.OnRecordVolumeChange(0);
        Assert.Equal((false, true), Mic());
        // Twenty ticks bring the countdown to its last ten seconds. From here a volume report must
        // not light an icon, or it would cover the number.
        for (var i = 0; i < 20; i++)
            timer.Tick(1f);
        Assert.Equal((false, false), Mic()); // the number shows instead
        voice.OnRecordVolumeChange(5);
        Assert.Equal((false, false), Mic());
        timer.SceneObject.SetActive(false);
        voice.OnRecordVolumeChange(5); // no longer listening
        Assert.Equal((false, false), Mic());
    }
}
