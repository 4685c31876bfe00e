/*
 * Checks when a role rebuilds its look, how short fashion records are filled, how a visibility
 * verdict reaches the role's twin, and how capture transforms and soul breaks end up. RebuildWatch
 * stands in for a role and counts calls to ClearAppearance, so a test can tell a rebuild from a
 * mere change of data. The other tests use plain roles and read their flags, their views or the
 * context pool.
 */
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A role that counts the rebuilds of its look.</summary>
public sealed class RebuildWatch : Role
{
    public int Rebuilds;

    public override void OnResetImp()
    {
        // The base reset runs first, so a clear made during it would not be left in the count.
        base.OnResetImp();
        Rebuilds = 0;
    }

    public override void ClearAppearance(bool force)
    {
        Rebuilds++;
        base.ClearAppearance(force);
    }
}

public class RoleTests : ActorWorld
{
    [Fact]
    public void Only_changes_that_alter_the_body_rebuild_the_look()
    {
        var role = Spawn<RebuildWatch>(9);
        role.DetailData = new SyncRoleData { role_id = 9 };

        role.Mount(3);
        role.Mount(3); // the same mount again
        Assert.Equal(1, role.Rebuilds);
        role.Warship(5); // stored, but shown only on a warship map
        Assert.Equal(5, role.DetailData.warship_id);
        Assert.Equal(1, role.Rebuilds);

        // Clothes and wings stay at 0 as in the fresh record, so the count holds at 1. Clothes 12
        // below changes the body and makes it 2.
        role.UpdateFashion(0, 0, 44); // only the fashion effect
        Assert.Equal(44, role.DetailData.GetAppearanceEffectId());
        Assert.Equal(1, role.Rebuilds);
        role.UpdateFashion(12, 0, 44);
        Assert.Equal(2, role.Rebuilds);
        role.UpdateRoleFashions([1, 2, 3]); // of the wrong length
        Assert.Equal(2, role.Rebuilds);
    }

    // A record a script built may list fewer fashion slots than there are (an empty table, or only
    // the clothes). The server's fashion change, and a slot written by name, count the missing ones as
    // none and keep the listed ones.
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 4, 6, 8 })]
    public void A_role_whose_record_lists_fewer_fashion_slots_takes_the_servers_fashion_change(int[] listed)
    {
        var role = Spawn<RebuildWatch>(9);
        // Cloned because the record may be written in place, and the listed values are needed
        // again below.
        Registry.SyncRoleData(new SyncRoleData { role_id = 9, equip_fashion_ids = (int[])listed.Clone() });
        // Taken after the first sync, so only rebuilds from the fashion change count. Even for [4,
        // 6, 8], where just the wings go from 6 to 5, exactly one is expected.
        var rebuilds = role.Rebuilds;

        Registry.SyncFashionChange(9, 4, 5, 8);
        var record = role.DetailData!;
        Assert.Equal((4, 5, 8, rebuilds + 1), (record.GetAppearanceClothesId(), record.GetAppearanceWingsId(),
            record.GetAppearanceEffectId(), role.Rebuilds));
        Assert.Equal([4, 5, 8, 0, 0, 0, 0, 0], record.equip_fashion_ids);

        var named = new SyncRoleData { equip_fashion_ids = (int[])listed.Clone() };
        // The effect is written before the wings, so a record with no slots must grow past the
        // wings' slot and leave it at 0. From [4, 6, 8] the result is 4, 5, 9.
        named.effect_id = 9;
        named.wings_id = 5;
        Assert.Equal((listed.FirstOrDefault(), 5, 9), (named.GetAppearanceClothesId(), named.GetAppearanceWingsId(),
            named.GetAppearanceEffectId()));
        named.clothes_id = 2;
        Assert.Equal([2, 5, 9, 0, 0, 0, 0, 0], named.equip_fashion_ids);
    }

    [Fact]
    public void The_budget_shows_and_hides_the_twin_with_its_role_and_a_repeated_verdict_changes_nothing()
    {
        var role = ShownRole(7);
        // The test ties the twin to its role only through their ids, 7 and 0x60000007.
        var (twinView, collider) = ShowWithCollider(Spawn<DummyRole>(0x60000007), "twin");

        collider.Enabled = false;
        role.SetVisibleAfterOptimized(true); // the first verdict after a reset applies though nothing changed
        Assert.True(collider.Enabled);
        Assert.True(twinView.HudNodeVisible);

        // The collider is switched off by hand as a probe: an applied verdict would turn it on
        // again, so staying off shows that the repeat was skipped.
        collider.Enabled = false;
        role.SetVisibleAfterOptimized(true);
        Assert.False(collider.Enabled);

        role.SetVisibleAfterOptimized(false);
        Assert.False(role.IsVisibleAfterOptimized);
        Assert.False(collider.Enabled);
        Assert.False(twinView.HudNodeVisible);
        role.SetVisibleAfterOptimized(true);
        Assert.True(collider.Enabled);
        Assert.True(twinView.HudNodeVisible);
    }

    [Fact]
    public void A_capture_transform_without_a_capture_id_is_refused_but_keeps_the_aura()
    {
        var role = Spawn<Role>(8);
        role.DetailData = new SyncRoleData { role_id = 8, capture_id = 0 };
        Show(role);
        // The refusal covers the look alone: the aura still marks the role as transforming and
        // keeps it in the fight.
        role.OnEnterCaptureTransform(new TzkStaticDataAuraEle { Id = 4 }, false);
        Assert.True(Logged("OnEnterCaptureTransform failed: capture id is invalid"));
        Assert.True(role.IsTransforming());
        Assert.False(role.CanLeaveFighting());
    }

    [Fact]
    public void The_soul_break_s_hurt_gives_its_cast_context_back_when_nothing_holds_it()
    {
        new Varnik.Engine.SceneObject("skills").AddComponent<SkillManager>();
        _ = SkillManager.Instance;
        Centre.envVar!.RoleBatiBreakHurt = new STimelineTrack();
        var role = ShownRole(10);
        var contexts = TZK.SelfRecycleObjectPool<SkillXContext>.Instance;
        // Guarantees a pooled context before the size is read. The hurt may then take one, but a
        // context not given back would leave the pool one short.
        contexts.Delete(contexts.New()); // one waits in the pool
        var free = contexts.ReportSize();

        role.OnSpEmptyEffect(0);
        Assert.Equal(free, contexts.ReportSize());
    }
}
