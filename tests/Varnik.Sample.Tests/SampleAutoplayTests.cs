using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The packed sample booted headless against its real servers and walked into the world, where
/// auto-play takes over the hero: its trees and guide come from the sample's content, and trustee
/// play runs by itself until a cutscene halts it.
/// </summary>
public sealed class SampleAutoplayTests : BootedSample
{
    [Fact]
    public async Task In_the_world_the_sample_trees_and_guide_are_loaded_and_trustee_play_runs_until_a_cutscene_halts_it()
    {
        await EnterTheWorld();
        var ai = AIManagerX.Instance!;
        foreach (var name in new[] { "AttackTarget", "InteractTarget", "PickDropItem", "Trustee", "FishTrustee" })
            Assert.True(ai.GetBehaviorTree(name) is not null, name + " is missing");
        Assert.Equal(AIManagerX.TrusteeBehaviorName, ai.CurrentGamePlayTrustee);
        Assert.Equal(2, GuideManager.Instance!.GuideConfig!.allSteps.Length);

        ai.AddTarget_Trustee(true, 0);
        // At the start only the elder, a friend, is in view: trustee play finds nobody to fight, and its
        // tree is started again and again while the goal stays on.
        RunFrames(30);
        Assert.Equal(VarnikGame.AI.AITarget.Status.active, ai.RunningTarget!.status);
        Assert.Null(SkillMonitor.Instance!.LockedTarget);
        Assert.True(ai.IsTrustee());

        // A cutscene's interrupt halts it; the trustee tree stops with the goal.
        ai.InterruptAI("play_cutscene", true);
        RunFrames(3);
        Assert.False(ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.Equal(VarnikGame.AI.AITarget.Status.inactive, ai.RunningTarget!.status);
        ai.InterruptAI("play_cutscene", false);
        Assert.True(RunUntil(() => ai.RunningTarget!.isActive()), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task F_sets_the_hero_running_straight_ahead_and_F_again_stops_it()
    {
        await EnterTheWorld();
        var ai = AIManagerX.Instance!;
        var hero = EntityManager.Instance!.MainRole!.Proxy!.Transform;
        Assert.False(ai.HasRunningTarget());
        var from = hero.Position;
        var facing = System.Numerics.Vector3.Normalize(hero.Forward with { Y = 0 });

        Press(Key.F);
        Assert.True(ai.AutoForward);
        RunFrames(30);
        var run = hero.Position - from;
        Assert.True(System.Numerics.Vector3.Dot(run, facing) > 1f, $"ran {run} along {facing}");

        Press(Key.F);
        Assert.False(ai.AutoForward);
        RunFrames(10);
        var stopped = hero.Position;
        RunFrames(20);
        Assert.True(System.Numerics.Vector3.Distance(stopped, hero.Position) < 0.05f, $"still moving: {stopped} to {hero.Position}");
        Assert.True(Said("the hero runs ahead") && Said("the hero stops running ahead"), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task The_guide_command_lights_the_two_skill_buttons_in_turn_and_the_finished_group_does_not_start_again()
    {
        await EnterTheWorld();
        var guides = GuideManager.Instance!;
        var ui = UIManager.Instance!;
        Type("/guide");
        Assert.True(RunUntil(() => Said("the guide says: Press the first skill")), Log());
        Assert.True(guides.isForce);
        Assert.Same(Widget("Skill1"), guides.guidingNode?.SceneObject);
        Assert.True(guides.WillInterruptAI());

        // Only a click on the lit button moves the guide on.
        Click("Skill2");
        RunFrames(6);
        Assert.False(Said("the guide says: Now the second one"));
        Click("Skill1");
        Assert.True(RunUntil(() => Said("the guide says: Now the second one")), Log());
        Assert.Same(Widget("Skill2"), guides.guidingNode?.SceneObject);

        Click("Skill2");
        Assert.True(RunUntil(() => !guides.IsGuiding() && !ui.IsOpen("GuideWindow")), Log());
        Assert.False(guides.isForce);
        Assert.True(guides.HasGroupCompleted("FirstFight"));

        // The group is done: asking again starts nothing.
        Type("/guide");
        RunFrames(10);
        Assert.False(guides.IsGuiding());
        Assert.Equal(1, TimesSaid("the guide says: Press the first skill"));
        AssertNoErrors();
    }

    [Fact]
    public async Task A_traced_quest_walk_shows_its_trail_of_markers_facing_the_way()
    {
        await EnterTheWorld();
        Click("QuestTrace");
        Assert.True(RunUntil(() => Said("auto-play follows the quest")), Log());
        // The markers stand on the way, each turned towards the corner ahead: the one nearest the
        // hero looks towards the one farthest along.
        Assert.True(RunUntil(() => Marks("PathMark").Count >= 2, 60), Log());
        var hero = EntityManager.Instance!.MainRole!.Proxy!.Transform.Position;
        var marks = Marks("PathMark").OrderBy(m => System.Numerics.Vector3.Distance(m.Transform.Position, hero)).ToList();
        var ahead = System.Numerics.Vector3.Normalize(marks[^1].Transform.Position - marks[0].Transform.Position);
        Assert.True(System.Numerics.Vector3.Dot(marks[0].Transform.Forward, ahead) > 0.3f, "the first marker looks away from the way");

        // Nothing traced any more: the trail goes, and one dropped before its markers arrive leaves none.
        AIManagerX.Instance!.StopAutoAIByManual();
        QuestManager.Instance!.ClearCurTraceQuest();
        Assert.True(RunUntil(() => Marks("PathMark").Count == 0, 5), Log());
        var way = new NavPath();
        Assert.True(NavMesh.FindPath(hero, marks[^1].Transform.Position, way));
        PathManager.Instance!.SetCurrentPath(way);
        PathManager.Instance.SetCurrentPath(null);
        RunFrames(30);
        Assert.Empty(Marks("PathMark"));
        AssertNoErrors();
    }

    private static List<SceneObject> Marks(string marker) =>
        SceneObject.AllObjects(false).Where(o => o.ActiveInHierarchy && o.Name.StartsWith(marker, StringComparison.OrdinalIgnoreCase)).ToList();
}
