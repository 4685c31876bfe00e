/*
 * Checks the markers that stand on the ground for a move destination and for a quest point. The
 * setup loads one marker prefab, gives both markers the same effect settings, and adds the
 * managers that supply data, pooling, effects and the level. Each test shows or hides a marker
 * through the guide or quest manager, then runs frames until the scene holds the expected objects.
 * Effects and their contexts come from shared pools, so the last test also checks that an ended
 * marker lets go of what it used.
 */
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>The guide's move marker and the quest-point marker: pooled effect instances standing at a world point.</summary>
public class GroundMarkerTests : AssetWorld
{
    /// <summary>
    /// The effect settings carry this offset, so a marker asked for at height 0 has to stand at
    /// 0.5.
    /// </summary>
    private static readonly Vector3 Lift = new(0f, 0.5f, 0f);

    public GroundMarkerTests()
    {
        PutTemplate("Assets/BundleResources/Fx/GroundMarker.prefab");
        Start();
        GameStateManager.s_IsGameMode = true;
        var item = new SEffectItem
        {
            prefabPath = "Fx/GroundMarker.prefab",
            method = SEffectItem.ControlMethod.Action,
            place = SEffectItem.TakePlace.World,
            space = SEffectItem.Workspace.World,
            offset = Lift,
        };
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new EnvVar() };
        centre.effectXXXTable = new TzkStaticDataEffectXXX { datalist = [new() { Id = GuideManager.MoveGuideEffectRow, effectItem = item }, new() { Id = QuestManager.questPointEffectId, effectItem = item }] };
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Managers.AddComponent<PoolAssetManager>();
        Managers.AddComponent<EffectManager>();
        Managers.AddComponent<LevelManager>();
    }

    /// <summary>
    /// The instances are found by the start of their name, whatever follows the prefab's name in
    /// it.
    /// </summary>
    private static List<SceneObject> Shown() =>
        SceneObject.AllObjects(false).Where(o => o.Name.StartsWith("GroundMarker", StringComparison.OrdinalIgnoreCase)).ToList();

    /// <summary>
    /// Showing and hiding may take some frames, so this waits up to 60 of them and ends early once
    /// the condition holds; the result is checked once more at the end.
    /// </summary>
    private bool Until(Func<bool> condition)
    {
        for (var i = 0; i < 60 && !condition(); i++)
            Host.RunFrames(1);
        return condition();
    }

    [Fact]
    public void The_move_guide_marker_stands_at_the_destination_moves_with_it_and_goes_when_hidden()
    {
        var guides = Managers.AddComponent<GuideManager>();
        guides.ShowMoveGuide(new Vector3(4f, 0f, 6f));
        Assert.True(Until(() => Shown().Count == 1));
        Assert.Equal(new Vector3(4f, 0f, 6f) + Lift, Shown()[0].Transform.Position);
        // With a tolerance of 1 m, a point half a metre from the marker counts as arrived and one
        // 2 m away does not.
        Assert.True(guides.IsMoveGuideSuccess(new Vector3(4.5f, 0f, 6f), 1f));
        Assert.False(guides.IsMoveGuideSuccess(new Vector3(6f, 0f, 6f), 1f));

        guides.ShowMoveGuide(new Vector3(10f, 0f, 2f));
        // No frame runs between the second call and this check, so the existing marker is moved at
        // once and no second one is made.
        Assert.Single(Shown());
        Assert.Equal(new Vector3(10f, 0f, 2f) + Lift, Shown()[0].Transform.Position);

        guides.HideMoveGuide();
        Assert.True(Until(() => Shown().Count == 0));
        // The point is exactly the last destination, so only the hiding can make this false.
        Assert.False(guides.IsMoveGuideSuccess(new Vector3(10f, 0f, 2f), 1f));
    }

    [Fact]
    public void Showing_the_quest_point_twice_quickly_leaves_one_marker_at_the_second_point()
    {
        var quests = Managers.AddComponent<QuestManager>();
        quests.ShowQuestPointEffect(new Vector3(1f, 0f, 1f));
        // The second call comes before any frame has run, so the first marker may not have
        // appeared yet; it must not turn up later beside the second.
        quests.ShowQuestPointEffect(new Vector3(8f, 0f, 3f));
        Assert.True(Until(() => Shown().Count == 1));
        // The extra frames give a late first marker time to show itself before the count is taken
        // again.
        Host.RunFrames(5);
        Assert.Single(Shown());
        Assert.Equal(new Vector3(8f, 0f, 3f) + Lift, Shown()[0].Transform.Position);

        quests.HideQuestPointEffect();
        Assert.True(Until(() => Shown().Count == 0));

        // Scenes of template 3 show no marker.
        LevelManager.Instance!.SetCurScene(1, 3);
        quests.ShowQuestPointEffect(new Vector3(1f, 0f, 1f));
        Host.RunFrames(5);
        Assert.Empty(Shown());
    }

    [Fact]
    public void A_marker_that_ends_by_itself_is_forgotten_and_hiding_it_leaves_the_next_use_of_its_effect_alone()
    {
        // The duration of 0.1 s makes the effect end without a call to hide it, which is how the
        // manager can be left with a marker that is already back in the pool.
        var brief = new SEffectItem
        {
            prefabPath = "Fx/GroundMarker.prefab", method = SEffectItem.ControlMethod.Action,
            place = SEffectItem.TakePlace.World, space = SEffectItem.Workspace.World, duration = 0.1f,
        };
        GameHelper.GetStaticDataCenter()!.effectXXXTable = new TzkStaticDataEffectXXX { datalist = [new() { Id = QuestManager.questPointEffectId, effectItem = brief }] };
        var quests = Managers.AddComponent<QuestManager>();
        quests.ShowQuestPointEffect(new Vector3(1f, 0f, 1f));
        Assert.True(Until(() => Shown().Count == 1));
        Assert.True(Until(() => Shown().Count == 0));

        // A cast's effect takes the pooled effect and context next.
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(0, 0, 0, 0);
        var other = new SEffectItem { prefabPath = "Fx/Other.prefab", method = SEffectItem.ControlMethod.Action };
        // This is the reuse that matters: if the quest manager still held the ended marker's
        // effect, it could now be holding the cast's.
        var next = SelfRecycleObjectPool<ActionEffect>.Instance.SpawnObject();
        next.AssignSceneObject(new SceneObject("cast effect"));
        next.Init(other, ctx, null, other.prefabPath);
        ctx.Position = new Vector3(9f, 0f, 9f);

        quests.ShowQuestPointEffect(new Vector3(5f, 0f, 5f));
        Assert.True(Until(() => Shown().Count == 1));
        quests.HideQuestPointEffect();
        Host.RunFrames(2);
        // Neither showing a new marker nor hiding it may delete the cast's effect or move its
        // context from (9, 0, 9).
        Assert.False(next.IsDeleted);
        Assert.Equal(new Vector3(9f, 0f, 9f), ctx.Position);
    }
}
