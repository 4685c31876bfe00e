using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Audio;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Chat;

public sealed class PushToTalkTests : AudioTest
{
    private readonly FakeVoice sdk = new();
    private readonly BtnVoiceTouchEvent button;
    private readonly SpeechingTimer timer;

    public PushToTalkTests()
    {
        StartVoice(sdk);
        sdk.Calls.Clear();
        timer = new SceneObject("timer").AddComponent<SpeechingTimer>();
        button = new SceneObject("voice button").AddComponent<BtnVoiceTouchEvent>();
        button.speechDelayTime = 0.3f;
        button.speechingTimer = timer;
        Lua.DoString("heard = {}", "h");
        button.SetLuaTableCtrl((LuaTable)Lua.DoString("return {}", "t")[0]!);
        button.SetClickCallback(Fn("click"));
        button.SetSpeechingCallback(Fn("speaking"));
        button.SetSpeechingShortCallback(Fn("short"));
        button.SetPreCancelCallback(Fn("hint"));
        button.SetStopAudioCallback(Fn("stop"));
        button.SetCancelCallback(Fn("cancel"));
        button.SetSendCallback(Fn("send"));
        button.SetSendCallback(Fn("send")); // scripts set it again on each open
    }


    private static PointerEventData At(float x) => new(null) { Position = new Vector2(x, 100) };

    private void Hold(int frames)
    {
        button.OnPointerDown(At(0));
        Host.RunFrames(frames);
        button.OnPointerUp(At(0));
        button.OnPointerClick(At(0));
    }

    [Theory]
    [InlineData(3, "click", "")]
    [InlineData(15, "speaking,cancel,short", "record,cancel")]
    [InlineData(36, "speaking,stop", "record,stop record")]
    public void A_tap_clicks_a_short_hold_is_cancelled_and_a_long_one_is_sent(int frames, string heard, string calls)
    {
        Hold(frames);
        Assert.Equal(heard, Heard);
        Assert.Equal(calls, string.Join(",", sdk.Calls));
    }

    [Fact]
    public void Dragging_away_cancels_and_dragging_back_sends_with_each_move_reported()
    {
        button.OnPointerDown(At(0));
        Host.RunFrames(30);
        button.OnBeginDrag(At(0));
        button.OnDrag(At(60));
        button.OnPointerUp(At(60));
        Assert.Equal("speaking,hint true,cancel", Heard);

        Lua.DoString("heard = {}", "h");
        button.OnPointerDown(At(0));
        Host.RunFrames(30);
        button.OnBeginDrag(At(0));
        button.OnDrag(At(60));
        button.OnDrag(At(40));
        button.OnPointerUp(At(40));
        Assert.Equal("speaking,hint true,hint false,stop", Heard);
    }

    // The chat closed under the finger: the release never comes, so the button lets go itself. A
    // recording under way is cancelled, not left running for the timer to send; a hold still waiting
    // records nothing. A chat window destroyed outright lets go as well.
    [Theory]
    [InlineData(30, false, "speaking,cancel", "record,cancel")]
    [InlineData(3, false, "", "")]
    [InlineData(30, true, "speaking,cancel", "record,cancel")]
    public void A_button_hidden_while_held_cancels_its_recording(int frames, bool destroyed, string heard, string calls)
    {
        button.OnPointerDown(At(0));
        Host.RunFrames(frames);
        if (destroyed)
        {
            EngineObject.DestroyNow(button.SceneObject);
            Host.RunFrames(30);
        }
        else
        {
            button.SceneObject.SetActive(false);
            Host.RunFrames(30);
            button.SceneObject.SetActive(true);
            Host.RunFrames(30);
        }
        Assert.Equal(heard, Heard);
        Assert.Equal(calls, string.Join(",", sdk.Calls));
    }

    [Fact]
    public void A_recording_the_timer_ended_is_stopped_once()
    {
        button.OnPointerDown(At(0));
        Host.RunFrames(30);
        timer.countDownSecond = 1;
        timer.Counter = 1;
        timer.Tick(1.1f);
        button.OnDrag(At(10));
        button.OnPointerUp(At(0));
        Assert.Equal("speaking,stop", Heard);
        Assert.Single(sdk.Calls, "stop record");
    }

    // The scripts reach the countdown through the button, and the chat window sets its send function
    // again at each open, which puts the button's own listener last: a script listener that failed
    // before it kept the recording the countdown ended from being stopped and sent, and the game's
    // sound stayed low.
    [Fact]
    public void A_failing_script_listener_of_the_countdowns_end_is_logged_and_the_recording_is_still_sent()
    {
        using var log = new LogCapture().Expect("countdown torn");
        var scripts = new SceneObject("scripts").AddComponent<LuaManager>();
        scripts.State!.SetGlobal("button", button);
        scripts.DoString("button.speechingTimer.stopSpeechingEvent:Add(function() error('countdown torn') end)");
        button.SetSendCallback(Fn("send"));
        button.OnPointerDown(At(0));
        Host.RunFrames(30);
        timer.Counter = 1;

        Host.RunFrames(31);

        Assert.Equal("speaking,stop", Heard);
        Assert.Equal("record,stop record", string.Join(",", sdk.Calls));
        Assert.Equal(100f, Engine.GetParameter("talk_param"));
        Assert.Single(log.Errors, e => e.Message.Contains("countdown torn", StringComparison.Ordinal));
    }

    // The release tells the script a hold was too short before it lets go: a script that failed
    // there kept the button held, so hiding it then cancelled the cancelled recording once more.
    [Fact]
    public void A_failing_too_short_function_is_logged_and_the_release_still_lets_go()
    {
        using var log = new LogCapture().Expect("short torn");
        button.SetSpeechingShortCallback((LuaFunction)Lua.DoString("return function() error('short torn') end", "s")[0]!);

        Hold(15);
        button.SceneObject.SetActive(false);
        Host.RunFrames(2);

        Assert.Equal("speaking,cancel", Heard);
        Assert.Equal("record,cancel", string.Join(",", sdk.Calls));
        Assert.Single(log.Errors, e => e.Message.Contains("short torn", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drag_ending_before_the_delay_cancels_without_the_voice_service()
    {
        button.OnPointerDown(At(0));
        button.OnBeginDrag(At(0));
        button.OnEndDrag(At(5));
        Assert.Equal("cancel", Heard);
        Assert.Empty(sdk.Calls);
    }
}
