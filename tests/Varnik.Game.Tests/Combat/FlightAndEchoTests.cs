/*
 * Checks two calls that reach the player during a running cast: PushFlyCommand with a list index,
 * and SyncAttackInfo with a spell id. Both tests begin with Casting, whose track of duration 5
 * keeps the cast current until the tested call. The outcome is read from the latest command and
 * from the cast itself.
 */
using System.Numerics;
using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A flight by the tuning's list, and the server's echo of a cast taken by the running cast of that spell.</summary>
public class FlightAndEchoTests : CombatTest
{
    private SkillCommand Casting(int spell) => Casting(spell, new STimelineTrack { duration = 5 });

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_flight_takes_its_entry_of_the_tuning_s_list_and_one_outside_it_changes_nothing(int index, bool flies)
    {
        Centre.envVar!.flyConfigList = [new EnvVar.FlyConfig { flyTime = 1 }, new EnvVar.FlyConfig { flyTime = 2 }];
        var cast = Casting(7);

        Main.PushFlyCommand(new Vector3(4, 0, 4), index);

        if (flies)
            Assert.IsType<FlyCommand>(Main.CommandCom!.LatestCommand);
        else
            Assert.Same(cast, Main.CommandCom!.LatestCommand);
        Assert.Equal(flies, cast.IsDeleted);
    }

    /// <summary>
    /// Both rows send series 9. Spell 8 doesn't match the running spell 7, so the cast keeps series
    /// 0 and plays on.
    /// </summary>
    [Theory]
    [InlineData(7, 9u, true)]
    [InlineData(8, 0u, false)]
    public void The_server_s_echo_gives_the_running_cast_of_its_spell_the_series_and_emptiness(int echoed, uint series, bool empty)
    {
        var cast = Casting(7);
        Main.SyncAttackInfo(echoed, 9, true);
        Assert.Equal((series, empty), (cast.SeriesId, cast.data!.SkillContex!.isEmpty));
        Assert.Equal(series, Main.GetCurrentSkillSeries());
        Assert.True(Main.IsPlayingSkill(7));
    }
}
