/*
 * Checks which entities may play effects, depending on the setting that hides other players'
 * effects and on whether an owner is itself shown. PerformanceManager answers for an entity
 * through NeedPlayEffect and for a caster's id through NeedPlayEffectSponsor. Both look to the
 * entity registry set up in each test, which tells the main role from other players; ids it does
 * not know are allowed to show effects.
 */
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Whose effects are shown while other players' effects are hidden.</summary>
public class EffectRuleTests : LevelWorld
{
    [Fact]
    public void Hidden_other_players_show_no_effects_while_the_main_role_and_npcs_still_do()
    {
        var entities = new SceneObject("entities").AddComponent<EntityManager>();
        var main = new VarnikGame.Entity.MainRole { UID = 1 };
        entities.mainRole = main;
        var other = new VarnikGame.Entity.Role { UID = 2 };
        var npc = new VarnikGame.Entity.Npc { UID = 3 };
        var perf = new SceneObject("perf").AddComponent<PerformanceManager>();

        Assert.True(perf.NeedPlayEffect(other));
        perf.SetHideOtherRoleEffect(true);
        Assert.True(perf.HideOtherPlayerEffect);
        // In order: the main role, another player, an npc and no entity. Only the other player is
        // refused, and null counts as allowed.
        Assert.Equal([true, false, true, true], new[] { perf.NeedPlayEffect(main), perf.NeedPlayEffect(other), perf.NeedPlayEffect(npc), perf.NeedPlayEffect(null) });
        Assert.True(perf.NeedPlayEffectSponsor(1));
        Assert.True(perf.NeedPlayEffectSponsor(77));
    }

    // Companions and dummies show their owner's effects: 1 is the main role, 2 another player, 3 an NPC.
    [Theory]
    [InlineData("pet", 2u, true, true, false)]
    [InlineData("pet", 1u, true, true, true)]
    [InlineData("pet", 3u, true, true, true)]
    [InlineData("pet", 99u, true, true, true)]
    [InlineData("pet", 2u, false, true, true)]
    [InlineData("pet", 2u, false, false, false)]
    [InlineData("dummy", 2u, true, true, false)]
    [InlineData("dummy", 1u, true, true, true)]
    [InlineData("dummy", 2u, false, false, false)]
    public void A_companion_or_dummy_shows_effects_as_its_owner_does(string kind, uint owner, bool hideOthers, bool ownerShown, bool shows)
    {
        var entities = new SceneObject("entities").AddComponent<Varnik.Game.Tests.Registry.OpenRegistry>();
        var main = new VarnikGame.Entity.MainRole { UID = 1 };
        entities.mainRole = main;
        var other = new VarnikGame.Entity.Role { UID = 2, Proxy = new SceneObject("other").AddComponent<ActorProxy>() };
        entities.Characters[1] = main;
        entities.Characters[2] = other;
        entities.Characters[3] = new VarnikGame.Entity.Npc { UID = 3 };
        // Owner 99 is not registered, so nothing is hidden for it and its pet must still show
        // effects.
        entities.Characters.GetValueOrDefault(owner)?.SetVisibleAfterOptimized(ownerShown);
        // A pet names its owner in host_id, while a dummy carries the owner in its own UID: owner
        // 2 gives 0x20000002.
        VarnikGame.Entity.Entity shown = kind == "pet"
            ? new VarnikGame.Entity.Pet { UID = 10, DetailData = new SyncPetData { host_id = owner } }
            : new VarnikGame.Entity.DummyRole { UID = 0x20000000u | owner };
        var perf = new SceneObject("perf").AddComponent<PerformanceManager>();
        // With the setting off, a pet or dummy of a hidden owner must still show nothing, so the
        // owner's visibility counts separately from the setting.
        perf.SetHideOtherRoleEffect(hideOthers);
        Assert.Equal(shows, perf.NeedPlayEffect(shown));
    }

    [Fact]
    public void A_hidden_player_s_casts_show_no_effects_and_an_unknown_sponsor_s_do()
    {
        var entities = new SceneObject("entities").AddComponent<Varnik.Game.Tests.Registry.OpenRegistry>();
        entities.mainRole = new VarnikGame.Entity.MainRole { UID = 1 };
        entities.Characters[2] = new VarnikGame.Entity.Role { UID = 2 };
        var perf = new SceneObject("perf").AddComponent<PerformanceManager>();
        perf.SetHideOtherRoleEffect(true);
        // Id 1 is known only as mainRole, 2 is a registered player and 7 is registered nowhere, so
        // just the middle one is refused.
        Assert.Equal([true, false, true], new[] { perf.NeedPlayEffectSponsor(1), perf.NeedPlayEffectSponsor(2), perf.NeedPlayEffectSponsor(7) });
    }
}
