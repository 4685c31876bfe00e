using Varnik.Engine;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The road's heartbeat: a script timer beats every ten seconds of play from the hero's placing in
/// the level, and is released when the connection closes.
/// </summary>
public sealed class SampleHeartbeatTests : BootedSample
{
    [Fact]
    public async Task In_the_world_a_timer_beats_every_ten_seconds_and_a_closed_connection_releases_it()
    {
        await EnterTheWorld();
        var lua = LuaManager.Instance!.State!;
        var timer = lua.DoString("return require('Refactoring.Core.Road').beats")[0];
        Assert.IsType<TZK.Manager.TimerManager.LocalLuaCallbackSlot>(timer);
        var entered = Clock.Time;
        Assert.True(RunUntil(() => TimesSaid("heartbeat answered") == 2, 60), Log());
        // The second beat comes twenty seconds of play after the hero was placed, a little before the test began.
        Assert.InRange(Clock.Time - entered, 15f, 21f);

        // As two unanswered beats close it.
        NetworkManager.Instance!.Disconnect();
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState), Log());
        Assert.Null(lua.DoString("return require('Refactoring.Core.Road').beats")[0]);
        Assert.False(TZK.Manager.TimerManager.Instance!.ReleaseLuaTimer((TZK.Manager.TimerManager.LocalLuaCallbackSlot)timer!));
        AssertNoErrors("Connection was closed by the server");
    }
}
