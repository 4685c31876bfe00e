/*
 * Checks the warnings shown on the ground before a cast: which shape a spell gets, which actor
 * carries it, how casters share it and how its controls animate. ShowAlert turns a spell into an
 * effect and stores it in the AlertCom of the caster or of the target, under the caster's UID.
 * AlertOf reads that entry, while UsersOf counts the casters behind one effect. The Spell and
 * Caster helpers build the inputs; the last two tests drive the alert controls directly.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class WarningTests : ActorWorld
{
    /// <summary>
    /// The default of three targets keeps a spell out of the single-target case, which has its own
    /// mark; a test of that mark passes maxTargets: 1.
    /// </summary>
    private static TzkStaticDataSpellEle Spell(RangeType range, int p1, int p2, LockType lockType,
        TargetRelationship target = TargetRelationship.sptrtEnemy, int maxTargets = 3) => new()
    {
        Id = 900, spellID = 900, rangeType = range, rangeParam1 = p1, rangeParam2 = p2, lockType = lockType,
        targetRelationship = target, effectRelationship = EffectRelationship.spertEnemy, maxTargetCount = maxTargets,
    };

    private Npc Caster(NPC_TYPE type)
    {
        var boss = SpawnNpc(0x10000100, 0);
        boss.npcType = type;
        return boss;
    }

    /// <summary>
    /// The second range parameter counts 8192 divisions to a full turn: 1137 * 360 / 8192 = 49.97.
    /// The pairs straddle the limits at 50, 145 and 215 degrees, one division to either side.
    /// </summary>
    [Theory]
    [InlineData(1137, AlertCom.Effect_Sector_1)] // 49.97 degrees
    [InlineData(1138, AlertCom.Effect_Sector_2)] // 50.01
    [InlineData(3299, AlertCom.Effect_Sector_4)] // 144.98
    [InlineData(3300, AlertCom.Effect_Sector_5)] // 145.02
    [InlineData(4892, AlertCom.Effect_Sector_5)] // 214.98
    [InlineData(4893, AlertCom.Effect_Sector_6)] // 215.02
    public void A_sectors_angle_picks_its_width(int divisions, int effect)
    {
        Assert.True(Npc.WarningShape(Spell(RangeType.sprtSector, 600, divisions, LockType.spltDirection), out var id, out var scale));
        Assert.Equal(effect, id);
        // The range parameter is in hundredths of a scale unit: 600 becomes 6 on all three axes.
        Assert.Equal(new Vector3(6f), scale);
    }

    [Fact]
    public void A_bosss_cast_shows_its_shape_on_itself_or_on_its_target()
    {
        var boss = Caster(NPC_TYPE.BOSS);
        var target = SpawnNpc(0x10000101, 0);

        boss.ShowAlert(Spell(RangeType.sprtRectangle, 800, 200, LockType.spltDirection), 1.5f, target.UID, 0, 0);
        Assert.Equal(AlertCom.Effect_Rectangle, boss.AlertCom!.AlertOf(boss.UID));

        // Locked on a character, the shape is the circle under the target whatever the range.
        boss.ShowAlert(Spell(RangeType.sprtRectangle, 800, 200, LockType.spltCharacter), 1.5f, target.UID, 0, 0);
        // A new warning first takes away the caster's previous one, even though that one sat on
        // another actor.
        Assert.Equal(0, boss.AlertCom.AlertOf(boss.UID));
        Assert.Equal(AlertCom.Effect_Circle, target.AlertCom!.AlertOf(boss.UID));

        // The caster has to remember whom it marked, as HideAlert gets no target and must still
        // clean up the target's AlertCom.
        boss.HideAlert();
        Assert.Equal(0, target.AlertCom.AlertOf(boss.UID));
        Assert.Equal(0, target.AlertCom.UsersOf(AlertCom.Effect_Circle));
    }

    [Fact]
    public void A_single_target_lock_marks_the_victim_until_the_next_warning()
    {
        var boss = Caster(NPC_TYPE.ELITE_MONSTER);
        var victim = SpawnNpc(0x10000102, 0);

        // With one target at most, the victim gets the lock mark instead of the circle that the
        // three-target spell above puts under its target.
        boss.ShowAlert(Spell(RangeType.sprtCircle, 300, 0, LockType.spltCharacter, maxTargets: 1), 2f, victim.UID, 0, 0);
        Assert.Equal(AlertCom.Effect_Lock, victim.AlertCom!.AlertOf(boss.UID));
        Assert.Equal(0, boss.AlertCom!.AlertOf(boss.UID));

        boss.ShowAlert(Spell(RangeType.sprtCircle, 300, 0, LockType.spltCaster, TargetRelationship.sptrtCaster), 2f, victim.UID, 0, 0);
        Assert.Equal(0, victim.AlertCom.AlertOf(boss.UID));
        Assert.Equal(AlertCom.Effect_Circle, boss.AlertCom.AlertOf(boss.UID));
    }

    [Fact]
    public void A_plain_monster_never_warns()
    {
        var monster = Caster(NPC_TYPE.MONSTER);
        // The same spell gives an elite monster a circle on itself, so only the NPC type can be
        // what silences it here.
        monster.ShowAlert(Spell(RangeType.sprtCircle, 300, 0, LockType.spltCaster, TargetRelationship.sptrtCaster), 2f, 0, 0, 0);
        Assert.Equal(0, monster.AlertCom!.AlertOf(monster.UID));
    }

    [Fact]
    public void Casters_sharing_a_warning_share_its_effect_until_the_last_leaves()
    {
        var actor = SpawnNpc(0x10000103, 0);
        var alerts = actor.AlertCom!;
        alerts.AddAlert(1, AlertCom.Effect_Circle, Vector3.One, 1);
        alerts.AddAlert(2, AlertCom.Effect_Circle, Vector3.One, 1);
        // Caster 2 still uses the circle, so the count falls from 2 to 1 and the effect stays.
        alerts.RemoveAlert(1);
        Assert.Equal(1, alerts.UsersOf(AlertCom.Effect_Circle));
        // A caster has one warning per actor: the new shape releases the old one, which takes the
        // circle's count to 0.
        alerts.AddAlert(2, AlertCom.Effect_Rectangle, Vector3.One, 1); // replaces its own circle
        Assert.Equal(0, alerts.UsersOf(AlertCom.Effect_Circle));
        Assert.Equal(1, alerts.UsersOf(AlertCom.Effect_Rectangle));
        alerts.RemoveAlert(7); // never warned
        Assert.Equal(1, alerts.UsersOf(AlertCom.Effect_Rectangle));
    }

    [Fact]
    public void The_rectangles_arrow_runs_along_the_warning_wherever_it_lies()
    {
        var warning = new SceneObject("warning");
        warning.Transform.Position = new Vector3(10, 0, 50);
        var arrow = new SceneObject("arrow");
        arrow.Transform.SetParent(warning.Transform, false);
        var control = warning.AddComponent<AlertControl_Rectangle>();
        control.alert_arrow = arrow;
        // The base is the arrow's own parent, so scaling the warning also stretches the arrow's
        // local movement.
        control.alert_base = warning;
        control.moveAnimationCurve = Curve.Linear(0, 0, 1, 1);

        control.SetAlertScale(new Vector3(2, 1, 8));
        control.SetAlertTime(1f);
        // Halfway through 1 second the linear curve gives 0.5, and 0.5 * 8 puts the arrow at local
        // z = 4. The parent's scale of 8 turns that into 32 in the world, so it ends at 50 + 32 =
        // 82.
        control.elapseTime = 0.5f;
        control.MoveArrow();

        Assert.Equal(8f, control.zScale);
        Assert.Equal(new Vector3(2, 1, 1), arrow.Transform.LocalScale);
        Assert.Equal(4f, arrow.Transform.LocalPosition.Z, 4);
        Assert.Equal(50f + 4f * 8f, arrow.Transform.Position.Z, 3); // under the scaled warning, not near world z = 4
    }

    [Fact]
    public void A_round_warning_restarts_its_clock_and_lives_its_ring_for_the_warning_s_seconds()
    {
        var warning = new SceneObject("round");
        var ring = new SceneObject("ring").AddComponent<ParticleSystem>();
        var control = warning.AddComponent<AlertControl_Round>();
        control.alertScale = ring;
        // The clock has to be past 0 first, or the restart below would prove nothing.
        Host.RunFrames(3);
        Assert.True(control.elapseTime > 0);

        control.SetAlertTime(1.5f);
        Assert.Equal((0f, 1.5f), (control.elapseTime, control.alertTime));
        Assert.Equal(new MinMax(1.5f, 1.5f), ring.StartLifetime);
        Host.RunFrames(3);
        // Exactly three frames' time shows that the count began again at 0, with nothing left from
        // the earlier frames.
        Assert.Equal(3 * Host.FrameSeconds, control.elapseTime, 4);
    }
}
