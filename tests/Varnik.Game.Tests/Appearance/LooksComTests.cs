/*
 * Checks which look nodes npcs, pets, roles and display roles request when a transform or show
 * method runs. A test spawns an entity, gives it a record or a template id, calls the method, then
 * reads AppXXCom.NodesLoaded, the logged errors or a build counter. No frames are run in between,
 * so the asserts cover what was requested at once, not pieces that have finished loading. Budget
 * flags, the map and the host are set before the call because the outcome depends on them.
 */
using Varnik.Engine;
using Varnik.Game.Tests.Entity;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so shared state set
/// here, such as Centre.envVar, is not changed by another class of the collection in mid-test.
/// </summary>
[Collection(EngineHostCollection.Name)]
public class LooksComTests : LookData
{
    /// <summary>
    /// Filled only through the callback set in Npc(). xUnit builds a new instance for each test
    /// case, so each theory row starts with an empty list.
    /// </summary>
    private readonly List<(SceneObject? Root, bool Init)> shown = new();

    private DressNpc Npc()
    {
        var npc = Spawn.Of<DressNpc>();
        // Set before any transform is asked for, because the callback can fire inside the
        // transform call itself.
        npc.customAdditionalLoadedCallback = (root, init) => shown.Add((root, init));
        return npc;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_dummy_or_an_entity_over_the_budget_loads_nothing_and_is_told_its_look_is_shown(bool dummy, bool visible)
    {
        var npc = Npc();
        npc.IsDummy = dummy;
        // Each row gives one reason to skip loading: a dummy within the budget, then a real npc
        // over it. Both must still report exactly one show, with a null root, before the call
        // returns.
        npc.SetVisibleAfterOptimized(visible);
        npc.LooksCom!.TransformLookToNpc(20, false, true);
        Assert.Empty(npc.AppXXCom!.NodesLoaded);
        Assert.Equal([(null, true)], shown);
    }

    // A pet follows its host role's budget flag; with a host of another kind its own flag decides;
    // a pet without host is hidden.
    [Theory]
    [InlineData("role", true, false, false)]
    [InlineData("role", false, true, true)]
    [InlineData("npc", true, false, true)]
    [InlineData("none", true, true, false)]
    public void A_pet_loads_its_look_as_its_host_roles_budget_says(string hostKind, bool petFlag, bool hostFlag, bool loads)
    {
        var registry = new SceneObject("registry").AddComponent<Varnik.Game.Tests.Registry.OpenRegistry>();
        Actor? host = hostKind switch
        {
            "role" => registry.Put<Role>(5, System.Numerics.Vector3.Zero),
            "npc" => registry.Put<Npc>(0x10000005, System.Numerics.Vector3.Zero),
            _ => null,
        };
        // A pet takes its host's flag when it is set; the host's flag moves on afterwards.
        host?.SetVisibleAfterOptimized(petFlag);
        var pet = Spawn.Of<Pet>();
        // The host is named by id alone. In the "none" row that id is 99, under which this test
        // registers nothing.
        pet.DetailData = new VarnikGame.SyncPetData { pet_template_id = 30, host_id = host?.UID ?? 99u };
        pet.SetVisibleAfterOptimized(true);
        // Changed after the pet took its own flag, so the two differ. In the first row the pet
        // holds true and the role host ends at false, and nothing loads; the npc row has the same
        // flags, yet loads.
        host?.SetVisibleAfterOptimized(hostFlag);
        pet.LooksCom!.TransformLookToPet(30, false, true, 0);
        Assert.Equal(loads, pet.AppXXCom!.NodesLoaded.Count > 0);
    }

    [Fact]
    public void A_display_role_that_mounts_later_is_shown_again_on_its_mount_at_the_mounts_pace()
    {
        var role = Spawn.Of<DressRole>();
        role.DetailData = Role();
        role.ShowAppearance(new SceneObject("studio").Transform, 13);
        Assert.DoesNotContain(AppearanceIdentity.Ride, role.AppXXCom!.NodesLoaded.Keys);
        Assert.Equal(0f, role.AnimCom!.BaseRideSpeed);

        // ShowAppearance is not called again, so Ride itself has to request the mount node and set
        // the speed, which was 0 until now.
        role.Ride(9);
        Assert.Contains(AppearanceIdentity.Ride, role.AppXXCom.NodesLoaded.Keys);
        Assert.True(role.HasMount());
        // The mount row's 500 server units a second.
        Assert.Equal(80f, role.AnimCom.BaseRideSpeed);
    }

    [Fact]
    public void A_failed_build_leaves_the_current_look_as_it_was()
    {
        var npc = Npc();
        npc.LooksCom!.TransformLookToNpc(20, false, true);
        // Sorted copies are compared, as the order of the keys is not part of the rule.
        var nodes = npc.AppXXCom!.NodesLoaded.Keys.Order().ToArray();
        Assert.Equal([AppearanceIdentity.Ride, AppearanceIdentity.Actor, AppearanceIdentity.Weapon_R], nodes);

        npc.LooksCom.TransformLookToNpc(999, false, true);
        // Proves that the second transform was tried and failed; without it, unchanged nodes could
        // also mean that nothing ran.
        Assert.Contains(Log.Errors, e => e.Message.Contains("Error: Transform To Npc 999 high res False"));
        Assert.Equal(nodes, npc.AppXXCom.NodesLoaded.Keys.Order().ToArray());
    }

    [Fact]
    public void A_role_s_preload_report_lists_every_path_in_request_order()
    {
        var npc = Npc();
        var paths = npc.LooksCom!.ReportPreloadAssets(Role(mount: 9), false, false, false);
        // Compared in exact order: the mount's paths come before the role's, and an empty path
        // keeps its place in the list.
        Assert.Equal(["horse.skel", "horse.body", "body.skel", "body.body", "face.face", "hair.hair", ""], paths);
    }

    // On a warship map a role shows its warship, the first one when it has none; elsewhere its body.
    // Either way its view takes the player-size capsule. No warship rows here: the build fails and
    // names the template it was asked for.
    [Theory]
    [InlineData("WarshipWorld", 0, "Error: Transform To Warship 1 high res False")]
    [InlineData("WarshipWorld", 4, "Error: Transform To Warship 4 high res False")]
    [InlineData("Field", 4, null)]
    public void A_role_on_a_warship_map_shows_its_warship_and_the_first_one_when_it_has_none(string gamePlay, int warship, string? failure)
    {
        Centre.envVar!.pcCollider = new TZK.EnvVar.PCColliderParam { height = 1.8f, radius = 0.4f };
        new SceneObject("levels").AddComponent<VarnikGame.LevelManager>().currentScene = new TzkStaticDataMapEle { mapKindEnum = gamePlay };
        var role = Spawn.Of<Role>();
        var view = new SceneObject("role view").AddComponent<VarnikGame.ActorProxy>();
        role.Proxy = view;
        role.DetailData = Role();
        role.DetailData.warship_id = warship;
        role.ShowRealAppearance();
        // Checked before the branch, since the capsule must be there even when the warship build
        // fails and no nodes load.
        var capsule = Assert.IsType<CapsuleCollider>(view.GetCollider);
        Assert.Equal((1.8f, 0.4f), (capsule.Height, capsule.Radius));
        if (failure is null)
            Assert.Contains(AppearanceIdentity.Actor, role.AppXXCom!.NodesLoaded.Keys);
        else
        {
            Assert.Empty(role.AppXXCom!.NodesLoaded);
            Assert.Contains(Log.Errors, e => e.Message.Contains(failure));
        }
    }

    [Fact]
    public void The_record_transforms_given_no_record_load_nothing_and_say_so()
    {
        var npc = Npc();
        npc.LooksCom!.TransformLookToNpc(20, false, false);
        // Taken after an npc look was requested, so the four calls with null must neither add
        // nodes nor clear the present ones.
        var nodes = npc.AppXXCom!.NodesLoaded.Count;
        npc.LooksCom.TransformLooksToAngel(null, false);
        npc.LooksCom.TransformLookToWings(null, true);
        npc.LooksCom.TransformLookIndependentFashion(null, false);
        npc.LooksCom.TransformLookToRole(null, false, false, true);
        Assert.Equal(nodes, npc.AppXXCom.NodesLoaded.Count);
        // A null record is logged with id 0, and "high res" repeats the flag passed in, hence True
        // for the wings alone.
        foreach (var line in new[] { "Error: Transform To Angel 0 high res False", "Error: Transform To Wings 0 high res True", "Error: Transform To IndependentFashion 0 high res False", "Error: Transform To Role " })
            Assert.Contains(Log.Errors, e => e.Message.Contains(line));
    }

    public sealed class CountedRole : DressRole
    {
        public int Builds;

        public override void ShowRealAppearance()
        {
            // Counted before the base call, so a build that stops early counts too.
            Builds++;
            base.ShowRealAppearance();
        }
    }

    [Fact]
    public void A_display_role_s_new_effect_alone_does_not_rebuild_its_look_and_new_clothes_do()
    {
        var role = Spawn.Of<CountedRole>();
        role.DetailData = Role(clothes: 7);
        role.ShowAppearance(new SceneObject("studio").Transform, 13);
        Assert.Equal(1, role.Builds);

        // The arguments are clothes, wings and effect. Going from clothes 7 to (7, 0, 3) changes
        // the effect only, so the record takes 3 and the count stays 1; (8, 0, 3) below raises it
        // to 2.
        role.UpdateFashion(7, 0, 3);
        Assert.Equal((1, 3), (role.Builds, ((VarnikGame.SyncRoleData)role.DetailData!).GetAppearanceEffectId()));
        role.UpdateFashion(7, 0, 3);
        Assert.Equal(1, role.Builds);
        role.UpdateFashion(8, 0, 3);
        Assert.Equal((2, 8), (role.Builds, ((VarnikGame.SyncRoleData)role.DetailData!).GetAppearanceClothesId()));
    }

    [Fact]
    public void A_display_role_whose_record_lists_fewer_fashion_slots_takes_new_wings_and_effect()
    {
        // A script may hand in a record with only the slots it knows; the ones past its end read as none.
        var record = Role();
        // Leaves a single slot, the clothes, so the wings and effect have no slot to be written
        // into when UpdateFashion runs.
        record.equip_fashion_ids = [7];
        var role = Spawn.Of<CountedRole>();
        role.DetailData = record;
        role.ShowAppearance(new SceneObject("studio").Transform, 13);

        role.UpdateFashion(7, 5, 3);
        // Read through the local record, so the new values must land in the very object handed in.
        // Wings and effect change in one call and cost one rebuild, from 1 to 2.
        Assert.Equal((2, 7, 5, 3), (role.Builds, record.GetAppearanceClothesId(), record.GetAppearanceWingsId(), record.GetAppearanceEffectId()));
    }

    [Fact]
    public void A_role_hidden_by_the_budget_loads_nothing_and_gets_its_look_once_it_may_be_seen()
    {
        var role = Spawn.Of<Role>();
        var view = new SceneObject("role view").AddComponent<VarnikGame.ActorProxy>();
        role.Proxy = view;
        role.DetailData = Role();
        role.SetVisibleAfterOptimized(false);
        role.ShowRealAppearance();
        Assert.Empty(role.AppXXCom!.NodesLoaded);

        // Nothing asks for the look a second time; raising the flag must itself request the one
        // held back.
        role.SetVisibleAfterOptimized(true);
        Assert.Contains(AppearanceIdentity.Actor, role.AppXXCom.NodesLoaded.Keys);
    }
}
