using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

public partial class QuestManager
{
    /// <summary>Tests a quest id for a hang-up; the scripts may pass a function.</summary>
    public delegate bool CheckRequireQuest(int questId);

    /// <summary>
    /// NPC and doodad visibility by quest: with showCondition, true while none of the quests is
    /// active; without it, true once one is.
    /// </summary>
    public bool IsUnderQuest(bool showCondition, int[]? showQuests)
    {
        var anyActive = showQuests is not null && showQuests.Any(IsInActiveQuestMap);
        return showCondition ? !anyActive : anyActive;
    }

    public string GetNpcQuestAction(TzkStaticDataNpcQuestStateEle row)
    {
        if (row.specialNpcQuest1.Length > 0 && row.specialNpcQuest1.Any(IsOngoing))
            return row.specialNpcAct1;
        if (row.specialNpcQuest2.Length > 0 && row.specialNpcQuest2.Any(IsOngoing))
            return row.specialNpcAct2;
        return row.defaultAction ?? "";
    }

    // An active quest whose script table says it is not complete yet; a test that fails is logged
    // and counts as no answer.
    private bool IsOngoing(int questId)
    {
        if (activeQuestMap?.Get(questId) is not LuaTable quest || quest.GetFunction("IsComplete") is not { } isComplete)
            return false;
        object?[] answer;
        try
        {
            answer = isComplete.Call(quest);
        }
        catch (LuaException e)
        {
            LogMgr.LogError(e.Message);
            return false;
        }
        return answer.Length > 0 && answer[0] is false;
    }

    public void UpdateQuests() => EntityManager.Instance.Alive()?.UpdateQuestProxiesVisible();

    public void AddQuestHandleDoodad(int doodadId)
    {
        questHandleDoodadMap[doodadId] = questHandleDoodadMap.GetValueOrDefault(doodadId) + 1;
        FightScripts.Call("UpdateCanOperationDoodads");
    }

    public void ReduceQuestHandleDoodad(int doodadId)
    {
        if (questHandleDoodadMap.TryGetValue(doodadId, out var count))
        {
            if (count - 1 <= 0)
                questHandleDoodadMap.Remove(doodadId);
            else
                questHandleDoodadMap[doodadId] = count - 1;
        }
        FightScripts.Call("UpdateCanOperationDoodads");
    }

    public bool IsQuestHandleDoodad(int doodadId) => questHandleDoodadMap.GetValueOrDefault(doodadId) > 0;

    public void PushHangUpAIQuestList(int questId)
    {
        if (!hangUpAIQuestList.Contains(questId))
            hangUpAIQuestList.Add(questId);
    }

    public void RemoveHangUpAIQuestList(int questId) => hangUpAIQuestList.Remove(questId);

    public void ClearHangUpAIQuestList() => hangUpAIQuestList.Clear();

    /// <summary>The first listed quest that is active and passes the check; 0 when none.</summary>
    public int GetHangUpAIQuest(CheckRequireQuest? check = null)
    {
        if (check is null)
        {
            foreach (var id in hangUpAIQuestList)
                if (IsInActiveQuestMap(id))
                    return id;
            return 0;
        }
        // A script's check may change the list: it is walked as it stood, skipping what the check removed.
        foreach (var id in hangUpAIQuestList.ToArray())
            if (hangUpAIQuestList.Contains(id) && IsInActiveQuestMap(id) && check(id))
                return id;
        return 0;
    }
}
