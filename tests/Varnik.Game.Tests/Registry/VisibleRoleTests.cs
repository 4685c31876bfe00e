/*
 * Checks how the registry shares a limited budget of visible roles, and the queues and switches
 * around it: attackers, manual pick-up, animation warm-up and effects. Budget tests put roles,
 * name the favoured ones through a lock, an attack or a team message, then refresh directly or let
 * frames run, and read the verdict from IsVisibleAfterOptimized through Shown. NeedUpdate tells
 * whether a refresh is still pending. The LookCount classes and WarmingNpc count the work the
 * registry asks of an entity.
 */
using System.Numerics;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class VisibleRoleTests : RegistryTest
{
    private Role PutRole(uint n) => Registry.Put<Role>(Kind(0, n), Vector3.Zero);

    /// <summary>
    /// Lists the visible roles by the low 16 bits of their uid, which is the number given to Kind.
    /// The order is that of RolesOther, not the order in which places were granted.
    /// </summary>
    private string Shown() =>
        string.Join(" ", Registry.RolesOther.Where(r => r.IsVisibleAfterOptimized).Select(r => r.UID & 0xFFFF));

    [Fact]
    public void Thirty_players_and_a_budget_of_five_show_the_target_the_attackers_and_the_team()
    {
        // The main role is 999, outside the thirty roles put below, so the attack and team
        // messages that name it must not use up a place.
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 999) };
        var roles = Enumerable.Range(1, 30).Select(i => PutRole((uint)i)).ToList();
        var pet = Registry.Put<Pet>(Kind(2, 1), Vector3.Zero);
        // The pet's host is role 20, so locking the pet must give the target's place to role 20.
        pet.DetailData = new SyncPetData { host_id = Kind(0, 20) };
        Monitor.Lock(pet);
        Assert.Equal(Kind(0, 20), Registry.GetHostId(pet.UID));
        Assert.Equal(0u, Registry.GetHostId(Kind(0, 20)));
        Registry.HandleMainRoleAttacked(Kind(0, 25));
        Registry.HandleMainRoleAttacked(Kind(0, 999));
        Registry.HandleAddTeamMember(Kind(0, 999));
        Registry.HandleAddTeamMember(Kind(0, 12));
        // Role 404 was never put; its membership must neither fail nor cost a place.
        Registry.HandleAddTeamMember(Kind(0, 404));
        Registry.HandleAddTeamMember(Kind(0, 3));
        // Role 20 takes a place as host of the target, 25 as attacker, 12 and 3 as team members.
        // That leaves one of the five, which goes to role 1.
        Registry.Budget = 5;
        Registry.RefreshVisibleRoles();
        Assert.Equal("1 3 12 20 25", Shown());
        // Holds only when exactly five roles are visible, since 30 = 5 + 25.
        Assert.Equal(30, roles.Count(r => r.IsVisibleAfterOptimized) + 25);
    }

    [Theory]
    [InlineData(true, false, "5")]
    [InlineData(false, true, "7")]
    [InlineData(false, false, "")]
    public void A_budget_of_one_goes_to_the_lock_else_the_front_attacker_never_to_the_team(bool locked, bool attacked, string shown)
    {
        foreach (var n in new uint[] { 5, 6, 7 })
            PutRole(n);
        // Role 6 is in the team in each row, yet the last row, with neither a lock nor an
        // attacker, shows nobody.
        Registry.HandleAddTeamMember(Kind(0, 6));
        if (locked)
            Monitor.Lock(Registry.FindActor(Kind(0, 5)));
        if (attacked)
            Registry.HandleMainRoleAttacked(Kind(0, 7));
        // Level 0 means a budget of one. The call only requests the refresh, so a frame has to run
        // before the result can be read.
        Registry.SetMaxCountOfVisibleRoles(0);
        Frames();
        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void A_budget_of_three_shows_attackers_then_team_and_no_others()
    {
        foreach (var n in new uint[] { 1, 2, 3, 4, 5 })
            PutRole(n);
        // The two attackers and team member 3 fill the budget exactly, so roles 1 and 2 get
        // nothing although they were put first.
        Registry.HandleMainRoleAttacked(Kind(0, 4));
        Registry.HandleMainRoleAttacked(Kind(0, 5));
        Registry.HandleAddTeamMember(Kind(0, 3));
        Registry.Budget = 3;
        Registry.RefreshVisibleRoles();
        Assert.Equal("3 4 5", Shown());
    }

    [Fact]
    public void A_locked_dummy_role_grants_its_role()
    {
        PutRole(1);
        // The dummy's uid is derived from role 1, which is how a lock on the dummy leads back to
        // that role. Role 2 competes for the single place and must lose.
        var dummy = Registry.Put<DummyRole>(Registry.RoleIdToDummyRoleId(Kind(0, 1)), Vector3.Zero);
        PutRole(2);
        Monitor.Lock(dummy);
        Registry.Budget = 1;
        Registry.RefreshVisibleRoles();
        Assert.Equal("1", Shown());
    }

    [Fact]
    public void Attackers_are_inserted_at_the_front_and_a_known_one_changes_places_with_it()
    {
        foreach (var n in new uint[] { 1, 2, 3 })
            PutRole(n);
        // Each new attacker goes in at the front, so attacks by 1, 2 and 3 leave "3 2 1".
        Registry.HandleMainRoleAttacked(Kind(0, 1));
        Registry.HandleMainRoleAttacked(Kind(0, 2));
        Registry.HandleMainRoleAttacked(Kind(0, 3));
        Assert.Equal("3 2 1", Order());
        // A known attacker swaps with the front one: 1 and 3 change places, giving "1 2 3". Moving
        // 1 to the front and shifting the rest would give "1 3 2".
        Registry.HandleMainRoleAttacked(Kind(0, 1));
        Assert.Equal("1 2 3", Order());

        // Lets the pending refresh finish first, so the next check sees only the effect of the new
        // attack. Role 1 is already at the front, so its attack changes no order and requests no
        // refresh.
        Frames(10);
        Assert.False(Registry.NeedUpdate);
        Registry.HandleMainRoleAttacked(Kind(0, 1));
        Assert.False(Registry.NeedUpdate);

        string Order() => string.Join(" ", Registry.RolesAttack.Select(r => r.UID & 0xFFFF));
    }

    // A role back within the budget builds the looks still missing: its own, its twin's and its
    // pets', and switches the twin's and the pets' colliders on. A captured one of them, deleted
    // and hidden until its disappear, came back into sight, or stayed there to be tapped and locked.
    [Theory]
    [InlineData("role")]
    [InlineData("twin")]
    [InlineData("pet")]
    public void A_role_back_within_the_budget_brings_no_captured_character_back_into_sight(string captured)
    {
        Log.Expect("Pet.UID not found");
        Log.Expect("Transform To Pet");
        var role = Registry.Put<LookCountRole>(Kind(0, 7), Vector3.Zero);
        role.DetailData = new SyncRoleData { role_id = role.UID };
        var twin = Registry.Put<LookCountTwin>(Registry.RoleIdToDummyRoleId(role.UID), Vector3.Zero);
        twin.DetailData = new SyncRoleData { role_id = twin.UID };
        var pet = Registry.Put<LookCountPet>(Kind(2, 1), Vector3.Zero);
        pet.DetailData = new SyncPetData { pet_id = pet.UID, host_id = role.UID };
        Registry.AddRoleHasPets(role.UID, pet.UID);
        // Takes the role out of the budget first, so that the later call with true is a real
        // return into it.
        role.SetVisibleAfterOptimized(false);
        Actor gone = captured switch { "role" => role, "twin" => twin, _ => pet };
        // Gives each of the three views a collider before the capture, because the last assertion
        // reads the collider's Enabled state on all of them.
        foreach (Actor each in new Actor[] { role, twin, pet })
            each.Proxy!.UpdateCollider(ColliderType.Capsule, Vector3.Zero, 2, 0.5f, "role");
        Registry.OnCharCaptured(gone.UID);
        // Taken after the capture, so looks built during the set-up do not count; only growth
        // caused by the next call is compared.
        var before = (role.Looks, twin.Looks, pet.Looks);

        role.SetVisibleAfterOptimized(true);

        var after = (role.Looks, twin.Looks, pet.Looks);
        // With "pet" captured, the expected triple is (true, true, false): the role and the twin
        // build a look and the pet does not. The colliders below follow the same pattern.
        Assert.Equal((gone != role, gone != twin, gone != pet), (after.Item1 > before.Item1, after.Item2 > before.Item2, after.Item3 > before.Item3));
        Assert.Equal((gone != role, gone != twin, gone != pet),
            (role.Proxy!.GetCollider!.Enabled, twin.Proxy!.GetCollider!.Enabled, pet.Proxy!.GetCollider!.Enabled));
    }

    [Fact]
    public void A_burst_of_appears_refreshes_once_after_the_last_of_them()
    {
        // Each appear restarts the wait. After 2 + 2 + 5 frames the refresh is still pending, nine
        // frames after the first appear but five after the last; two more frames complete it.
        Registry.Budget = 1;
        Registry.HandleCharAppearRawData(Kind(0, 1), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Frames(2);
        Registry.HandleCharAppearRawData(Kind(0, 2), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Frames(2);
        Registry.HandleCharAppearRawData(Kind(0, 3), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Frames(5);
        Assert.True(Registry.NeedUpdate);
        // Until the refresh runs, new roles stay visible whatever the budget. Afterwards a budget
        // of one with no lock and no attacker shows nobody.
        Assert.Equal("1 2 3", Shown());
        Frames(2);
        Assert.False(Registry.NeedUpdate);
        Assert.Equal("", Shown());
    }

    /// <summary>
    /// Level 0 gives 1, a number not found in the tuning set below; levels 1 to 3 read the low,
    /// middle and high values.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 12)]
    public void In_play_the_level_takes_its_budget_from_the_tuning_and_refreshes_at_the_next_frame(int level, int budget)
    {
        GameStateManager.s_IsGameMode = true;
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter
        {
            envVar = new TZK.EnvVar { VisibleRoleNum_Low = 3, VisibleRoleNum_Middle = 6, VisibleRoleNum_High = 12 },
        };
        Registry.SetMaxCountOfVisibleRoles(level);
        // An UpdateTime of 0 makes the refresh due at the next frame, without the wait that
        // follows an appear.
        Assert.Equal((budget, true, 0f), (Registry.Budget, Registry.NeedUpdate, Registry.UpdateTime));
        Frames();
        Assert.False(Registry.NeedUpdate);
    }

    [Fact]
    public void Outside_play_the_level_sets_the_budget_and_refreshes_nothing()
    {
        States.IsGamePlaying = false;
        Registry.SetMaxCountOfVisibleRoles(0);
        Assert.Equal(1, Registry.Budget);
        Assert.False(Registry.NeedUpdate);
        // Level 9 lies outside the levels 0 to 3 used above and leaves the budget as it was.
        Registry.SetMaxCountOfVisibleRoles(9);
        Assert.Equal(1, Registry.Budget);
    }

    [Fact]
    public void Manual_pick_up_takes_the_own_important_drop_before_a_public_one()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        // Two of the four drops qualify. The first belongs to role 2 and is not public, and the
        // fourth has its first flag false, which rules it out even though it is public and belongs
        // to the main role.
        Registry.HandleRawDropItemAppear(0, 0, 0, Kind(5, 1), 1, 10, true, false, Kind(0, 2));
        Registry.HandleRawDropItemAppear(0, 0, 0, Kind(5, 2), 1, 11, true, true, Kind(0, 2));
        Registry.HandleRawDropItemAppear(0, 0, 0, Kind(5, 3), 1, 12, true, false, Kind(0, 1));
        Registry.HandleRawDropItemAppear(0, 0, 0, Kind(5, 4), 1, 13, false, true, Kind(0, 1));
        Registry.ManullyPickGroupMask = 1;
        Assert.True(Registry.HasManuallyPickDropItem);
        // The main role's own drop wins although the public one appeared earlier.
        Assert.Same(Registry.FindDropItem(Kind(5, 3)), Registry.FirstPickItem);

        Registry.HandleEntityDisappear(Kind(5, 3), 0, 0);
        Assert.True(Registry.HasManuallyPickDropItem);
        Assert.Same(Registry.FindDropItem(Kind(5, 2)), Registry.FirstPickItem);
        Registry.ChangeDropItemPublic(Kind(5, 2), false);
        Assert.False(Registry.HasManuallyPickDropItem);
        // The drop is made public again, but under mask 2 it no longer matches, so there is still
        // nothing to pick.
        Registry.ManullyPickGroupMask = 2;
        Registry.ChangeDropItemPublic(Kind(5, 2), true);
        Assert.False(Registry.HasManuallyPickDropItem);
    }

    [Fact]
    public void An_entity_registered_twice_warms_up_once_one_a_frame()
    {
        var a = Registry.Put<WarmingNpc>(Kind(1, 1), Vector3.Zero);
        var b = Registry.Put<WarmingNpc>(Kind(1, 2), Vector3.Zero);
        // The second registration of the same entity must add nothing: after the first frame only
        // a has been warmed, after the later ones b has too, and a still stands at 1.
        Registry.RegisterWarmUpAnim(a, VarnikGame.Entity.Entity.WarmUpSpec.Anim);
        Registry.RegisterWarmUpAnim(a, VarnikGame.Entity.Entity.WarmUpSpec.Anim);
        Registry.RegisterWarmUpAnim(b, VarnikGame.Entity.Entity.WarmUpSpec.Anim);
        Frames();
        Assert.Equal((1, 0), (a.Warmed, b.Warmed));
        Frames(3);
        Assert.Equal((1, 1), (a.Warmed, b.Warmed));
    }

    /// <summary>The main role and another role, each with a pet, each of the four showing one effect: "1111".</summary>
    private Func<string> EffectsOfBothSides()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        var main = Registry.MainRole!;
        // The main role was not made by Put, so it is given a view by hand; the effect is added
        // through that view below.
        var mainView = new Varnik.Engine.SceneObject("main").AddComponent<ActorProxy>();
        main.Proxy = mainView;
        var other = PutRole(2);
        var mine = Registry.Put<Pet>(Kind(2, 1), Vector3.Zero);
        var theirs = Registry.Put<Pet>(Kind(2, 2), Vector3.Zero);
        // Without this link the registry could not tell which role's switch a pet belongs to.
        Registry.AddRoleHasPets(main.UID, mine.UID);
        Registry.AddRoleHasPets(other.UID, theirs.UID);
        // ToArray runs this once, right away. Left lazy, the query would create and add new
        // effects at each reading.
        var effects = new Actor[] { main, mine, other, theirs }.Select(a =>
        {
            var fx = new BaseEffect { sceneObject = new Varnik.Engine.SceneObject("fx " + a.UID) };
            a.Proxy!.AddLoadedEffect(a, fx);
            return fx;
        }).ToArray();
        // Reads the live state at each call, in the order main role, its pet, other role, its pet.
        return () => string.Concat(effects.Select(e => e.sceneObject!.ActiveSelf ? "1" : "0"));
    }

    [Fact]
    public void The_effect_switches_hide_and_show_each_side_with_its_pets_only()
    {
        var lit = EffectsOfBothSides();
        // True means hide: the other role and its pet go dark, giving "1100". The two switches
        // work independently, so turning this one back gives "0011" while the main role's side
        // stays hidden.
        Registry.RefreshRolesEffect(true);
        Assert.Equal("1100", lit());
        Registry.RefreshMainRoleEffect(true);
        Assert.Equal("0000", lit());
        Registry.RefreshRolesEffect(false);
        Assert.Equal("0011", lit());
        Registry.RefreshMainRoleEffect(false);
        Assert.Equal("1111", lit());
    }

    [Fact]
    public void The_settings_screen_s_switches_refresh_the_effects_only_while_the_game_is_played()
    {
        var lit = EffectsOfBothSides();
        var perf = Managers.AddComponent<TZK.Manager.PerformanceManager>();
        States.IsGamePlaying = false;
        perf.SetHideOtherRoleEffect(true);
        Assert.Equal("1111", lit());
        States.IsGamePlaying = true;
        // Passes the same value again, this time in play. A setter that skipped it as unchanged
        // would leave "1111".
        perf.SetHideOtherRoleEffect(true);
        Assert.Equal("1100", lit());
        perf.SetHideMyPlayerEffect(true);
        Assert.Equal("0000", lit());
        perf.SetHideOtherRoleEffect(false);
        perf.SetHideMyPlayerEffect(false);
        Assert.Equal("1111", lit());
    }

    public sealed class WarmingNpc : Npc
    {
        public int Warmed;

        /// <summary>
        /// Counts without calling the base, so no animation has to exist.
        /// </summary>
        public override void WarmUp(WarmUpSpec spec) => Warmed++;
    }
}

/// <summary>The kinds the budget passes its verdict to, counting the looks they are asked to build.</summary>
public sealed class LookCountRole : Role
{
    public int Looks;

    public override void ShowAppearance(EntityProxy view)
    {
        // Counts before the base call, so a request is recorded whatever the base then does with
        // it.
        Looks++;
        base.ShowAppearance(view);
    }
}

/// <summary>
/// Put under the uid that RoleIdToDummyRoleId derives from a role, so that the role's visibility
/// verdict reaches it as its twin.
/// </summary>
public sealed class LookCountTwin : DummyRole
{
    public int Looks;

    public override void ShowAppearance(EntityProxy view)
    {
        Looks++;
        base.ShowAppearance(view);
    }
}

/// <summary>
/// Receives the verdict through its host, which needs both the host_id in its record and the
/// AddRoleHasPets link.
/// </summary>
public sealed class LookCountPet : Pet
{
    public int Looks;

    public override void ShowAppearance(EntityProxy view)
    {
        Looks++;
        base.ShowAppearance(view);
    }
}
