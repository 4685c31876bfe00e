/*
 * Checks what an NPC does as its look is shown, changed or cleared: quest idle actions, the armour
 * highlight, cutscene layers, and boss events with their music. Each test spawns an NPC through
 * the ActorWorld helpers, drives it by direct calls, and reads the log, the layers or the raised
 * events. A bare SceneObject handed to OnAppearanceShow serves as the model.
 */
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

        // Both refreshes carry the same quest state, so the second must notice that the action is
        // already playing.
        npc.OnVisible(false);
        npc.OnVisible(false);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("play action wave", StringComparison.Ordinal)));

        // The row is edited in place and not assigned again. The switch back is not logged inside
        // OnVisible, only by the time two frames have run.
        quest.defaultAction = "";
        npc.OnVisible(false);
        Assert.False(Logged("no action play"));
        Host.RunFrames(2);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("no action play", StringComparison.Ordinal)));
        npc.OnVisible(false); // nothing showing any more: nothing to end
        Host.RunFrames(2);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("no action play", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first row sets both flags and expects Gold, so bigBati outranks smallBati. The last row
    /// has bigBati too, but its class type of 0 turns the highlight back to Normal.
    /// </summary>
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

    [Fact]
    public void A_cutscene_performer_and_all_its_parts_sit_on_the_actor_layer_and_go_back_when_unbound()
    {
        var npc = SpawnNpc(0x10000005, 0);
        Show(npc);
        var root = new SceneObject("model") { Layer = 11 };
        var hand = new SceneObject("hand") { Layer = 11 };
        hand.Transform.SetParent(root.Transform, false);
        npc.BecomeActor(true);

        // The model arrives on layer 11 after BecomeActor(true), so showing it must move root and
        // child to 13 without a ResetLayer call. Later switches do call ResetLayer, and 11 has to
        // be remembered for the way back.
        npc.OnAppearanceShow(root, false);
        Assert.Equal((13, 13), (root.Layer, hand.Layer));
        npc.BecomeActor(false);
        npc.ResetLayer();
        Assert.Equal((11, 11), (root.Layer, hand.Layer));
        npc.BecomeActor(true);
        npc.ResetLayer();
        Assert.Equal((13, 13), (root.Layer, hand.Layer));
    }

    [Theory]
    [InlineData(NPC_TYPE.BOSS, new[] { BossEventType.Appear, BossEventType.Disappear })]
    [InlineData(NPC_TYPE.ELITE_MONSTER, new BossEventType[0])]
    public void A_boss_raises_its_appearance_and_its_music_when_shown_and_its_disappearance_when_its_look_goes(NPC_TYPE type, BossEventType[] expected)
    {
        var raised = new List<BossEventType>();
        // Subscribed before Show, and the type is set before it too, so an Appear raised while
        // showing is caught. The elite row expects an empty list and no music state.
        Registry.bossEvents += (_, e) => raised.Add(e);
        new SceneObject("sound").AddComponent<SoundEngineManager>();
        _ = SoundEngineManager.Instance;
        var npc = SpawnNpc(0x10000006, 0);
        npc.npcType = type;
        Show(npc);
        npc.OnAppearanceShow(new SceneObject("boss model"), false);
        // A boss's look raises the music to its fight level.
        Assert.Equal(type == NPC_TYPE.BOSS ? "STATE_LV_01" : null, Varnik.Engine.Sound.SoundEngine.Instance!.GetState("STATE_BGM_GD_LV"));
        npc.ClearAppearance(true);
        Assert.Equal(expected, raised);
    }
}
