using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class NpcShowTests : ActorWorld
{
    [Fact]
    public void A_quest_idle_action_plays_once_over_refreshes_and_the_idle_returns_a_frame_after_it_ends()
    {
        new SceneObject("quests").AddComponent<QuestManager>();
        _ = QuestManager.Instance;
        var npc = SpawnNpc(0x10000001, 0);
        Show(npc);
        var quest = new TzkStaticDataNpcQuestStateEle { Id = 1, defaultAction = "wave" };
        npc.questStateInfo = quest;

        npc.OnVisible(false);
        npc.OnVisible(false);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("play action wave", StringComparison.Ordinal)));

        quest.defaultAction = "";
        npc.OnVisible(false);
        Assert.False(Logged("no action play"));
        Host.RunFrames(2);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("no action play", StringComparison.Ordinal)));
        npc.OnVisible(false); // nothing showing any more: nothing to end
        Host.RunFrames(2);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("no action play", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1, true, true, Bati_Highlight_Type.Gold)]
    [InlineData(-1, false, true, Bati_Highlight_Type.Silver)]
    [InlineData(-1, false, false, Bati_Highlight_Type.Normal)]
    [InlineData(0, true, false, Bati_Highlight_Type.Normal)] // drawn as a role class
    public void The_super_armour_highlight_follows_the_armour_unless_drawn_as_a_role(int classType, bool big, bool small, Bati_Highlight_Type expected)
    {
        NpcRow(new TzkStaticDataNPC { Id = 3, npcClassType = classType, bigBati = big, smallBati = small });
        var npc = SpawnNpc(0x10000002, 3);
        Assert.Equal(expected, npc.GetBatiHighlightType());
    }
}
