/*
 * Walks the hero from (2, 0, 2) over a walled floor with two goals: AITarget_MoveTo, which heads
 * for a point, and AITarget_MoveDest, which is given a map and something to look for. The abort
 * kind runs through the tests, since it decides how near counts as arrived, whether seeing an npc
 * ends the walk, and whether the hero halts when the goal is stopped. The quest-point tests call
 * QuestPoints first, because their walks take the position from the place table and not from the
 * vector they are given.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

public class MovementGoalTests : AutoplayTest
{
    [Fact]
    public void A_walk_goes_round_the_wall_and_completes_within_a_metre()
    {
        var walk = new AITarget_MoveTo(Hero, new Vector3(15, 0, 2));
        Start(walk);
        Assert.True(Hero.IsActiveMoving());
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 400));
        Assert.True(Vector3.Distance(At, new Vector3(15, 0, 2)) <= 1.01f);
        // No retries: the detour round the wall must not be mistaken for a stall, which would
        // restart the walk.
        Assert.Equal(0, walk.retryTimes);
    }

    [Fact]
    public void A_walk_without_a_point_fails_after_three_restarts_and_an_npc_search_ends_a_walk_early()
    {
        // For a plain walk the zero vector means no point. The goal restarts itself and logs each
        // restart, so three log lines match MaxRetryTimes, and then it fails.
        var stuck = new AITarget_MoveTo(Hero, Vector3.Zero);
        Start(stuck);
        Assert.True(Host.RunUntil(() => stuck.hasFailed(), 200));
        Assert.Equal(AITarget_MoveTo.MaxRetryTimes, stuck.retryTimes);
        Assert.Equal(3, Log.Count(LogLevel.Info, "则重新激活"));

        Monster(1, 7, new Vector3(18, 0, 18));
        // The monster is about 22.6 m away and alive, yet the first update completes the walk:
        // sight of it is enough, and the hero has not taken a step.
        var seek = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15), AbortType.NpcInDead, 7, 0);
        Assert.Equal(Status.completed, seek.Update());
        Assert.Equal(new Vector3(2, 0, 2), At);
    }

    [Theory]
    [InlineData(AbortType.None, false)]
    [InlineData(AbortType.Npc, true)]
    [InlineData(AbortType.SimplePosition, true)]
    public void A_walk_shows_its_tip_while_it_runs_and_its_end_stops_the_hero_only_for_a_plain_walk(AbortType kind, bool walksOn)
    {
        var walk = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15), kind, 99);
        Start(walk);
        Frames(3);
        Assert.True(Hero.IsActiveMoving());
        Assert.Contains("ShowAutoTip(true,3)", Calls());
        // The walk is cut short here, not finished. The tip goes away for every row, but the hero
        // halts only for None; code that stops one of the other walks cannot count on him standing
        // still.
        Ai.StopAutoAIByManual();
        Assert.Contains("ShowAutoTip(false,3)", Calls());
        Assert.Equal(walksOn, Hero.IsActiveMoving());
    }

    [Fact]
    public void An_npc_walk_ends_at_the_first_search_that_sees_the_npc_and_a_new_point_turns_or_stops_a_walk()
    {
        var seek = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15), AbortType.Npc, 7, 0);
        Start(seek);
        // No npc of template 7 exists yet, so the walk has to stay active until one is placed.
        Frames(10);
        Assert.Equal(Status.active, seek.status);
        Monster(1, 7, new Vector3(18, 0, 18), enemy: false);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 40)); // one search a second
        Assert.True(seek.isComplete() || seek.isInactive());
        // More than 5 m short of the point rules out that the walk ended by arriving.
        Assert.True(Vector3.Distance(At, new Vector3(15, 0, 15)) > 5, $"arrived at {At}");

        var walk = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15));
        Start(walk);
        // The new point replaces the old one while the goal runs, without a new goal. The zero
        // vector below stops the hero within the call itself, before another frame.
        walk.UpdateDestination(new Vector3(At.X, 0, 19));
        Assert.True(Host.RunUntil(() => At.Z > 17, 300), $"still at {At}");
        walk.UpdateDestination(Vector3.Zero);
        Assert.False(Hero.IsActiveMoving());
    }

    [Theory]
    [InlineData(AbortType.Npc, true)] // the interaction range, 2.5 m
    [InlineData(AbortType.None, false)] // a metre
    [InlineData(AbortType.Doodad, false)]
    public void A_walk_begun_two_metres_from_its_point_has_arrived_only_within_its_kinds_arrival_distance(AbortType kind, bool arrived)
    {
        var walk = new AITarget_MoveTo(Hero, new Vector3(4, 0, 2), kind, 99);
        // Nothing of template 99 is placed, so the Npc row can complete only by distance: 2 m lies
        // within 2.5 m but not within one metre.
        walk.Update();
        Assert.Equal(arrived ? Status.completed : Status.active, walk.status);
        Assert.Equal(!arrived, Hero.IsActiveMoving());
    }

    [Fact]
    public void A_destination_walk_caps_its_search_range_and_completes_at_once_without_an_abort_kind()
    {
        // The cap applies to the npc search: 50 becomes 20 and 0 stays 0, while a walk to a simple
        // position keeps its 50.
        Assert.Equal(20f, new AITarget_MoveDest(Hero, Map, AbortType.Npc, 7, Vector2.Zero, 50).maxRange);
        Assert.Equal(0f, new AITarget_MoveDest(Hero, Map, AbortType.Npc, 7, Vector2.Zero, 0).maxRange);
        Assert.Equal(50f, new AITarget_MoveDest(Hero, Map, AbortType.SimplePosition, 0, Vector2.Zero, 50).maxRange);

        var nothing = new AITarget_MoveDest(Hero, Map, AbortType.None, 0, Vector2.Zero, 0);
        nothing.Update();
        // Without an abort kind there is nothing to look for, so the second update completes the
        // goal and the hero stays where he is.
        Assert.Equal(Status.completed, nothing.Update());
        Assert.False(Hero.IsActiveMoving());
    }

    /// <summary>Quest points of the level: a 4 m trigger sphere round the hero's cell and one 13 m east of it.</summary>
    private void QuestPoints()
    {
        var sphere = new SceneObject("sphere");
        sphere.AddComponent<SphereCollider>();
        sphere.SetActive(false);
        Tuning.standardSphere = new Varnik.Engine.Content.Template(sphere);
        // Place 31 at (50, 50) comes out at (2.02, 2.02), beside the hero, and place 32 at (375,
        // 50) at (15.02, 2.02).
        var place = Varnik.Game.Tests.StaticData.Samples.Table("ID", 2, ints:
        [
            Varnik.Game.Tests.StaticData.Samples.Ints("ID", 31, 32),
            Varnik.Game.Tests.StaticData.Samples.GroupedInts("SceneID", 0, 0),
            Varnik.Game.Tests.StaticData.Samples.Ints("CenterX", 50, 375),
            Varnik.Game.Tests.StaticData.Samples.Ints("CenterY", 50, 50),
            Varnik.Game.Tests.StaticData.Samples.Ints("ClientDistance", 50, 25),
            Varnik.Game.Tests.StaticData.Samples.Ints("RandomRadius", 0, 0),
        ]);
        place.Init();
        Managers.AddComponent<VarnikGame.RawDBData.FieldTableWrapperCenter>().placeTable = new VarnikGame.RawDBData.PlaceTableWrapper(place, "place");
        var map = new SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 0f, 20f); // a flat level: points stand on the floor
        // Sphere template and place table are ready before the map loader is assigned, and one
        // frame then passes before the points are looked up. The closing assertion makes a broken
        // setup fail here and not in a walk.
        Levels.AssignMapLoader(map);
        Frames(1);
        Assert.True(Levels.FindQuestPointPosition(32, out _));
    }

    [Fact]
    public void A_quest_point_move_begun_inside_the_point_enters_it_once_and_completes()
    {
        QuestPoints();
        Levels.FindQuestPointPosition(31, out var p31);
        // Lists the quest colliders with their bounds for the failure message; the outcome does
        // not depend on it.
        var c = SceneObject.Find("QuestRoot")!.Transform!.Children.Select(t => t.SceneObject.Name + "@" + t.Position + "s" + t.LocalScale + " b" + t.SceneObject.GetComponent<Collider>()?.Bounds.Min + "-" + t.SceneObject.GetComponent<Collider>()?.Bounds.Max);
        Assert.True(Levels.IsActorInQuestPoint(31, Hero), p31 + " " + At + " " + string.Join(";", c));
        // The zero vector would make a plain walk stall and fail; for a quest point the id 31
        // supplies the place.
        var inside = new AITarget_MoveTo(Hero, Vector3.Zero, AbortType.QuestPoint, 31);
        Start(inside);
        Frames(150); // five seconds: time for every stall check
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(0, Log.Count(LogLevel.Info, "则重新激活")); // no stall, no restart
        // Filters out other script calls. A hero who stays inside for 150 frames must still enter
        // the point a single time.
        Assert.Equal("EnterQuestPoint(31)", string.Join(" ", Calls().Split(' ').Where(c => c.StartsWith("EnterQuestPoint", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_quest_point_move_from_outside_walks_to_the_point_and_completes_there()
    {
        QuestPoints();
        var walk = new AITarget_MoveTo(Hero, Vector3.Zero, AbortType.QuestPoint, 32);
        Start(walk);
        Assert.True(Hero.IsActiveMoving());
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 400));
        Assert.True(walk.isComplete() || walk.isInactive());
        // The hero ends about a metre from the centre, so the goal brought him to the point itself
        // and did not stop far off.
        Assert.True(Vector3.Distance(At, new Vector3(15.02f, 0, 2.02f)) <= 1.05f);
    }

}
