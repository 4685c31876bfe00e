using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

public class BindProxyTracksTests : RegistryTest
{
    private readonly CutSceneControl control;

    public BindProxyTracksTests()
    {
        GameStateManager.s_IsGameMode = true;
        control = Cutscene("cut");
        Frames(1);
        Assert.True(control.hadInitActors);
    }

    /// <summary>A cutscene that binds the player camera, with one slot for a world entity.</summary>
    private static CutSceneControl Cutscene(string name, bool changeLayer = true)
    {
        var root = new SceneObject(name);
        var cut = root.AddComponent<CutSceneControl>()!;
        root.AddComponent<BindPlayerCamera>()!.changeLayer = changeLayer;
        var slotObject = new SceneObject("slot");
        slotObject.Transform.SetParent(root.Transform);
        slotObject.AddComponent<DressActorLoader>();
        slotObject.AddComponent<CutsceneLoadActor>()!.bindProxyInGame = true;
        return cut;
    }

    private static DressActorLoader Loader(CutSceneControl cut) => cut.SceneObject.GetComponentInChildren<CutsceneLoadActor>()!.actorLoader!;

    [Fact]
    public void A_bound_npc_acts_and_a_slot_bound_again_gives_its_first_npc_back()
    {
        var first = Registry.Put<Npc>(7, Vector3.Zero);
        var second = Registry.Put<Npc>(8, new Vector3(3, 0, 0));
        Assert.False(control.LoadActorsComplete);

        control.BindProxyTracks([7u]);
        Assert.True(first.IsActor);
        Assert.True(control.LoadActorsComplete);
        Assert.Equal(1, control.createActorIndex);

        control.BindProxyTracks([8u]);
        Assert.False(first.IsActor);
        Assert.True(second.IsActor);
        Assert.Equal(1, control.createActorIndex);
        Assert.Single(control.bindActorProxys);

        control.DestroyCutscene(false);
        Assert.False(second.IsActor);
        Assert.Empty(control.bindActorProxys);
        control.DestroyCutscene(false);
    }

    [Fact]
    public void A_cutscene_put_away_before_its_teardown_gives_its_npc_back()
    {
        var npc = Registry.Put<Npc>(7, Vector3.Zero);
        control.BindProxyTracks([7u]);
        Assert.True(npc.IsActor);
        control.SceneObject.SetActive(false); // as its director does when the movie ends
        control.DestroyCutscene(false);
        Assert.False(npc.IsActor);
    }

    // Destroyed with its level, without its teardown: the NPC gets its own look back and leaves the
    // actors' layer, and one the next cutscene holds too stays its actor until that one lets go.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cutscene_destroyed_without_teardown_gives_its_npc_back(bool nextHoldsIt)
    {
        var npc = Registry.Put<Npc>(7, Vector3.Zero);
        npc.showAttachments = true;
        Loader(control).showAttachments = false;
        var next = Cutscene("next");
        Frames(1);
        control.BindProxyTracks([7u]);
        if (nextHoldsIt)
            next.BindProxyTracks([7u]);
        SceneObject.Destroy(control.SceneObject);
        Frames(1);
        Assert.True(control.IsNone());
        Assert.Equal(nextHoldsIt, npc.IsActor);
        next.DestroyCutscene(false);
        Assert.False(npc.IsActor);
        Assert.True(npc.showAttachments);
    }

    // A series binds the NPC to its next cutscene too, before the one that ended is torn down. A next
    // cutscene that keeps the world's layers never made it an actor, and does not keep it one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_npc_the_next_cutscene_binds_too_acts_until_that_one_lets_it_go(bool nextChangesLayer)
    {
        var npc = Registry.Put<Npc>(7, Vector3.Zero);
        var next = Cutscene("next", nextChangesLayer);
        Frames(1);
        control.BindProxyTracks([7u]);
        next.BindProxyTracks([7u]);
        control.SceneObject.SetActive(false);
        control.DestroyCutscene(false);
        Assert.Equal(nextChangesLayer, npc.IsActor);
        next.DestroyCutscene(false);
        Assert.False(npc.IsActor);
    }

