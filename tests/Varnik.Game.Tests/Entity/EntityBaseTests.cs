/*
 * Checks what entity kinds have in common: which components they carry, which strategy objects
 * they share, and what survives a trip through the pool. An entity is spawned, changed, recycled
 * and spawned again, and the tests compare object identity to tell reuse from a new build.
 * Deleting and recycling are two steps: OnDelete runs the component hooks, and RecycleMe then
 * returns the entity. Spawn numbers and pools are shared by the process, so the exact counts hold
 * only while nothing else spawns.
 */
using VarnikGame.Entity;
using static VarnikGame.Entity.EntityComType;

namespace Varnik.Game.Tests.Entity;

// Spawn numbers are shared by every entity of the process, and pools are main-thread objects: run
// alone so that no other test spawns between.
[Collection(EngineHostCollection.Name)]
public class EntityBaseTests
{
    /// <summary>
    /// The full set for each kind, where a type left out is expected to throw, so giving a kind a
    /// new component means changing its row. The order within a row is not checked. None is a real
    /// entry: the actor kinds hold a component under it, while the others throw for it. Pet has the
    /// same set as Actor, and Role adds Sensor to it.
    /// </summary>
    public static TheoryData<string, EntityComType[]> Kinds => new()
    {
        { nameof(Actor), [EntityComType.Command, Animator, AppearanceX, Looks, EngineSound, None, AnimatorIK, AppearanceModifier, Effect, Weapon,
            Operation, SpellCache, ServerCache, EntityComType.Attribute, Aura, Alert] },
        { nameof(Role), [EntityComType.Command, Animator, AppearanceX, Looks, EngineSound, None, AnimatorIK, AppearanceModifier, Effect, Weapon,
            Operation, SpellCache, ServerCache, EntityComType.Attribute, Aura, Alert, Sensor] },
        { nameof(MainRole), [EntityComType.Command, Animator, AppearanceX, Looks, EngineSound, None, AnimatorIK, AppearanceModifier, Effect, Weapon,
            Operation, SpellCache, ServerCache, EntityComType.Attribute, Aura, Alert, Sensor, Server] },
        { nameof(Npc), [EntityComType.Command, Animator, AppearanceX, Looks, EngineSound, None, AnimatorIK, AppearanceModifier, Effect, Weapon,
            Operation, SpellCache, ServerCache, EntityComType.Attribute, Aura, Alert, Sensor, CaptureTrigger, NpcInteraction] },
        { nameof(Pet), [EntityComType.Command, Animator, AppearanceX, Looks, EngineSound, None, AnimatorIK, AppearanceModifier, Effect, Weapon,
            Operation, SpellCache, ServerCache, EntityComType.Attribute, Aura, Alert] },
        { nameof(Doodad), [AppearanceX, Looks, AppearanceModifier, Animator, Operation, Sensor] },
        { nameof(Treasure), [EntityComType.Command, Animator] },
        { nameof(DropItem), [] },
        { nameof(Missile), [] },
    };

