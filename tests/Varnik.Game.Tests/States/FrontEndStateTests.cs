using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

/// <summary>The front-end states' levels: which one each requests on entering.</summary>
public class FrontEndStateTests : BootedClient
{
    private static LevelManager Levels => LevelManager.Instance!;

    [Fact]
    public void Each_front_end_state_requests_its_own_level_when_entered()
    {
        Boot();
        Assert.Equal(102, Levels.CurrentLevelId);
        foreach (var (state, level) in new[] { ("UniSelectAndCreateRoleState", 105), ("VideoScene", 103), ("Login", 102) })
        {
            Level();
            States.SwitchTo(state);
            Assert.Equal(level, Levels.CurrentLevelId);
        }
    }
}
