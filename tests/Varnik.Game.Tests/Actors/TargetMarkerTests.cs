/*
 * Checks the mark under a locked target, from the choice of prefab to its scale and removal. The
 * constructor supplies a friend and a foe prefab, each with a child ring, and the effect rows that
 * point to them. Target builds an NPC whose capsule radius sets the mark's size, and the tests
 * then change its lock, side or life and look at the effects loaded on its view.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>The ground mark of the locked target: friend or foe, sized by the view's radius, gone on unlock.</summary>
public class TargetMarkerTests : EffectWorld
{
    public TargetMarkerTests()
    {
        // The shape the scale applies to is the mark's first child.
        foreach (var name in new[] { "Friend", "Foe" })
            Put($"Assets/BundleResources/Fx/{name}.prefab", $$"""{"objects":[{"name":"{{name}}","components":[],"children":[{"name":"ring"}]}]}""");
        // The row ids come from InteractStrategyActor's own constants, so the lookup by side finds
        // these prefabs.
        Start(new TzkStaticDataCenter
        {
            effectXXXTable = new TzkStaticDataEffectXXX
            {
                datalist =
                [
                    new() { Id = InteractStrategyActor.FriendVfxId, effectItem = Fx("Fx/Friend.prefab") },
                    new() { Id = InteractStrategyActor.MonsterVfxId, effectItem = Fx("Fx/Foe.prefab") },
                ],
            },
        });
    }

    private static (Npc Npc, ActorProxy View) Target(float radius)
    {
        var (npc, view) = NpcWithView(0x10000001);
        // The collider is set before any lock, so the radius is known when the mark is scaled.
        view.UpdateCollider(ColliderType.Capsule, Vector3.Zero, 2, radius, "npc");
        return (npc, view);
    }

    private static Vector3 RingScale(BaseEffect mark) => mark.transform!.GetChild(0)!.LocalScale;

    [Theory]
    [InlineData(true, 0.5f, "Friend", 0.2f)]
    [InlineData(false, 1f, "Foe", 0.4f)]
    public void A_locked_target_wears_one_mark_of_its_side_scaled_to_its_radius(bool friend, float radius, string expected, float scale)
    {
        var (npc, view) = Target(radius);
        npc.SetLocked(true);
        // The side flips away and back while locked, so a mark left over from either change would
        // make the single-mark check fail.
        npc.RefreshFriendship(!friend);
        npc.RefreshFriendship(friend);
        npc.SetLocked(true); // locked again on the same side: still one mark

        var mark = Assert.Single(Loaded(view));
        Assert.Equal(expected, NameOf(mark));
        // The scale is 0.4 times the radius: 0.5 gives 0.2 and 1 gives 0.4. It goes on the ring,
        // while the mark's own transform stays at one.
        Assert.Equal(new Vector3(scale), RingScale(mark));
        Assert.Equal(Vector3.One, mark.transform!.LocalScale);

        npc.SetLocked(false);
        Assert.Empty(Loaded(view));
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    [Fact]
    public void A_side_change_of_the_locked_target_swaps_its_mark_and_a_dead_one_wears_none()
    {
        var (npc, view) = Target(1f);
        npc.SetLocked(true);
        // No side has been set yet, so a freshly spawned NPC counts as a friend.
        Assert.Equal("Friend", NameOf(Assert.Single(Loaded(view))));

        npc.RefreshFriendship(false);
        npc.SetLocked(true);
        Assert.Equal("Foe", NameOf(Assert.Single(Loaded(view))));

        npc.OnDie(false);
        // Locking again after death must not bring a mark back.
        npc.SetLocked(true);
        Assert.Empty(Loaded(view));
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    [Fact]
    public void The_loading_screen_waits_for_both_marks_to_preload()
    {
        InteractStrategyActor.Warmup();
        // Warmup only starts the loading, so it must report unfinished here and finish while Until
        // waits.
        Assert.False(InteractStrategyActor.IsWarmupFinished());
        Assert.True(Until(InteractStrategyActor.IsWarmupFinished));
    }
}
