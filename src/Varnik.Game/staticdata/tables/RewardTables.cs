/// <summary>
/// Collects the rows behind rewards, achievements, special gifts, mails, fame levels, activity
/// targets and daily activities. Each pairs an empty table class with a row class keyed by int.
/// Rewards are laid out in different ways: parallel arrays joined by index, an array of structs, or
/// numbered single fields. No row here has methods, so keeping those layouts consistent is up to
/// whatever fills and reads them.
/// </summary>
[Serializable]
public class TzkStaticDataReward : tzkStaticIDDataTable<TzkStaticDataRewardEle, int>;

[Serializable]
public class TzkStaticDataRewardEle : tzkStaticIDData<int>
{
    public int floor;
    public int giftType;
    /// <summary>
    /// The three arrays have the same length, and one index picks a type with its two parameters:
    /// slot 1 is rewardTypes[1], rewardParam1s[1] and rewardParam2s[1]. Resize them together.
    /// </summary>
    public string[] rewardTypes = RowArrays.Texts(3);
    public int[] rewardParam1s = new int[3];
    public int[] rewardParam2s = new int[3];
}

[Serializable]
public class TzkStaticDataAchievements : tzkStaticIDDataTable<TzkStaticDataAchievement, int>;

[Serializable]
public class TzkStaticDataAchievement : tzkStaticIDData<int>
{
    /// <summary>
    /// A field apart from the key inherited from the ID row; nothing here keeps the two equal.
    /// </summary>
    public int achieveID;
    public int achieveType;
    public int achieveClass;
    public int achieveGroup;
    public int achievePoint;
    public string achieveName = "";
    public string achieveDes = "";
    public int achieveCount;
    public int condition;
    /// <summary>
    /// Uses the same index-joined layout of three slots as the reward row, under slightly different
    /// field names.
    /// </summary>
    public string[] rewardType = RowArrays.Texts(3);
    public int[] rewardParam1 = new int[3];
    public int[] rewardParam2 = new int[3];
    public bool noProgress;
    public string moduleName = "";
}

[Serializable]
public class TzkStaticDataAchieveRewards : tzkStaticIDDataTable<TzkStaticDataAchieveReward, int>;

[Serializable]
public class TzkStaticDataAchieveReward : tzkStaticIDData<int>
{
    public int point;
    public string[] rewardType = RowArrays.Texts(3);
    public int[] param1 = new int[3];
    public int[] param2 = new int[3];
}

[Serializable]
public class TzkStaticDataSpecialGifts : tzkStaticIDDataTable<TzkStaticDataSpecialGift, int>;

[Serializable]
public class TzkStaticDataSpecialGift : tzkStaticIDData<int>
{
    /// <summary>
    /// Keeps a reward's type and parameters together, so no index has to be matched across arrays.
    /// A default entry has a null rewardType.
    /// </summary>
    [Serializable]
    public struct RewardItem
    {
        public string rewardType;
        public int param1;
        public int param2;
    }

    /// <summary>
    /// A new row has five blank entries, so code that counts rewards must look at their contents,
    /// not at the length.
    /// </summary>
    public RewardItem[] rewardItems = new RewardItem[5];
    public string moneyType = "";
    public int price;
    public string content = "";
    public int originalPrice;
}

[Serializable]
public class TzkStaticDataMails : tzkStaticIDDataTable<TzkStaticDataMail, int>;

[Serializable]
public class TzkStaticDataMail : tzkStaticIDData<int>
{
    /// <summary>
    /// Stored beside the inherited key, so a lookup by table key does not search this value.
    /// </summary>
    public int templateID;
    public string sender = "";
    public string title = "";
    public string context = "";
    public int expireTime;
    public string type = "";
}

[Serializable]
public class TzkStaticDataFameReward : tzkStaticIDDataTable<TzkStaticDataFameRewardEle, int>;

[Serializable]
public class TzkStaticDataFameRewardEle : tzkStaticIDData<int>
{
    /// <summary>
    /// Differs from the inherited Id only in case. They are two separate members, and setting one
    /// leaves the other alone.
    /// </summary>
    public int id;
    public int level;
    public int rewardType;
    public int rewardNum;
    public bool isBigReward;
    public bool isArtifact;
    public string appearanceType = "";
    public int appearanceId;
}

[Serializable]
public class DataActivityTarget : tzkStaticIDDataTable<DataActivityTargetEle, int>;

[Serializable]
public class DataActivityTargetEle : tzkStaticIDData<int>
{
    public int TargetType;
    public int TargetParam1;
    public int TargetParam2;
    public int PointBase;
    public int Point;
    public int PointDailyLimit;
    public string TargetDes = "";
    public string PointDes = "";
    public int PointAllLimit;
    public string OpenUi = "";
    public string OpenUiIcon = "";
}

[Serializable]
public class DataDailyActive : tzkStaticIDDataTable<DataDailyActiveEle, int>;

[Serializable]
public class DataDailyActiveEle : tzkStaticIDData<int>
{
    public string dailyActivityID = "";
    public string name = "";
    public string people = "";
    public string timeWeekend = "";
    public string timeDetail = "";
    public string des = "";
    public int requireLevel;
    public int totalTimes;
    public bool isEndless;
    public int points;
    public int type;
    /// <summary>
    /// Three reward numbers are kept, but the icon and parameter texts further down exist only for
    /// 1 and 2, so the third has no matching pair.
    /// </summary>
    public int reward_1;
    public int reward_2;
    public int reward_3;
    public string iconPath = "";
    public int joinType;
    public string joinID = "";
    public bool vipSupport;
    public int subType;
    public string rewardIconPath_1 = "";
    public string rewardParam_1 = "";
    public string rewardIconPath_2 = "";
    public string rewardParam_2 = "";
    public int nobilityLevel;
    public bool show;
    public int sort;
    public int afterServerStartDay;
}
