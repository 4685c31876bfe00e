/*
 * Tests SoundEngine from the game's side: events are loaded in banks, posted on objects, and
 * judged by the peak that Listen returns and by the end notices counted in callbacks. The "long"
 * and "loud" clips sound at 0.5 and "soft" at 0.1, so the level tells which clip played and how it
 * was scaled. Notices and changes take effect as frames run, so a test has to run frames before it
 * checks them. The last tests cover refused banks and the mixer's allocations.
 */
using System.Numerics;
using Varnik.Engine.Sound;

namespace Varnik.Engine.Tests.Sound;

public sealed class SoundEngineTests : SoundTest
{
    /// <summary>A listener at the origin, and a loop of level 0.5 that fades out over 40 m played at the point.</summary>
    private SceneObject PositionalLoopHeardFromOrigin(Vector3 at)
    {
        var ev = new SoundEvent("Play_pos", new[] { new SoundAction(SoundActionKind.Play, "long", Positional: true, MaxDistance: 40f, Loop: true) });
        Load(Bank("b", ev));
        new SceneObject("ear").AddComponent<SoundListener>();
        var emitter = new SceneObject("emitter");
        // Placed before the post, so the sound is at its distance from its first frame.
        emitter.Transform.Position = at;
        Engine.PostEvent("Play_pos", emitter);
        return emitter;
    }

    [Fact]
    public void An_event_sounds_for_its_clip_and_then_ends_with_one_notice()
    {
        Load(Bank("b", Play("Play_loud", "loud")));
        var ends = new List<object?>();
        Assert.NotEqual(0u, Engine.PostEvent("Play_loud", null, (cookie, _, _) => ends.Add(cookie), "c1"));
        Assert.InRange(Listen(3), 0.49f, 0.51f);
        Assert.Empty(ends);
        // With the three frames above this makes 1.1 s, enough for the clip to end and its notice
        // to arrive.
        Listen(30);
        Assert.Equal(new object?[] { "c1" }, ends);
        Assert.Equal(0f, Listen(3));
        Assert.Equal(0, Engine.VoicesInUse);
    }

