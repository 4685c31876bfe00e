using System.Numerics;
using VarnikGame;
using Varnik.Engine;

namespace Varnik.Game.Tests.Autoplay;

public class PathTrailTests : AutoplayTest
{
    private readonly PathManager paths;

    public PathTrailTests() => paths = Managers.AddComponent<PathManager>();

    [Fact]
    public void Markers_fall_every_four_metres_and_a_carried_length_combines_as_the_root_of_squares()
    {
        // Straight on: 4 m in, then 4 m more, then 2 m carried to the end.
        var from = new Vector3(1, 0, 16);
        Assert.Equal(4f, paths.FindNextPoint(from, new Vector3(11, 0, 16), 0, out var first));
        Assert.Equal(new Vector3(5, 0, 16), first);
        Assert.Equal(4f, paths.FindNextPoint(first, new Vector3(11, 0, 16), 0, out var second));
        Assert.Equal(2f, paths.FindNextPoint(new Vector3(9, 0, 16), new Vector3(11, 0, 16), 0, out _), 4);

        // Two segments of 3 m: the second reaches 4 (the root of 9 + 9), one metre into it.
        Assert.Equal(3f, paths.FindNextPoint(new Vector3(1, 0, 16), new Vector3(4, 0, 16), 0, out _), 4);
        Assert.Equal(4f, paths.FindNextPoint(new Vector3(4, 0, 16), new Vector3(4, 0, 19), 3, out var bent));
        Assert.Equal(new Vector3(4, 0, 17), bent);
    }

    [Fact]
    public void A_traced_walk_lays_a_marker_every_four_metres_and_the_passed_ones_go_as_the_hero_walks_on()
    {
        Registry.mainRole = Hero; // the trail starts from the player's own character
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 5 }, TraceQuest.QuestStep.executing, 0);
        Hero.MoveTo(new Vector3(2, 0, 18), false, false); // straight up the open side of the floor: 16 m
        var counts = new List<int>();
        for (var frame = 0; frame < 300 && (counts.Count == 0 || counts[^1] > 0 || Hero.IsActiveMoving()); frame++)
        {
            Frames(1);
            if (counts.Count == 0 || counts[^1] != paths.Waypoints.Count)
                counts.Add(paths.Waypoints.Count);
        }
        Assert.Equal(4, counts.Max());
        Assert.Equal(0, counts[^1]);
        // Markers go a few at a time as they are passed, never coming back.
        var fromMost = counts.SkipWhile(c => c < 4).ToList();
        Assert.True(fromMost.Count >= 3, string.Join(",", counts));
        Assert.Equal(fromMost.OrderByDescending(c => c), fromMost);

        // Without a traced quest a new trail goes at the next frame.
        Hero.MoveTo(new Vector3(2, 0, 2), false, false);
        Frames(5);
        Assert.NotEmpty(paths.Waypoints);
        Quests.ClearCurTraceQuest();
        Frames(1);
        Assert.Empty(paths.Waypoints);
    }

    [Fact]
    public void A_pruning_pass_drops_the_markers_behind_the_hero_and_the_last_one_once_the_hero_is_on_it()
    {
        Registry.mainRole = Hero;
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 5 }, TraceQuest.QuestStep.executing, 0);
        var path = new NavPath();
        Assert.True(NavMesh.FindPath(At, new Vector3(2, 0, 19.5f), path));
        paths.SetCurrentPath(path);
        float[] Marks() => paths.Waypoints.Select(w => MathF.Round(w.position.Z, 2)).ToArray();
        Assert.Equal([6f, 10f, 14f, 18f], Marks());

        // Between the second and the third marker: the first two are passed.
        Hero.Proxy!.Transform.Position = new Vector3(2, 0, 12);
        Frames(20);
        Assert.Equal([14f, 18f], Marks());
        // Past the third and within a metre of the last: the trail goes.
        Hero.Proxy.Transform.Position = new Vector3(2, 0, 17.5f);
        Frames(20);
        Assert.Empty(paths.Waypoints);
    }

    // A trail laid towards the far end of the floor whose first marker's effect the test loads itself
    // (there is no content here): the effect manager, that first marker and its running effect.
    private (EffectManager effects, Waypoint first, BaseEffect shown) TrailWithFirstMarkerLoaded(SEffectItem item)
    {
        foreach (var miss in new[] { "cannot find loader", "Bundle not exist", "bundle path is empty", "Load BundleLoader Failed", "don't have PoolAssetPlus" })
            Log.Expect(miss);
        Managers.AddComponent<PoolAssetManager>();
        var effects = Managers.AddComponent<EffectManager>();
        TZK.GameHelper.GetStaticDataCenter()!.effectXXXTable = new TzkStaticDataEffectXXX { datalist = [new() { Id = 7, effectItem = item }] };
        Tuning.effectIds.pathEffectId = 7;
        Registry.mainRole = Hero;
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 5 }, TraceQuest.QuestStep.executing, 0);
        var path = new NavPath();
        Assert.True(NavMesh.FindPath(At, new Vector3(2, 0, 19.5f), path));
        paths.SetCurrentPath(path);
        var first = paths.Waypoints[0];
        // The pool serves the first marker's request.
        var instance = new SceneObject("PathMark");
        first.effect!.TheAsset = instance;
        first.effect.IsLoading = false;
        first.effect.Callback!(true, instance);
        return (effects, first, first.effectLogic!);
    }

    [Fact]
    public void A_marker_that_ends_by_itself_is_let_go_and_clearing_the_trail_leaves_the_next_use_of_its_effect_alone()
    {
        var (effects, _, ended) = TrailWithFirstMarkerLoaded(new SEffectItem { prefabPath = "Fx/PathMark.prefab", method = SEffectItem.ControlMethod.TimeLimit, duration = 0.1f });
        Assert.True(Host.RunUntil(() => ended.IsDeleted, 60));

        // The pooled effect goes on to its next use: another time-limited effect somewhere else.
        var other = new SEffectItem { prefabPath = "Fx/Other.prefab", method = SEffectItem.ControlMethod.TimeLimit, duration = 30f };
        var next = effects.StartLoaded(true, new SceneObject("Other"), other, e => e.Init(other, new Vector3(9, 0, 9), SkillPlayMode.InGame));
        Assert.Same(ended, next);
        paths.ClearWaypoints();
        Assert.False(next!.IsDeleted);
        Assert.Contains(next, effects.RunningEffects);
    }

    [Fact]
    public void A_shown_marker_the_hero_walks_past_takes_its_effect_down_with_it()
    {
        var (effects, first, shown) = TrailWithFirstMarkerLoaded(new SEffectItem { prefabPath = "Fx/PathMark.prefab", method = SEffectItem.ControlMethod.TimeLimit, duration = 30f });
        Frames(3);
        Assert.Contains(shown, effects.RunningEffects);

        Hero.Proxy!.Transform.Position = new Vector3(2, 0, 12);
        Assert.True(Host.RunUntil(() => !paths.Waypoints.Contains(first), 40));
        Assert.True(shown.IsDeleted);
        Assert.DoesNotContain(shown, effects.RunningEffects);
    }
}
