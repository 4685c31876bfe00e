using Varnik.Engine;
using Varnik.Game.Tests.Appearance;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>The pooled look of a display actor a cutscene made, and where it goes when the cutscene goes.</summary>
public class DisplayActorLookTests : LookPieceWorld
{
    private const string Body = "Assets/Char/body.prefab";

    // Torn down, or destroyed with its level without a teardown: either way the actor's pooled
    // pieces go back to the pool with their references, so the template can be released.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cutscene_that_goes_gives_its_display_actor_s_look_back_to_the_pool(bool tornDown)
    {
        PutSkeleton("body");
        Start();
        var pools = Managers.AddComponent<PoolAssetManager>()!;
        Host.RunFrames(1);
        States.IsGamePlaying = true;
        var root = new SceneObject("cut");
        var control = root.AddComponent<CutSceneControl>()!;
        control.cutscene = root.AddComponent<Varnik.Engine.Timeline.Cutscene>()!;
        var slotObject = new SceneObject("slot");
        slotObject.Transform.SetParent(root.Transform, false);
        slotObject.AddComponent<DressActorLoader>()!.loadEntityType = DressActorLoader.LoadEntityType.npc;
        var slot = slotObject.AddComponent<CutsceneLoadActor>()!;
        Host.RunFrames(1);
        using var log = new LogCapture { FailOnError = false };
        slot.CreateActor(control);
        var look = slot.actorLoader!.LoadedEntity!.AppXXCom!;
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body")]);
        Assert.True(Until(() => look.IsAllLoadComplete() && look.GetNode(AppearanceIdentity.Actor)?.SkeletonTransform is not null));
        var body = look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.SceneObject;
        Assert.Same(root.Transform, body.Transform.Parent!.Parent!.Parent);
        Assert.Equal(2, pools.loaders[Body].RefCount);

        if (tornDown)
            control.DestroyCutscene(false);
        else
            SceneObject.Destroy(root);
        Assert.True(Until(() => pools.recycleQueue.Count == 0 && root.IsNone()));
        Assert.Equal(1, pools.loaders[Body].RefCount);
    }
}
