using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Timeline;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class BuildToolTests : HostedTest
{
    private readonly LogCapture log = new() { FailOnError = false };

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>An authored template: a 3 s timeline, a director group, a canvas, and one slot with its model in place.</summary>
    private static (CutsceneBuildResPrefab Tool, CutsceneLoadActor Slot, CharacterTrackGroup Group, SceneObject Model) Template(bool director = true)
    {
        var root = new SceneObject("cut");
        root.AddComponent<CutSceneControl>()!.Enabled = false;
        var tool = root.AddComponent<CutsceneBuildResPrefab>()!;
        var timeline = Under(root, "timeline");
        timeline.AddComponent<Varnik.Engine.Timeline.Cutscene>()!.duration = 3f;
        tool.cutscene = timeline;
        var trigger = root.AddComponent<CutsceneTrigger>()!;
        trigger.startMethod = StartMethod.None;
        if (director)
            Under(timeline, "director").AddComponent<DirectorGroup>();
        Under(root, "ui").AddComponent<Canvas>();
        var actors = Under(root, "Actors");
        tool.actors = actors.Transform;
        var slotObject = Under(actors, "zhujue");
        var slot = slotObject.AddComponent<CutsceneLoadActor>()!;
        var model = Under(slotObject, "ActorProxy");
        model.AddComponent<DressActorProxy>();
        var animated = Under(model, "body");
        animated.AddComponent<Animator>();
        var group = Under(timeline, "hero group").AddComponent<CharacterTrackGroup>()!;
        group.Actor = animated;
        return (tool, slot, group, model);
    }

    [Fact]
    public void The_build_tells_slots_their_groups_and_takes_the_authored_models_out()
    {
        var (tool, slot, group, model) = Template();
        tool.BuildCutscene();
        Assert.Equal([group], slot.cTrackGroup);
        Assert.True(model.IsNone());
        Assert.True(tool.GetComponent<CutSceneControl>()!.Enabled);
    }

    [Fact]
    public void The_black_screen_pair_spans_the_start_and_the_last_half_second_and_is_added_once()
    {
        var (tool, _, _, _) = Template();
        tool.SetBlackScreen();
        var toClear = tool.SceneObject.GetComponentInChildren<CutsceneBlackScreenToClear>(true)!;
        var toBlack = tool.SceneObject.GetComponentInChildren<CutsceneBlackScreenToBlack>(true)!;
        Assert.Equal((0f, 0.5f), (toClear.Firetime, toClear.Duration));
        Assert.Equal((2.5f, 1f), (toBlack.Firetime, toBlack.Duration));
        Assert.Equal("BlackToClear", toClear.Name);
        Assert.Same(toClear.image, toBlack.image);

        tool.SetBlackScreen();
        Assert.Single(tool.SceneObject.GetComponentsInChildren<CutsceneBlackScreenToBlack>(true));
        tool.SetBlackScreenInitState();
        Assert.True(toBlack.image!.Enabled);
    }

    [Fact]
    public void Without_a_director_group_no_black_screen_is_added()
    {
        var (tool, _, _, _) = Template(director: false);
        tool.SetBlackScreen();
        Assert.True(log.Contains(LogLevel.Error, "cut scene has no directorGroup to use GlobalItemTrack"));
        Assert.Null(tool.SceneObject.GetComponentInChildren<CutsceneBlackScreen>(true));
    }

    [Fact]
    public void Clearing_the_effects_leaves_no_child_under_any_particle_holder()
    {
        var root = new SceneObject("cut");
        var tool = root.AddComponent<CutsceneCureConfig>()!;
        var holder = Under(root, "holder");
        holder.AddComponent<ShowUIParticleController>();
        Under(holder, "a");
        Under(holder, "b");
        tool.ClearEffect();
        Assert.Equal(0, holder.Transform.ChildCount);
    }
}
