/*
 * Tests what becomes of commands the game sends while the mixer is not taking them.
 * StalledDeviceTests stops pulling the device and LongSuspensionTests suspends the engine; both
 * run hundreds of frames, then let the sound go on and check the level, the notices and the voices
 * given back. MixerPostOrderTests works one layer lower: it fills the ring between MixerPost and
 * Mixer so that the next command has to wait, renders to make room, and checks that a later
 * command does not overtake the waiting one.
 */
using Varnik.Engine.Sound;

namespace Varnik.Engine.Tests.Sound;

/// <summary>
/// Long enough a hold that the frames' volume updates alone outrun any fixed hand-over between
/// the game and the mixer: whatever the game asks meanwhile must still happen once it goes on.
/// </summary>
internal static class HeldMix
{
    /// <summary>
    /// At one volume update per loop and frame, 600 frames of 8 loops make 4800 commands, more than
    /// the 4096 of RingRoom below. Lowering either number could let everything fit and leave the
    /// waiting untested.
    /// </summary>
    public const int Frames = 600;
    public const int Loops = 8;

    public static SoundEvent StopLong => new("Stop_long", new[] { new SoundAction(SoundActionKind.StopEvent, "Play_long") });
}

public sealed class StalledDeviceTests : SoundTest
{
    public StalledDeviceTests()
        : base(pulledByHand: true)
    {
    }

    /// <summary>
    /// Pulls 1600 frames of sound, 1/30 s at 48 kHz, for every game frame and returns the highest
    /// peak. The pull comes first so that the game frame after it finds room for what still waits.
    /// </summary>
    private float Resume(int frames)
    {
        var peak = 0f;
        for (var i = 0; i < frames; i++)
        {
            peak = Math.Max(peak, Pull(1600));
            Host.RunFrames(1);
        }
        return peak;
    }

    [Fact]
    public void Sounds_asked_for_while_the_device_stalls_start_stop_and_end_once_it_pulls_again()
    {
        Load(Bank("b", Play("Play_long", "long", loop: true), Play("Play_loud", "loud")));
        var emitter = new SceneObject("emitter");
        for (var i = 0; i < HeldMix.Loops; i++)
            Engine.PostEvent("Play_long", emitter);
        Host.RunFrames(HeldMix.Frames);
        EngineObject.Destroy(emitter);
        Host.RunFrames(HeldMix.Frames);
        var ends = 0;
        Engine.PostEvent("Play_loud", null, (_, _, _) => ends++);
        Host.RunFrames(1);
        // The lower bound proves that commands really had to wait; the upper one, that 1200 frames
        // of updates did not pile up one by one.
        Assert.InRange(Engine.CommandsWaiting, 1, 2 * Mixer.Voices);

        Assert.True(Resume(40) > 0.4f);
        Assert.Equal(1, ends);
        Assert.Equal(0, Engine.VoicesInUse);
        Assert.Equal(0f, Resume(2));
        Engine.PostEvent("Play_loud", null);
        Assert.True(Resume(3) > 0.4f);
        AssertNoErrors();
    }
}

public sealed class LongSuspensionTests : SoundTest
{
    [Fact]
    public void Sounds_asked_for_while_a_silent_engine_is_suspended_start_stop_and_end_once_it_wakes()
    {
        Load(Bank("b", Play("Play_long", "long", loop: true), Play("Play_loud", "loud"), HeldMix.StopLong));
        // Posted with no object of their own, these loops cannot end by a destroyed emitter, so
        // the stop event sent during the suspension has to end them.
        for (var i = 0; i < HeldMix.Loops; i++)
            Engine.PostEvent("Play_long", null);
        Engine.Suspend();
        Host.RunFrames(HeldMix.Frames);
        var ends = 0;
        Engine.PostEvent("Play_loud", null, (_, _, _) => ends++);
        Engine.PostEvent("Stop_long", null);
        Host.RunFrames(1);
        Engine.WakeUp();

        Assert.True(Listen(40) > 0.4f);
        Assert.Equal(1, ends);
        Assert.Equal(0, Engine.VoicesInUse);
        AssertNoErrors();
    }
}

/// <summary>
/// The hand-over itself, with the device pulling between the game's calls: a suspension or bus
/// volume that had to wait still comes before what the game asked for after it.
/// </summary>
public sealed class MixerPostOrderTests
{
    /// <summary>
    /// Must be no less than the ring's capacity, or the command sent after FillRing would go
    /// straight through and nothing would wait.
    /// </summary>
    private const int RingRoom = 4096;

    [Theory]
    [InlineData("suspension")]
    [InlineData("effects bus volume")]
    public void A_sound_started_after_a_held_level_is_mixed_under_it(string level)
    {
        var silencing = level == "suspension"
            ? new Mixer.Command { Op = Mixer.Op.Suspend, Flag = true }
            : new Mixer.Command { Op = Mixer.Op.Bus, Bus = SoundBus.Effects, Left = 0f };
        var mixer = new Mixer();
        var post = new MixerPost(mixer);
        FillRing(post);
        post.Send(silencing);
        Assert.Equal(1, post.Waiting);

        var block = new float[2 * 480];
        // Empties the ring while the silencing command still waits in the post. The Start below
        // thus finds room at once and would sound at 0.5 if it were let through first.
        mixer.Render(block);
        post.Send(new Mixer.Command { Op = Mixer.Op.Start, Slot = 0, Data = Enumerable.Repeat(0.5f, 2 * 48000).ToArray(), Left = 1f, Right = 1f, Bus = SoundBus.Effects });
        mixer.Render(block);
        Assert.True(block.All(s => s == 0f), $"{level}: the sound was mixed ahead of it");
        post.Flush();
        mixer.Render(block);
        Assert.True(block.All(s => s == 0f), $"{level}: the sound was mixed ahead of it");
        Assert.Equal(0, post.Waiting);
    }

    [Fact]
    public void A_pause_asked_for_after_a_waiting_start_reaches_that_voice()
    {
        var mixer = new Mixer();
        var post = new MixerPost(mixer);
        FillRing(post);
        post.Send(new Mixer.Command { Op = Mixer.Op.Start, Slot = 3, Data = Enumerable.Repeat(0.5f, 2 * 48000).ToArray(), Left = 1f, Right = 1f, Bus = SoundBus.Effects });
        var block = new float[2 * 480];
        mixer.Render(block);
        post.Send(new Mixer.Command { Op = Mixer.Op.Pause, Slot = 3, Flag = true });
        post.Flush();
        mixer.Render(block);
        Assert.True(block.All(s => s == 0f), "the pause reached the slot ahead of its voice");
        // Silence alone would also be heard if the Start had been lost; letting the voice go on
        // proves that it was there and paused.
        post.Send(new Mixer.Command { Op = Mixer.Op.Pause, Slot = 3, Flag = false });
        mixer.Render(block);
        Assert.Equal(0.5f, block.Max());
    }

    private static void FillRing(MixerPost post)
    {
        for (var i = 0; i < RingRoom; i++)
            post.Send(new Mixer.Command { Op = Mixer.Op.Gain, Slot = i % Mixer.Voices, Left = 1f, Right = 1f });
    }
}
