using VarnikGame.AI;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>A script that starts the next goal from the callback of the goal that ends.</summary>
public class ReentryTests : AutoplayTest
{
    [Theory]
    [InlineData(false)] // switched off
    [InlineData(true)] // failed, and ended by the manager's frame
    public void A_goal_the_script_starts_as_trustee_play_ends_is_the_one_that_runs(bool fails)
    {
        Run("""
            local record = Game.Fight.OnSwitchTrustee
            Game.Fight.OnSwitchTrustee = function(state)
              record(state)
              if state == 3 then VarnikGame.AIManagerX.Instance:AddTarget_FollowLeader() end
            end
            """);
        if (fails)
            Ai.CurrentGamePlayTrustee = "no such tree";
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        if (!fails)
            Ai.AddTarget_Trustee(false, 0);
        Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Assert.Equal("1 3", Switches()); // ended once
        Assert.False(Ai.GetBehaviorTree("Trustee")!.Runs);
    }
}
