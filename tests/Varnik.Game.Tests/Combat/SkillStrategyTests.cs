/*
 * Checks the strategies that decide whether an actor is a valid target of a spell and how it
 * reacts to a hit. Each test sets up actors, and where needed spell, map or doodad rows, and then
 * asks the strategy taken from EntityManager directly, without playing a whole skill. Actors and
 * world objects have separate strategies: the first weighs relationship, soul state, death and
 * safe areas, the second refuses to be a target and reads its reactions from the doodad table.
 */
using System.Numerics;
using TZK;
using TZK.Map;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class SkillStrategyTests : CombatTest
{
    private static SkillStrategyActor Actors => EntityManager.GetSkillStrategyActor;

    [Theory]
    // who: enemy, friend, pet, self; row: -, enemy, friendly, character lock.
    [InlineData("enemy", "enemy", false, false, false, true)]
    [InlineData("enemy", "-", false, false, false, true)]
    [InlineData("friend", "enemy", false, false, false, false)]
    [InlineData("enemy", "friendly", false, false, false, false)]
    [InlineData("friend", "friendly", false, false, false, true)]
    [InlineData("pet", "friendly", false, false, false, false)]
    [InlineData("self", "character", false, false, false, false)]
    [InlineData("self", "-", false, false, false, true)]
    // A soul is a target only of a soul; the dead by the server of no spell for the living.
    [InlineData("enemy", "enemy", true, false, false, false)]
    [InlineData("enemy", "enemy", true, true, false, true)]
    [InlineData("enemy", "enemy", false, false, true, false)]
    [InlineData("enemy", "-", false, false, true, false)]
    public void A_spell_aims_only_at_what_its_row_allows(string who, string row, bool soul, bool selfSoul, bool dead, bool valid)
    {
        // Enemy and friend start as the same NPC; only the friendship set below tells them apart.
        Actor target = who switch
        {
            "self" => Main,
            "pet" => Registry.Put<Pet>(Kind(6, 3), new Vector3(2, 0, 0)),
            _ => Enemy(3, 2),
        };
        if (target is Npc npc)
            npc.RefreshFriendship(who == "friend");
        // The pet is made friendly in its case, so a friendly spell refusing it cannot be put down
        // to a wrong relationship.
        if (target is Pet pet)
            pet.RefreshFriendship(true);
        target.IsSoul = soul;
        // Only ever adds the soul state: with selfSoul false the main role keeps what it had.
        Main.IsSoul |= selfSoul;
        target.IsDeadByServer = dead;
        // A dash means no row at all, so neither lock type nor relationship can refuse the target.
        // Death still can, as the last case shows.
        TzkStaticDataSpellEle? spell = row == "-" ? null : Spell(100);
        if (spell is not null)
        {
            spell.lockType = row == "character" ? LockType.spltCharacter : LockType.spltPos;
            // The character row falls to the default here, so it carries an invalid relationship
            // beside its lock type.
            spell.targetRelationship = row switch
            {
                "enemy" => TargetRelationship.sptrtEnemy,
                "friendly" => TargetRelationship.sptrtFriendly,
                _ => TargetRelationship.sptrtInvalid,
            };
        }
        Assert.Equal(valid, Actors.IsValidTarget(target, spell));
    }

    [Fact]
    public void A_target_standing_in_a_safe_grid_layer_takes_no_spell_but_a_rowless_check_passes()
    {
        var level = Managers.AddComponent<LevelManager>();
        var map = new SceneObject("map").AddComponent<MapLoader>();
        var area = new SceneObject("safe");
        area.Transform.SetParent(map.Transform, false);
        area.Transform.Position = new Vector3(10f, 0f, 0f);
        // A box 4 wide centred on x = 10 spans 8 to 12, so the enemy at 11 stands inside and the
        // one at 13 outside.
        area.AddComponent<BoxCollider>().Size = new Vector3(4f);
        area.AddComponent<MapBlockEventArea>().eventInfo = new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea };
        Frames();
        level.AssignMapLoader(map);
        var inside = Enemy(3, 11);
        var outside = Enemy(4, 13);
        var row = Spell(100);
        Assert.False(Actors.IsValidTarget(inside, row));
        Assert.True(Actors.IsValidTarget(outside, row));
        // The same enemy that was refused above passes here, because the safe area counts only
        // when there is a row.
        Assert.True(Actors.IsValidTarget(inside, null));
    }

    [Fact]
    public void A_branch_without_record_shows_nothing_and_a_hurting_target_turns_to_its_caster_at_an_applied_hit()
    {
        var npc = Enemy(5, 0);
        // The NPC looks along -Z while the caster is moved to +X, so a turn towards the caster is
        // plain to see: the heading goes from (0, 0, -1) to (1, 0, 0).
        npc.Proxy!.Transform.LookAt(new Vector3(0, 0, -1));
        Main.Proxy!.Transform.Position = new Vector3(4, 0, 0);
        var ctx = Cast(7, Main.UID, npc.UID, 3);
        var damage = Damage(npc.UID, -40);
        damage.percent = 1f;
        ctx.AddDamage(damage, true);

        // This context never gets a damage added, so a hit through it has nothing to show. The
        // cast's own damage must then stay in the target's cache.
        var branch = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        Log.Expect("no damage info in spell context");
        Actors.OnHit(npc, ctx, branch);
        Assert.Equal(1, Log.Count(LogLevel.Info, "no damage info in spell context"));
        Assert.Empty(Hits());
        Assert.Single(npc.SpellCacheCom!.CacheList);

        // Not hurting: the hit shows but the body keeps its heading.
        Actors.OnHit(npc, ctx, null);
        Assert.Equal(new Vector3(0, 0, -1), npc.Proxy.Transform.Forward, new Vector3Near());
        Assert.Equal([$"{npc.UID}:-40"], Hits());

        // Being hurt comes from a running command whose track is of the Hit genre. It belongs to a
        // separate cast, 8, so the context of cast 7 is the same in the hits before and after.
        var hurt = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        hurt.Assign(new STimelineTrack { duration = 1, actionGenre = ActionGenre.Hit }, Cast(8, 0, npc.UID), null);
        hurt.actor = npc;
        var command = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        command.data = hurt;
        command.OnConstruct();
        npc.CommandCom!.PushCommand(command);
        Assert.True(npc.IsHurting());
        Actors.OnHit(npc, ctx, null);
        Assert.Equal(Vector3.UnitX, npc.Proxy.Transform.Forward, new Vector3Near());
    }

    [Fact]
    public void A_world_object_is_never_aimed_at_and_its_row_says_how_it_reacts_and_whether_its_death_waits()
    {
        Centre.doodadTable = new TzkStaticDataDoodad();
        var track = new STimelineTrack { duration = 1 };
        // The table holds only row 31, so the object made with 99 has no row to read.
        Centre.doodadTable.datalist.Add(new TzkStaticDataDoodadEle { Id = 31, operationTime = 1.5f, react = track, Cacheable = true });
        var strategy = EntityManager.GetSkillStrategyDoodad;
        var known = Registry.PutDoodad(Kind(4, 1), 31, Vector3.Zero);
        var unknown = Registry.PutDoodad(Kind(4, 2), 99, Vector3.Zero);

        Assert.True(strategy.DoReactionSpell(known, out var reaction));
        Assert.Equal((track, 1.5f), (reaction.react, reaction.operationTime));
        Assert.True(strategy.NeedCacheDie(known));
        Assert.False(strategy.DoReactionSpell(unknown, out reaction));
        // The variable still held the known object's reaction, so this shows that a failed lookup
        // overwrites it.
        Assert.Null(reaction.react);
        Assert.False(strategy.NeedCacheDie(unknown));
        Assert.False(strategy.IsValidTarget(known, null));
        Assert.False(strategy.IsValidTarget(known, Spell(100)));
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// A heading is worked out through a rotation and may be off by rounding, so exact equality
        /// would be too strict.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash. With a tolerance no hash of the
        /// components can promise that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
