/*
 * Checks that damage handling gives back the pooled objects it borrows, for a missile's hit and
 * for a hit effect with a bad control method. Each test parks one context in the pool, notes the
 * pool's size, applies the damage and compares the size again. NotedHit records the sponsor that a
 * hit item was played with.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A hit item that notes the context it was played with.</summary>
public sealed class NotedHit : StandaloneItem
{
    public readonly List<uint> Sponsors = [];

    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit) =>
        Sponsors.Add(skillCtx.SponsorId);
}

public class MissileDamageTests : CombatTest
{
    [Fact]
    public void A_missile_s_hit_plays_from_the_missile_and_gives_its_cast_context_back()
    {
        var hit = new NotedHit();
        var fx = new SEffectItem();
        fx.onHit.Add(hit);
        Centre.missileTable = new TzkStaticDataMissile { datalist = [new() { Id = 3, moveType = MoveType.mmtStatic, effectItem = fx }] };
        var target = Registry.Put<Npc>(Kind(1, 7), Vector3.Zero);
        var missile = TZK.SelfRecycleObjectPool<Missile>.Instance.SpawnObject();
        missile.AppearData = new MissileAppearData { missile_id = Kind(4, 1), missile_template_id = 3 };
        missile.Proxy = new SceneObject("missile").AddComponent<MissileProxy>();
        // Needs AppearData first: template id 3 leads to the table row with Id 3, which holds the
        // noted hit.
        missile.LoadConfig();
        var contexts = TZK.SelfRecycleObjectPool<SkillXContext>.Instance;
        contexts.Delete(contexts.New()); // one waits in the pool
        // With one context waiting, a borrow and return ends at the same size; from an empty pool,
        // the returned object would add one.
        var free = contexts.ReportSize();
        var damage = TZK.SelfRecycleObjectPool<DamageInfo>.Instance.SpawnObject();
        damage.targetId = target.UID;
        damage.value = -5;

        // The last argument names a role, yet the hit must see the missile as its sponsor.
        missile.SyncAttackDamage(11, 1, 0, 9, damage, Kind(0, 1));

        Assert.Equal([missile.UID], hit.Sponsors);
        Assert.Equal(free, contexts.ReportSize());
        missile.OnDelete(0f);
        missile.RecycleMe();
    }

    [Fact]
    public void A_hit_effect_the_data_got_wrong_gives_its_cast_context_and_damage_back()
    {
        var row = Spell(12);
        row.hitEffect = new SEffectItem { prefabPath = "Fx/Hit.prefab", method = SEffectItem.ControlMethod.None };
        var target = Enemy(8, 2);
        var contexts = TZK.SelfRecycleObjectPool<SkillXContext>.Instance;
        contexts.Delete(contexts.New());
        var free = contexts.ReportSize();
        var damage = Damage(target.UID, -5);
        damage.IncreaseReferenceCount(); // the net message's hold

        Main.SyncAttackDamage(12, 1, 0, 9, damage, Main.UID);

        Assert.Equal([target.UID + ":-5"], Hits());
        Assert.Equal(free, contexts.ReportSize());
        // Only the hold taken above remains, so the call released whatever it took.
        Assert.Equal(1, damage.referenceCount);
        damage.DecreaseReferenceCount();
    }
}
