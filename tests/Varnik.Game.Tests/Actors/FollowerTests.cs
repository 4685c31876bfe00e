/*
 * Checks how the optimised-visibility flag of a role reaches the actors that belong to it. The pet
 * case ties pet and host together twice, by host_id in the pet's record and by AddRoleHasPets,
 * then reads the outcome from the pet's flag, its collider and its HUD node. The other cases cover
 * a follower that has no record yet and a twin whose flag follows no one else's.
 */
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class FollowerTests : ActorWorld
{
    [Fact]
    public void Pets_follow_their_hosts_budget_and_hide_without_a_host()
    {
        var host = ShownRole(7);
        var pet = Spawn<Pet>(0x20000007);
        pet.DetailData = new SyncPetData { pet_id = pet.UID, host_id = 7 };
        var (view, collider) = ShowWithCollider(pet, "pet");
        Registry.AddRoleHasPets(7, pet.UID);

        host.SetVisibleAfterOptimized(false);
        Assert.False(pet.IsVisibleAfterOptimized);
        Assert.False(collider.Enabled);
        Assert.False(view.HudNodeVisible);

        host.SetVisibleAfterOptimized(true);
        Assert.True(pet.IsVisibleAfterOptimized);
        Assert.True(collider.Enabled);

        Recycle(host); // the host leaves the world
        // The pet is asked directly this time, and the request is refused because its host can no
        // longer be found.
        pet.SetVisibleAfterOptimized(true);
        Assert.False(pet.IsVisibleAfterOptimized);
        Assert.False(pet.IsLockable(false));
    }

    [Fact]
    public void A_follower_without_its_record_ignores_the_budget()
    {
        var elf = Spawn<Elf>(0xB0000001);
        Assert.False(elf.ReadyForShow());
        // Asking for the opposite of the current value makes the check hold whichever way the flag
        // starts.
        var before = elf.IsVisibleAfterOptimized;
        elf.SetVisibleAfterOptimized(!before);
        Assert.Equal(before, elf.IsVisibleAfterOptimized);
    }

    [Fact]
    public void A_twin_is_visible_after_reset_and_keeps_only_the_flag_it_is_given()
    {
        var twin = Spawn<DummyRole>(0x60000007);
        Assert.True(twin.IsVisibleAfterOptimized);
        twin.SetVisibleAfterOptimized(false);
        Assert.False(twin.IsVisibleAfterOptimized);
    }
}
