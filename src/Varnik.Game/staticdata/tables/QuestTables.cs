/// <summary>
/// Models quests as int-keyed rows, with side tables for performance steps and NPC cures and a list
/// holder for skill-book IDs. A quest row embeds its objectives and rewards as fixed arrays of
/// structs, so they travel with the quest instead of being looked up elsewhere. An objective's
/// TargetAI takes its value from the enum. There are no methods, so meaning and validation lie with
/// the code that reads the rows.
/// </summary>
public enum QuestTargetAIType
{
    /// <summary>
    /// Being zero, this is what an unfilled objective holds, so a blank slot can't pass for a real
    /// target type.
    /// </summary>
    Invalid = 0,
    KillMonster = 1,
    OpenUIWindow = 2,
    InteractNpc = 3,
    QuestHintTip = 4,
    KillBossAI = 5,
    MessageTip = 6,
}

[Serializable]
public class TzkStaticDataQuest : tzkStaticIDDataTable<TzkStaticDataQuestEle, int>;

[Serializable]
public class TzkStaticDataQuestEle : tzkStaticIDData<int>
{
    /// <summary>
    /// A value type: reading an array element into a local makes a copy, and changes to it must be
    /// written back. Its texts start as null because a default struct runs no initialisers.
    /// </summary>
    [Serializable]
    public struct QuestDo
    {
        public string QuestType;
        public int Param1;
        public int Param2;
        public int Param3;
        public int Param4;
        public string Position;
        public string DescriptionID;
        public int npcdialogueId;
        public QuestTargetAIType TargetAI;
        public string TargetAIParam;
    }

    [Serializable]
    public struct QuestAwardWay
    {
        public string RewardType;
        public int OptionalReward;
        public int Param1;
        public int Param2;
    }

    public string QuestName = "";
    public string QuestDesID = "";
    public string QuestType = "";
    public int completeCountLimit;
    public int CanAbandon;
    public int ExclusiveID;
    public int PreQuestID1;
    public int PreQuestID2;
    public int StartItemID;
    public int MinLevelLimit;
    public int MaxLevelLimit;
    public int NextSelection0;
    public int exclusiveQuestID;
    public string QuestAcceptType = "";
    public int StartObjectID;
    public int StartMapID;
    public string AcceptDialogID = "";
    public string QuestCompleteType = "";
    public int FinishObjectID;
    public int FinishMapID;
    public string CompleteDialogID = "";
    public string questScript = "";
    public string questScriptParam = "";
    public int randomQuestPoolID;
    public int hideInUI;
    public int showAward;
    public int Difficult;
    public int IsShowDrop;
    public string showRewardInTraceBar = "";
    /// <summary>
    /// All four slots exist from the start, so the length is not the number of objectives. An
    /// unused slot has a null QuestType and zero parameters.
    /// </summary>
    public QuestDo[] QuestToDo = new QuestDo[4];
    /// <summary>
    /// Likewise always ten slots in a new row, with a null RewardType in the unused ones.
    /// </summary>
    public QuestAwardWay[] QuestAward = new QuestAwardWay[10];
    public string questTip = "";
    public string dynamicRewardType = "";
    public int questSorting;
    public bool manualSubmitFinish;
    public int completeVFX;
    public int clientPower;
    public int flyShoesSceneID;
    public int flyShoesX;
    public int flyShoesY;
    public int completeDailyDelete;
    public int weeklyDelete;
}

[Serializable]
public class TzkStaticDataQuestPerform : tzkStaticIDDataTable<TzkStaticDataQuestPerformEle, int>;

[Serializable]
public class TzkStaticDataQuestPerformEle : tzkStaticIDData<int>
{
    public string accept = "";
    public string[] step = RowArrays.Texts(6);
    public string complete = "";
}

[Serializable]
public class TzkStaticDataQuestCureNpc : tzkStaticIDDataTable<TzkStaticDataQuestCureNpcEle, int>;

[Serializable]
public class TzkStaticDataQuestCureNpcEle : tzkStaticIDData<int>
{
    public int npcId;
    public int mapId;
    public string coordinate = "";
    public float cureSpeed;
    public string[] gameStateWord = RowArrays.Texts(5);
}

/// <summary>
/// Not a keyed table like the others: it has no row type or base class and holds its list directly.
/// </summary>
[Serializable]
public class TzkStaticDataItemTypeMap
{
    public List<int> petSkillBookIDMap = new();
}
