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
        Assert.True(RunUntil(() => TimesSaid("heartbeat answered") == 2, 60), Log());

        // As two unanswered beats close it.
        NetworkManager.Instance!.Disconnect();
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState), Log());
        Assert.Null(lua.DoString("return require('Refactoring.Core.Road').beats")[0]);
        Assert.False(TZK.Manager.TimerManager.Instance!.ReleaseLuaTimer((TZK.Manager.TimerManager.LocalLuaCallbackSlot)timer!));
        AssertNoErrors("Connection was closed by the server");
    }
}
