namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class QuestManager : TzkSingleton<QuestManager>, IGameFlow
{
    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    /// <summary>Shows the quest-point marker effect at a world point.</summary>
    public void ShowQuestPointEffect(System.Numerics.Vector3 pos) => Entity.Unbuilt.Say("QuestManager.ShowQuestPointEffect");

    public void HideQuestPointEffect() => Entity.Unbuilt.Say("QuestManager.HideQuestPointEffect");

    /// <summary>The idle action an NPC shows for the player's quests; empty when none.</summary>
    public string GetNpcQuestAction(TzkStaticDataNpcQuestStateEle? row)
    {
        Entity.Unbuilt.Say("QuestManager.GetNpcQuestAction");
        return "";
    }

    /// <summary>Whether an NPC's quest condition holds for its quests.</summary>
    public bool IsUnderQuest(bool showCondition, int[]? questIds)
    {
        Entity.Unbuilt.Say("QuestManager.IsUnderQuest");
        return showCondition;
    }
}