    /// <summary>
    /// The last arm takes any name not listed above, so a kind added to the table without an arm
    /// here would be tested as a Missile.
    /// </summary>
    private static VarnikGame.Entity.Entity SpawnKind(string kind) => kind switch
    {
        nameof(Actor) => Spawn.Of<Actor>(),
        nameof(Role) => Spawn.Of<Role>(),
        nameof(MainRole) => Spawn.Of<MainRole>(),
        nameof(Npc) => Spawn.Of<Npc>(),
        nameof(Pet) => Spawn.Of<Pet>(),
        nameof(Doodad) => Spawn.Of<Doodad>(),
        nameof(Treasure) => Spawn.Of<Treasure>(),
        nameof(DropItem) => Spawn.Of<DropItem>(),
        _ => Spawn.Of<Missile>(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_carries_its_component_set_and_no_other(string kind, EntityComType[] expected)
    {
        var e = SpawnKind(kind);
        foreach (var type in Enum.GetValues<EntityComType>())
        {
            var has = expected.Contains(type);
            if (has)
            {
                var com = e.GetCom(type);
                // Both directions are checked: the component points back to this entity, and it
                // reports the type it was looked up by.
                Assert.Same(e, com.Entity);
                Assert.Equal(type, com.ComType());
            }
            else
                Assert.Throws<InvalidOperationException>(() => e.GetCom(type));
        }
        Spawn.Recycle(e);
    }

    [Fact]
    public void A_missing_component_is_an_error_naming_its_kind()
    {
        var pet = Spawn.Of<Pet>();
        var error = Assert.Throws<InvalidOperationException>(() => pet.GetCom(Sensor));
        // The message is compared letter for letter, so any change to its wording fails here.
        Assert.Equal("Com:Sensor has't been Added!", error.Message);
        Assert.IsType<AuraCom>(pet.GetCom(Aura));
        Spawn.Recycle(pet);
    }

    /// <summary>
    /// Assert.Same asks for the very object EntityManager holds, not an equal one. A strategy thus
    /// serves many entities at once, and anything stored in it would be seen by all that use it. A
    /// missile has no skill strategy, so callers must allow for null.
    /// </summary>
    [Fact]
    public void The_kinds_share_their_strategies()
    {
        var npc = Spawn.Of<Npc>();
        var role = Spawn.Of<Role>();
        var pet = Spawn.Of<Pet>();
        var doodad = Spawn.Of<Doodad>();
        Assert.Same(VarnikGame.EntityManager.GetInteractStrategyNpc, npc.InteractStrategy);
        Assert.Same(VarnikGame.EntityManager.GetComponentStrategyRole, role.ComponentStrategy);
        Assert.Same(VarnikGame.EntityManager.GetInteractStrategyInvaild, pet.InteractStrategy);
        Assert.Same(VarnikGame.EntityManager.GetComponentStrategyPet, pet.ComponentStrategy);
        Assert.Same(VarnikGame.EntityManager.GetSkillStrategyActor, npc.SkillStrategy);
        Assert.Same(VarnikGame.EntityManager.GetSkillStrategyDoodad, doodad.SkillStrategy);
        Assert.Null(Spawn.Of<Missile>().SkillStrategy);
        foreach (var e in new VarnikGame.Entity.Entity[] { npc, role, pet, doodad })
            Spawn.Recycle(e);
    }

    /// <summary>
    /// The number belongs to the spawn, not to the object. With first as the actor's number, the
    /// npc takes first + 1 and the same actor object returns with first + 2, so a kept EntityId
    /// does not match a later use of the object.
    /// </summary>
    [Fact]
    public void Every_spawn_takes_a_new_number_and_a_reused_entity_keeps_its_components()
    {
        var actor = Spawn.Of<Actor>();
        var command = actor.GetCom(EntityComType.Command);
        var aura = actor.GetCom(Aura);
        var first = actor.EntityId;
        // These values are set so that the checks after the respawn prove a reset; on an untouched
        // entity the defaults would pass anyway.
        actor.UID = 77;
        actor.IsDummy = true;
        actor.IsSoul = true;
        actor.SoulLevel = 4;
        Spawn.Recycle(actor);

        var other = Spawn.Of<Npc>();
        Assert.Equal(first + 1, other.EntityId);
        var again = Spawn.Of<Actor>();
        Assert.Same(actor, again);
        Assert.Equal(first + 2, again.EntityId);
        Assert.Same(command, again.GetCom(EntityComType.Command));
        Assert.Same(aura, again.GetCom(Aura));
        Assert.Same(again, again.GetCom(Aura).Entity);
        Assert.Equal(0u, again.UID);
        Assert.False(again.Deleted || again.IsDummy || again.IsSoul || again.IsDead || again.IsDeadByServer);
        Assert.Equal(0, again.SoulLevel);
        Assert.True(again.IsVisibleAfterOptimized);
        Spawn.Recycle(other);
        Spawn.Recycle(again);
    }

    [Fact]
    public void The_delete_step_runs_each_component_hook_once_in_add_order_and_keeps_them()
    {
        var e = ProbeEntity.Spawn();
        var probe = e.probe!;
        // The counters live on a pooled component and may already hold runs from earlier tests, so
        // only the difference is checked. DeleteOrder is shared by the probes and is cleared for
        // the same reason.
        var resets = probe.Resets;
        var deletes = probe.Deletes;
        probe.Name = "probe";
        ProbeCom.DeleteOrder.Clear();

        e.OnDelete(0f);
        // The second call must do nothing: the counters rise by one in all, not by two.
        e.OnDelete(0f);
        Assert.True(e.Deleted);
        Assert.Equal(deletes + 1, probe.Deletes);
        Assert.Equal(resets + 1, probe.Resets);
        Assert.Equal(["probe"], ProbeCom.DeleteOrder);
        e.RecycleMe();

        var again = ProbeEntity.Spawn();
        Assert.Same(e, again);
        Assert.Same(probe, again.GetCom(Dialogue));
        Assert.Equal(resets + 1, probe.Resets); // the entity's own reset leaves its components alone
        Assert.False(again.Deleted);
        Spawn.Recycle(again);
    }

    /// <summary>
    /// On a live entity, RemoveCom puts the component into its pool, which grows by one, and a
    /// second removal throws because the entry is gone. After OnDelete the component already counts
    /// as given back, so removing it only drops the entry; pooling it again could lend one object
    /// to two owners.
    /// </summary>
    [Fact]
    public void Removing_a_component_gives_it_back_only_while_it_is_out_of_its_pool()
    {
        var pool = TZK.SelfRecycleObjectPool<SecondProbeCom>.Instance;
        var e = ProbeEntity.Fresh();
        var before = pool.ReportSize();
        e.RemoveCom(Follow);
        Assert.Equal(before + 1, pool.ReportSize());
        Assert.Throws<InvalidOperationException>(() => e.GetCom(Follow));
        Assert.Throws<InvalidOperationException>(() => e.RemoveCom(Follow));

        e.OnDelete(0f);
        before = pool.ReportSize();
        e.RemoveCom(Dialogue);
        Assert.Equal(before, pool.ReportSize());
        // This is an absolute count, so it holds only while nothing else has put a ProbeCom into
        // its pool.
        Assert.Equal(0, TZK.SelfRecycleObjectPool<ProbeCom>.Instance.ReportSize());
        e.RecycleMe();

        // Both components were removed before the recycle, so the spawn has to supply whatever is
        // missing.
        var again = ProbeEntity.Spawn();
        Assert.NotNull(again.GetCom(Dialogue));
        Assert.NotNull(again.GetCom(Follow));
        Spawn.Recycle(again);
    }

    [Fact]
    public void Flags_stamps_and_identifiers()
    {
        var e = Spawn.Of<Missile>();
        // Negative levels are clamped to zero, not refused.
        e.SoulLevel = -3;
        Assert.Equal(0, e.SoulLevel);
        // Bit 28 is dropped from the identifier and the low part, 42, is returned.
        Assert.Equal(42u, e.GetOwnerId((1u << 28) | 42u));

        // A stamp equal to the last one still counts as valid, so several hits of one moment get
        // through; only an older one, 5 after 6, is turned down.
        Assert.True(e.IsValidHpSyncTimeStamp(5));
        e.UpdateLastHpSyncTimeStamp(5);
        Assert.True(e.IsValidHpSyncTimeStamp(5));
        e.UpdateLastHpSyncTimeStamp(6);
        Assert.False(e.IsValidHpSyncTimeStamp(5));

        Assert.False(e.IsSoulOrSoulEye());
        e.UpdateSoulEyeState(true);
        // The soul eye alone satisfies the combined query but does not ask for the soul to be
        // shown; that takes the soul state itself.
        Assert.True(e.IsSoulOrSoulEye() && !e.NeedShowSoul());
        e.UpdateSoulState(true);
        Assert.True(e.IsSoul && e.NeedShowSoul());
        Spawn.Recycle(e);
    }
}
