using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>
/// Who shows the damage of an attack: the attacker's skill command of that series takes it and
/// shows it at its hit, one spell's damage goes to the running cast whatever its series, and
/// anything else shows at once.
/// </summary>
public class AttackDamageRoutingTests : CombatTest
{
    private const int AnySeries = 15111, Plain = 12;

    private SkillCommand Casting(int spell, uint series)
    {
        var track = new STimelineTrack { duration = 5 };
        track.onExportEnd();
        return Casting(spell, track, series);
    }

    [Theory]
    [InlineData(Plain, true, 9u, 9u, true)]
    [InlineData(Plain, true, 5u, 9u, false)]
    [InlineData(AnySeries, true, 5u, 9u, true)]
    [InlineData(Plain, false, 9u, 9u, false)]
    public void A_running_cast_takes_the_damage_of_its_series_or_of_the_one_spell_that_ignores_series(
        int spell, bool cacheable, uint running, uint series, bool taken)
    {
        Spell(spell).cacheable = cacheable;
        var target = Enemy(5, 2);
        Casting(spell, running);
        Step(1, Main);

        Main.SyncAttackDamage(spell, 1, 0, series, Damage(target.UID, -30), Main.UID);

        Assert.Equal(taken ? [] : [$"{target.UID}:-30"], Hits());
    }

    [Fact]
    public void A_queued_cast_takes_only_the_damage_of_its_own_series()
    {
        var target = Enemy(5, 2);
        var walk = SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject();
        walk.OnConstruct();
        Main.CommandCom!.PushCommand(walk);
        Step(1, Main);
        var queued = Casting(AnySeries, 7);
        Assert.Same(walk, Main.CommandCom.ActiveCommand);

        Assert.False(Main.CommandCom.SyncAttackDamage(9, Damage(target.UID, -10), true));
        Assert.True(Main.CommandCom.SyncAttackDamage(7, Damage(target.UID, -10), false));
        Assert.Same(queued, Main.CommandCom.LatestCommand);
    }
}