    [Fact]
    public void A_post_that_starts_nothing_still_notifies_once()
    {
        // The action plays only while group "g" has the value "on", which nothing sets here, so
        // the event is known but starts no sound.
        Load(Bank("b", new SoundEvent("Play_gated", new[] { new SoundAction(SoundActionKind.Play, "loud", Group: "g", Value: "on") })));
        var ends = 0;
        Assert.Equal(0u, Engine.PostEvent("Play_unknown", null, (_, _, _) => ends++));
        Engine.PostEvent("Play_gated", null, (_, _, _) => ends++);
        Assert.Equal(0f, Listen(2));
        Assert.Equal(2, ends);
        Listen(2);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_notice_that_throws_is_logged_and_the_others_still_hear_as_does_one_posted_from_a_notice()
    {
        using var log = new LogCapture().Expect("handler broke");
        var heard = new List<string>();
        // No bank is loaded, so none of these events exists; each post still owes a notice, which
        // is all this test needs.
        Engine.PostEvent("Play_a", null, (_, _, _) => throw new InvalidOperationException("handler broke"));
        Engine.PostEvent("Play_b", null, (_, _, _) =>
        {
            heard.Add("b");
            Engine.PostEvent("Play_c", null, (_, _, _) => heard.Add("c"));
        });
        Host.RunFrames(1);
        // Play_c was posted while notices were being given out, so its own notice waits for a
        // later frame and does not run inside this round.
        Assert.Equal(["b"], heard);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler broke"));
        Host.RunFrames(2);
        Assert.Equal(["b", "c"], heard);
    }

    [Fact]
    public void Switches_pick_per_object_and_states_stand_in_where_no_switch_is_set()
    {
        var ev = new SoundEvent("Play_step", new[]
        {
            new SoundAction(SoundActionKind.Play, "loud", Group: "ground", Value: "stone"),
            new SoundAction(SoundActionKind.Play, "soft", Group: "ground", Value: "grass"),
        });
        Load(Bank("b", ev));
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Object a has its own switch and plays "loud" for stone; b has none, so the state picks
        // "soft" for grass.
        Engine.SetState("ground", "grass");
        Engine.SetSwitch("ground", "stone", a);
        Engine.PostEvent("Play_step", a);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        // Lets the clip run out, so that its 0.5 does not hide the 0.1 expected next.
        Listen(20);
        Engine.PostEvent("Play_step", b);
        Assert.InRange(Listen(2), 0.09f, 0.11f);
        Listen(20);

        // A switch set on an object already gone is not the engine's own object's.
        var gone = new SceneObject("gone");
        EngineObject.DestroyNow(gone);
        Engine.SetSwitch("ground", "stone", gone);
        Engine.PostEvent("Play_step", null);
        // Had the switch landed on the engine's own object, which a null post uses, this would be
        // the 0.5 of "loud".
        Assert.InRange(Listen(2), 0.09f, 0.11f);
    }

    [Fact]
    public void Parameters_bound_to_a_bus_scale_it_and_restore_it()
    {
        // talk_param scales both buses and music_bus_vol only one, so the music bus has two
        // parameters at once.
        var bindings = new Dictionary<string, SoundBus[]> { ["talk_param"] = new[] { SoundBus.Effects, SoundBus.Music }, ["music_bus_vol"] = new[] { SoundBus.Music } };
        Load(Bank("b", bindings, Play("Play_long", "long", loop: true), Play("Play_music", "long", loop: true, bus: SoundBus.Music)));
        Engine.PostEvent("Play_long", null);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        Engine.SetParameter("talk_param", 15);
        // Parameters run from 0 to 100: 0.5 * 15 / 100 = 0.075.
        Assert.InRange(Listen(2), 0.07f, 0.08f);
        Engine.SetParameter("music_bus_vol", 0);
        Assert.InRange(Listen(2), 0.07f, 0.08f); // the effects bus is not bound to the music volume
        Engine.SetParameter("talk_param", 100);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        // Play_music is never posted, so the bus volume is read directly. It stays 0 with
        // talk_param back at 100, because one parameter does not undo the other.
        Assert.Equal(0f, Engine.BusVolume(SoundBus.Music));
    }

    [Fact]
    public void Sounds_end_with_their_object_and_stop_events_stop_them()
    {
        var stop = new SoundEvent("Stop_long", new[] { new SoundAction(SoundActionKind.StopEvent, "Play_long") });
        Load(Bank("b", Play("Play_long", "long", loop: true), stop));
        var obj = new SceneObject("emitter");
        var ended = 0;
        Engine.PostEvent("Play_long", obj, (_, _, _) => ended++);
        Assert.True(Listen(2) > 0.4f);
        EngineObject.Destroy(obj);
        Listen(2);
        Assert.Equal(0f, Listen(2));
        Assert.Equal(1, ended);

        // Posted on an object already gone: nothing sounds, not even at the engine's own object.
        var gone = new SceneObject("gone");
        EngineObject.DestroyNow(gone);
        Engine.PostEvent("Play_long", gone, (_, _, _) => ended++);
        Assert.Equal(0f, Listen(2));
        // The post on the destroyed object makes no sound but still gives its notice, the second
        // after that of the destroyed emitter.
        Assert.Equal(2, ended);

        Engine.PostEvent("Play_long", null);
        Assert.True(Listen(2) > 0.4f);
        Engine.PostEvent("Stop_long", null);
        Listen(1);
        Assert.Equal(0f, Listen(2));
    }

    [Fact]
    public void Distance_from_the_listener_lowers_a_positional_sound_linearly()
    {
        var emitter = PositionalLoopHeardFromOrigin(new Vector3(0, 0, 10));
        Listen(1);
        // At 10 m of a 40 m reach, 1 - 10 / 40 = 0.75 of the level is left, about 0.375.
        Assert.InRange(Listen(2), 0.5f * 0.75f - 0.01f, 0.5f * 0.75f + 0.01f);
        // Past the reach the straight line would go below zero; the level has to stay at silence.
        emitter.Transform.Position = new Vector3(0, 0, 50);
        Listen(1);
        Assert.Equal(0f, Listen(2));
    }

    [Fact]
    public void A_second_listener_switched_off_hands_the_ears_back_to_the_one_still_on()
    {
        PositionalLoopHeardFromOrigin(new Vector3(0, 0, 50));
        Listen(1);
        Assert.Equal(0f, Listen(2));
        // A camera's own listener, on for a moment and then off, as a cutscene's is.
        var camera = new SceneObject("camera").AddComponent<SoundListener>();
        camera.Transform.Position = new Vector3(0, 0, 50);
        Listen(1);
        // The camera stands where the sound is, so the distance is zero and the full 0.5 is heard.
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        camera.Enabled = false;
        Listen(1);
        Assert.Equal(0f, Listen(2));
        // Switched on again first, so that the destruction takes away the listener in use and not
        // one already off.
        camera.Enabled = true;
        EngineObject.Destroy(camera.SceneObject);
        Listen(2);
        Assert.Equal(0f, Listen(2));
    }

    [Fact]
    public void Suspending_silences_and_holds_the_voices_until_woken()
    {
        Load(Bank("b", Play("Play_loud", "loud")));
        var ended = 0;
        Engine.PostEvent("Play_loud", null, (_, _, _) => ended++);
        Engine.Suspend();
        // 60 frames are 2 s, longer than the clip lasts when it plays, so the missing notice shows
        // that the voice was held and did not run on unheard.
        Assert.Equal(0f, Listen(60));
        Assert.Equal(0, ended);
        Engine.WakeUp();
        Assert.True(Listen(2) > 0.4f);
    }

    [Fact]
    public void A_damaged_bank_is_refused_and_logged()
    {
        var good = Bank("b", Play("Play_loud", "loud"));
        Assert.Equal(SoundResult.InvalidBank, Engine.LoadBankMemory(good.AsSpan(0, good.Length / 2), out _));
        Assert.Equal(SoundResult.InvalidBank, Engine.LoadBankMemory(new byte[] { 1, 2, 3, 4, 5, 6 }, out _));
        // The bank itself is well formed; only its clip, four bytes long, cannot be read, and that
        // is enough to refuse the whole bank.
        var badClip = SoundBank.Write("c", new[] { ("x", new byte[] { 0x52, 0x49, 0x46, 0x46 }) }, Array.Empty<SoundEvent>());
        Assert.Equal(SoundResult.InvalidBank, Engine.LoadBankMemory(badClip, out _));
        Assert.Equal(3, Host.Warnings.Count(w => w.Contains("sound bank was refused")));
        Assert.Equal(SoundResult.Success, Engine.LoadBankMemory(good, out var id));
        Assert.Equal(SoundResult.BankAlreadyLoaded, Engine.LoadBankMemory(good, out _));
        Engine.UnloadBank(id);
        Assert.False(Engine.HasEvent("Play_loud"));
    }

    /// <summary>
    /// Each row spoils one field and keeps the rest playable, so a refusal can only come from that
    /// field.
    /// </summary>
    public static TheoryData<string, SoundAction> UnplayableActions => new()
    {
        { "a bus the mixer lacks", new SoundAction(SoundActionKind.Play, "loud", (SoundBus)7) },
        { "a volume that is not a number", new SoundAction(SoundActionKind.Play, "loud", Volume: float.NaN) },
        { "an endless volume", new SoundAction(SoundActionKind.Play, "loud", Volume: float.PositiveInfinity) },
        { "a reach that is not a number", new SoundAction(SoundActionKind.Play, "loud", Positional: true, MaxDistance: float.NaN) },
    };

    [Theory]
    [MemberData(nameof(UnplayableActions))]
    public void A_bank_whose_action_cannot_be_mixed_is_refused_and_the_mix_stays_sound(string why, SoundAction action)
    {
        new SceneObject("ear").AddComponent<SoundListener>();
        var bank = Bank("b", new SoundEvent("Play_bad", new[] { action }));
        Assert.True(SoundResult.InvalidBank == Engine.LoadBankMemory(bank, out _), why);
        Assert.Single(Host.Warnings, w => w.Contains("sound bank was refused"));
        // The refused bank must have left no event behind; this post should add nothing to the
        // level of Play_loud checked below.
        Engine.PostEvent("Play_bad", new SceneObject("source"));
        Load(Bank("c", Play("Play_loud", "loud")));
        Engine.PostEvent("Play_loud", null);
        Assert.InRange(Listen(3), 0.4f, 0.6f);
        AssertNoErrors();
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        Load(Bank("b", Play("Play_long", "long", loop: true)));
        for (var i = 0; i < 20; i++)
            Engine.PostEvent("Play_long", null);
        // Hands the twenty starts to the mixer, so that the renders measured below have voices to
        // mix.
        Host.RunFrames(2);
        var mixer = Engine.Mixer;
        var buffer = new float[2048];
        // Past the runtime's call counting, whose one-time work on this thread is no mixing cost.
        for (var i = 0; i < 200; i++)
            mixer.Render(buffer);
        // The counter covers only the current thread, which is why the test calls Render itself
        // and does not wait for a device to do so.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            mixer.Render(buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