    // Each cutscene of a series that binds the NPC dresses it as its slot says while it plays; once
    // both have let it go, in either order, the NPC wears its own again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_npc_two_cutscenes_bind_gets_its_own_attachments_back_after_both(bool firstGoesFirst)
    {
        var npc = Registry.Put<Npc>(7, Vector3.Zero);
        npc.showAttachments = true;
        var next = Cutscene("next");
        Frames(1);
        var loaders = new[] { control, next }.Select(Loader).ToArray();
        (loaders[0].showAttachments, loaders[1].showAttachments) = (false, true);
        control.BindProxyTracks([7u]);
        Assert.False(npc.showAttachments);
        next.BindProxyTracks([7u]);
        Assert.True(npc.showAttachments);

        var (goes, stays) = firstGoesFirst ? (control, next) : (next, control);
        goes.DestroyCutscene(false);
        Assert.Equal(firstGoesFirst, npc.showAttachments); // the one still playing dresses it
        stays.DestroyCutscene(false);
        Assert.True(npc.showAttachments);
        Assert.Equal([false, true], loaders.Select(l => l.showAttachments));
    }

    // Three cutscenes bind one NPC in turn, and let it go in the order given (by when each bound it).
    // For every mix of the NPC's and the slots' looks: the NPC wears the look of the latest binding
    // still held, its own once none is, and each slot keeps its own look for a later binding.
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 0)]
    public void An_npc_three_cutscenes_bind_wears_the_latest_held_look_in_any_release_order(int a, int b, int c)
    {
        for (var looks = 0; looks < 16; looks++)
        {
            var uid = 100u + (uint)looks;
            var npc = Registry.Put<Npc>(uid, Vector3.Zero);
            var own = (looks & 8) != 0;
            npc.showAttachments = own;
            var cuts = new[] { Cutscene("one " + looks), Cutscene("two " + looks), Cutscene("three " + looks) };
            Frames(1);
            var slotLooks = Enumerable.Range(0, 3).Select(i => (looks & (1 << i)) != 0).ToArray();
            var loaders = cuts.Select(Loader).ToArray();
            for (var i = 0; i < 3; i++)
                loaders[i].showAttachments = slotLooks[i];

            var held = new List<int>();
            for (var i = 0; i < 3; i++)
            {
                cuts[i].BindProxyTracks([uid]);
                held.Add(i);
                Assert.Equal(slotLooks[i], npc.showAttachments);
            }
            foreach (var goes in new[] { a, b, c })
            {
                cuts[goes].DestroyCutscene(false);
                held.Remove(goes);
                Assert.Equal(held.Count == 0 ? own : slotLooks[held[^1]], npc.showAttachments);
                Assert.Equal(slotLooks[goes], loaders[goes].showAttachments);
            }
            Frames(1);
        }
    }

    // The bound NPC leaves the world while the cutscenes play, and its parked view goes to an NPC that
    // appears next. Tearing them down leaves that NPC's look and layer alone; one bound by a later
    // cutscene gets its own look back and stops acting when that one lets it go.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bound_npc_that_left_the_world_is_not_confused_with_the_one_its_view_went_to(bool laterBindsNewcomer)
    {
        var gone = Registry.Put<Npc>(7, Vector3.Zero);
        gone.showAttachments = true;
        var next = Cutscene("next");
        Frames(1);
        var loader = Loader(control);
        loader.showAttachments = false;
        control.BindProxyTracks([7u]);
        next.BindProxyTracks([7u]);
        var view = gone.Proxy;
        Registry.HandleCharDisappear(7, 0);

        var newcomer = Registry.SpawnEntity<Npc>();
        newcomer.UID = 9;
        newcomer.DetailData = new SyncNpcData { npc_id = 9 };
        Registry.Characters[9] = newcomer;
        Registry.CreateProxy(newcomer);
        Assert.Same(view, newcomer.Proxy);
        newcomer.showAttachments = false;
        var later = Cutscene("later");
        Frames(1);
        Loader(later).showAttachments = true;
        if (laterBindsNewcomer)
        {
            later.BindProxyTracks([9u]);
            Assert.True(newcomer.showAttachments);
            Assert.True(newcomer.IsActor);
        }

        control.DestroyCutscene(false);
        next.DestroyCutscene(false);
        Assert.Equal(laterBindsNewcomer, newcomer.showAttachments);
        Assert.Equal(laterBindsNewcomer, newcomer.IsActor);
        later.DestroyCutscene(false);
        Assert.False(newcomer.showAttachments);
        Assert.False(newcomer.IsActor);
    }

    [Fact]
    public void A_bound_npc_wears_the_slot_s_attachments_and_moves_to_the_slot_until_released()
    {
        var npc = Registry.Put<Npc>(7, new Vector3(4, 0, 0));
        var slot = control.SceneObject.GetComponentInChildren<CutsceneLoadActor>()!;
        slot.useBindProxyTransfrom = false;
        slot.Transform.Position = new Vector3(1, 0, 2);
        slot.actorLoader!.showAttachments = false;
        var group = new SceneObject("group").AddComponent<Varnik.Engine.Timeline.CharacterTrackGroup>()!;
        slot.cTrackGroup = [group];

        control.BindProxyTracks([7u]);
        Assert.False(npc.showAttachments);
        Assert.True(slot.actorLoader.showAttachments);
        Assert.Equal(new Vector3(1, 0, 2), npc.Proxy!.Transform.Position);
        Assert.Same(npc.Proxy.SceneObject, group.Actor);

        control.DestroyCutscene(false);
        Assert.True(npc.showAttachments);
        Assert.False(slot.actorLoader.showAttachments);
    }

    [Fact]
    public void By_default_the_slot_goes_to_the_entity_and_the_entity_stays_put()
    {
        var npc = Registry.Put<Npc>(7, new Vector3(4, 0, 5));
        var slot = control.SceneObject.GetComponentInChildren<CutsceneLoadActor>()!;
        slot.Transform.Position = new Vector3(1, 0, 2);
        control.BindProxyTracks([7u]);
        Assert.Equal(new Vector3(4, 0, 5), slot.Transform.Position);
        Assert.Equal(new Vector3(4, 0, 5), npc.Proxy!.Transform.Position);
        control.DestroyCutscene(false);
    }

    // What a script hands in for the uid of the slot: only a whole number in range names an entity.
    [Theory]
    [InlineData("'7'", true)]
    [InlineData("7", true)]
    [InlineData("'seven'", false)]
    [InlineData("-7", false)]
    [InlineData("0/0", false)]
    [InlineData("2^40", false)]
    [InlineData("{}", false)]
    public void A_script_s_uid_binds_only_when_it_reads_as_one(string uid, bool binds)
    {
        Registry.Put<Npc>(7, Vector3.Zero);
        Lua.State!.SetGlobal("CUT", control);
        Run($"CUT:BindProxyTracks({{ {uid} }})");
        Assert.Equal(binds, control.LoadActorsComplete);
        Assert.Equal(binds ? 1 : 0, control.bindActorProxys.Count);
        control.DestroyCutscene(false);
    }

    [Fact]
    public void Unknown_uids_bind_nothing()
    {
        Log.Expect("BindTrackByUid : target proxy 99 is null");
        control.BindProxyTracks([99u]);
        control.BindProxyTracks(null);
        control.BindProxyTracks([]);
        Assert.Empty(control.bindActorProxys);
        Assert.False(control.LoadActorsComplete);
    }
}
