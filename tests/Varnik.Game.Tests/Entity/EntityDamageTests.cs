using Varnik.Game.Tests.Common;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Entity;

public class EntityDamageTests : ScriptedTest
{
    [Fact]
    public void Skill_damage_reaches_the_scripts_once_per_stamp_in_order()
    {
        Run("""
            hits = {}
            Game = { Fight = { OnSkillDamage = function(uid, hp, series, round, kind, value)
                hits[#hits + 1] = table.concat({ uid, hp, series, round, kind, value }, ",")
            end } }
            """);
        Assert.NotNull(VarnikGame.LuaManager.Instance);
        var actor = Spawn.Of<Actor>();
        actor.UID = 9;
        var damage = new DamageInfo { round_table_type = 2, damage_type = 3, value_type = 4, TimeStamp = 10 };

        actor.OnSkillDamage(-50, 7, damage, 1);
        damage.TimeStamp = 9;
        actor.OnSkillDamage(-20, 8, damage, 1);
        Assert.False(actor.IsValidHpSyncTimeStamp(9.5f));
        damage.TimeStamp = 10;
        actor.OnSkillDamage(-30, 9, damage, 1);

        Run("count = #hits; first = hits[1]; second = hits[2]");
        Assert.Equal(2.0, Global("count"));
        Assert.Equal("9,-50,7,2,3,4", Global("first"));
        Assert.Equal("9,-30,9,2,3,4", Global("second"));

        // The hand-over is typed: hits make nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var stamp = 11; stamp <= 110; stamp++)
        {
            damage.TimeStamp = stamp;
            actor.OnSkillDamage(-1, 1, damage, 1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Run("count = #hits; last = hits[#hits]");
        Assert.Equal(102.0, Global("count"));
        Assert.Equal("9,-1,1,2,3,4", Global("last"));
        Spawn.Recycle(actor);
    }

    // The scripts hear each hit as it shows, inside the hit's own road (its held results come out
    // after it). A hook that fails is logged, and the hit counts as reported: an older hit after it
    // is still kept from the scripts, so their HP never steps back.
    [Fact]
    public void A_failing_damage_hook_is_logged_and_the_hit_counts_as_reported()
    {
        Run("""
            heard = 0
            Game = { Fight = { OnSkillDamage = function()
                heard = heard + 1
                error('the hit hook broke')
            end } }
            """);
        Assert.NotNull(VarnikGame.LuaManager.Instance);
        var actor = Spawn.Of<Actor>();
        actor.UID = 9;
        var damage = new DamageInfo { TimeStamp = 10 };

        actor.OnSkillDamage(-50, 7, damage, 1);
        damage.TimeStamp = 9;
        actor.OnSkillDamage(-20, 8, damage, 1);

        Assert.Equal(1.0, Global("heard"));
        Assert.False(actor.IsValidHpSyncTimeStamp(9.5f));
        Log.Expect("the hit hook broke");
        Assert.Single(Log.Errors, e => e.Message.Contains("the hit hook broke", StringComparison.Ordinal));
        Spawn.Recycle(actor);
    }
}
