using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

public sealed class OpenShowcase : ShowGameController
{
    public List<SEData<SyncNpcData>> Auto => npcDataList;
    public List<SEData<SyncNpcData>> All => allNpcDataList;
}

public class ShowcaseTests : CombatTest
{
    [Theory]
    [InlineData(2f, 1.6f)]
    [InlineData(5f, 4f)]
    [InlineData(5.5f, 4f)]
    [InlineData(0f, 4f)]
    [InlineData(-1f, 4f)]
    public void The_target_stands_at_four_fifths_of_a_short_reach_and_at_four_otherwise(float reach, float distance) =>
        Assert.Equal(distance, ShowGameController.TargetDistanceFor(new TzkStaticDataSpellEle { maxDistance = reach }), 4);

    [Fact]
    public void Npcs_of_one_look_and_ai_play_once_by_themselves_and_each_can_be_chosen_by_template()
    {
        Centre.npcTable = new TzkStaticDataNPCs
        {
            datalist = [new() { Id = 0 }, new() { Id = 7, appearanceId = "a1", AIID = 23 }, new() { Id = 8, appearanceId = "a12", AIID = 3 }, new() { Id = 9, appearanceId = "b" }],
        };
        var show = new SceneObject("showcase").AddComponent<OpenShowcase>();
        Assert.Same(show, ShowGameController.Instance);
        show.SetNpcData();
        Assert.Equal([7, 9], show.Auto.Select(e => e.syncData.npc_template_id));
        Assert.Equal([7, 8, 9], show.All.Select(e => e.syncData.npc_template_id));
        Assert.Equal(0x10000000u, show.GetNpcData(8)!.syncData.npc_id);
        Assert.Null(show.GetNpcData(100));
    }
}
