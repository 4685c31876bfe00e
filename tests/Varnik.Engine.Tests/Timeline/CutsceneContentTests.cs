/*
 * Writes a cutscene built in code to a template, reads it back, instantiates it and plays the
 * copy, to show that the tree, the actor reference and the curves survive the round trip.
 */
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Timeline;

namespace Varnik.Engine.Tests.Timeline;

public sealed class CutsceneContentTests : EngineTest
{
    [Fact]
    public void A_cutscene_template_keeps_its_tree_actor_and_curves_and_plays_once_instantiated()
    {
        var b = new CutsceneBuilder(duration: 2);
        var actor = new SceneObject("stand-in actor");
        actor.Transform.SetParent(b.Cutscene.Transform, keepWorldPose: false);
        b.Group.actor = actor;
        var clip = b.Item<ActorClipCurve>(0.5f, b.ActorTrack);
        clip.duration = 1;
        clip.runtimeRevertMode = RevertMode.Finalize;
        // The x scale runs from 1 to 3 over the clip's one second, which ends at 1.5 s. The pause
        // point at 1.8 s then holds the cutscene where the final values can be read before any
        // stop.
        clip.curves.Add(new MemberCurve { componentType = "Transform", member = "localScale", x = Curve.Linear(0, 1, 1, 3), y = Curve.Constant(0, 1, 2) });
        b.Item<PausePoint>(1.8f);

        var template = TemplateReader.Read("cutscene.prefab", TemplateWriter.Write(b.Cutscene.SceneObject), (_, _) => null);
        // The source goes first, so the copy cannot lean on its objects.
        EngineObject.DestroyNow(b.Cutscene.SceneObject);
        var copy = Instantiation.Instantiate(template!)!.GetComponent<Cutscene>()!;
        var group = copy.GetComponentInChildren<ActorTrackGroup>()!;
        Assert.Equal("stand-in actor", group.Actor!.Name);
        Assert.True(group.Actor.Transform.IsChildOf(copy.Transform));

        copy.Play();
        Host.RunUntil(() => copy.State != CutsceneState.Playing, 100);
        Assert.Equal(CutsceneState.Paused, copy.State);
        Assert.Equal(3, group.Actor.Transform.LocalScale.X, 3);
        Assert.Equal(2, group.Actor.Transform.LocalScale.Y, 3);
        AssertNoErrors();
    }
}
