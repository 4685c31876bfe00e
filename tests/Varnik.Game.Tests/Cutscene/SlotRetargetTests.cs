/*
 * Checks the calls that alter a cutscene's actor slots while nothing is loaded. The constructor
 * builds a control with a hero slot and an npc slot, each a DressActorLoader beside a
 * CutsceneLoadActor, and holds back loading. The tests then call the control and read the changed
 * fields straight from the two loaders.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>What scripts change on a cutscene's actor slots before they load: the hero's look, a slot's template, whom it copies.</summary>
public class SlotRetargetTests : HostedTest
{
    private readonly LogCapture log = new();
    private readonly CutSceneControl control;
    private readonly DressActorLoader hero;
    private readonly DressActorLoader npc;

    public SlotRetargetTests()
    {
        GameStateManager.s_IsGameMode = false;
        var root = new SceneObject("cut");
        root.SetActive(false);
        control = root.AddComponent<CutSceneControl>()!;
        // Set before activation, so the frame run below does not load the actors and the loaders
        // keep plain field values to compare.
        control.manualLoadActor = true;
        hero = Slot(root, "hero", 0, true, DressActorLoader.LoadEntityType.role);
        npc = Slot(root, "npc", 1, false, DressActorLoader.LoadEntityType.npc);
        // The list order is the reverse of the actor ids: npc is at index 0 with id 1, hero at
        // index 1 with id 0. This shows which of the two a call goes by.
        control.resetLoadActor.Add(npc.SceneObject.GetComponent<CutsceneLoadActor>()!);
        control.resetLoadActor.Add(hero.SceneObject.GetComponent<CutsceneLoadActor>()!);
        root.SetActive(true);
        Host.RunFrames(1);
    }

    private static DressActorLoader Slot(SceneObject root, string name, int actorId, bool isHero, DressActorLoader.LoadEntityType type)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform);
        var loader = obj.AddComponent<DressActorLoader>()!;
        loader.loadEntityType = type;
        loader.templateId = 9;
        var slot = obj.AddComponent<CutsceneLoadActor>()!;
        slot.hero = isHero;
        slot.actorId = actorId;
        return loader;
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Only_the_hero_takes_the_new_look_and_only_a_listed_slot_is_retargeted()
    {
        // The slot is picked by its hero flag, so the npc's look stays at zeros.
        control.ReplaceMainActorProperty(3, 4, 5, 6, [1]);
        Assert.Equal((3, 4, 5, 6), (hero.shape, hero.job, hero.face, hero.hair));
        Assert.Equal((0, 0, 0, 0), (npc.shape, npc.job, npc.face, npc.hair));

        // The first argument is an index into resetLoadActor, so 0 reaches the npc. With two
        // entries, 2 and -1 fall outside the list and change nothing.
        control.ResetLoadActorTempIds(0, 77, "f1");
        control.ResetLoadActorTempIds(1, 88, "f2"); // a role's loader takes the template, not the fashion
        control.ResetLoadActorTempIds(2, 99, "f3");
        control.ResetLoadActorTempIds(-1, 99, "f3");
        Assert.Equal((77, "f1"), (npc.templateId, npc.fashionId));
        Assert.Equal((88, null), (hero.templateId, hero.fashionId));
    }

    [Fact]
    public void A_slot_copies_the_given_role_or_the_player_and_an_absent_record_changes_no_look()
    {
        // Here the first argument is the actorId, so 1 is the npc. The record also turns the slot
        // into a role, with role_class going to job.
        control.ResetLoadActor(1, new SyncRoleData { role_shape = 2, role_class = 3, role_face = 4, role_hair = 5 }, false);
        Assert.Equal(DressActorLoader.LoadEntityType.role, npc.loadEntityType);
        Assert.Equal((2, 3, 4, 5), (npc.shape, npc.job, npc.face, npc.hair));

        control.ResetLoadActor(1, null, false);
        Assert.Equal((2, 3, 4, 5), (npc.shape, npc.job, npc.face, npc.hair));

        // With the last argument true no record is needed: the slot is switched to the player's
        // own role, and the other slot is left as it was.
        control.ResetLoadActor(0, null, true);
        Assert.Equal(DressActorLoader.LoadEntityType.mainRole, hero.loadEntityType);
        Assert.Equal(DressActorLoader.LoadEntityType.role, npc.loadEntityType);

        // Nothing is loaded or bound yet: asked to act, the slots and bindings quietly do nothing.
        control.MakeActorOverrideAnimation(1, "show-loop", "wave");
        control.MakeBindProxyOverrideAnimation(7, "show-loop", "wave");
        control.MakeBindProxyChangeEndBegin(7, true);
        Assert.False(control.hadInitActors);
    }
}
