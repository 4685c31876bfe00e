/*
 * Measures how long an idle character stays undisturbed on a map whose client AI type allows help,
 * then calls a fight script. OnUpdate works in two states: unprepared, it tries to open a quiet
 * period; prepared, it rechecks the conditions, adds the frame time and picks a handler by map
 * type and role level. A handler waits for its threshold and resets the state before its script
 * runs. AIManagerX ticks this object and resets it while a goal runs or an interrupt blocks.
 */
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Hands an idle character on a map that offers idle help to the scripts after a quiet period:
/// no goal, no full-screen window, no blocking reason, no UI tap and the same scene throughout.
/// </summary>
public class AIAssist_IdleInScene
{
    public bool assistPrepareState;
    /// <summary>Real seconds since start-up when the quiet period began.</summary>
    public float assistlastPrepareTime;
    /// <summary>
    /// Sums frame time only on frames that reach OnUpdate; assistlastPrepareTime serves just to
    /// date UI taps.
    /// </summary>
    public float prepareTime;
    public int assistSceneId;
    public List<string> assistBlockingList = new();

    private static LevelManager? Levels => LevelManager.Instance.Alive();

    private static TZK.EnvVar Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar ?? new TZK.EnvVar();

    private static SCENE_CLIENT_AI_TYPE Kind => Levels?.CurrentMapClientAIType() ?? SCENE_CLIENT_AI_TYPE.invalid;

    private static bool FullWindowOpen => UIManager.Instance.Alive()?.HasFullWindow() == true;

    /// <summary>
    /// Leaves assistBlockingList alone: a name there holds until its caller removes it.
    /// </summary>
    public void Reset()
    {
        assistPrepareState = false;
        assistlastPrepareTime = 0;
        prepareTime = 0;
        assistSceneId = 0;
    }

    public void ClearCurrentAssist() => Reset();

    public bool CheckAssistBlocking() => assistBlockingList.Count > 0;

    public void StartPrepareActiveAssist()
    {
        if (Kind == SCENE_CLIENT_AI_TYPE.invalid || FullWindowOpen || CheckAssistBlocking())
            return;
        assistPrepareState = true;
        prepareTime = 0;
        assistlastPrepareTime = (float)Clock.RealTimeSinceStartUp;
        assistSceneId = Levels?.CurSceneTempId ?? 0;
        LogMgr.LogParam(LogMgr.Section.AI, "放置场景中的ai辅助,准备状态开始");
    }

    /// <summary>
    /// The first failing condition supplies the logged reason. A tap counts only if strictly later
    /// than the start: with a start at 10.0, one at 10.0 passes and one at 10.1 ends the period.
    /// </summary>
    public bool CheckCurrentAssistValid()
    {
        string? why = null;
        if (Kind == SCENE_CLIENT_AI_TYPE.invalid)
            why = "放置场景中的ai辅助,场景ai类型无效，状态无效";
        else if (FullWindowOpen)
            why = "放置场景中的ai辅助,有ui全屏类型的窗口存在，状态无效";
        else if (CheckAssistBlocking())
            why = "放置场景中的ai辅助,有阻塞名单存在，状态无效";
        else if ((InputManager.Instance.Alive()?.GetLatestInputTimeWithInputType(InputManager.InputType.UIInput) ?? 0) > assistlastPrepareTime)
            why = "放置场景中的ai辅助,在准备过程中发生了UI的射线点击事件，状态无效";
        else if ((Levels?.CurSceneTempId ?? 0) != assistSceneId)
            why = "放置场景中的ai辅助,地图发生变化，当前状态无效";
        if (why is null)
            return true;
        LogMgr.LogParam(LogMgr.Section.AI, why);
        return false;
    }

    /// <summary>The per-frame step, while no goal runs and the character stands idle.</summary>
    public void OnUpdate()
    {
        if (!assistPrepareState)
        {
            StartPrepareActiveAssist();
            return;
        }
        if (!CheckCurrentAssistValid())
        {
            Reset();
            return;
        }
        prepareTime += Clock.DeltaTime;
        var level = EntityManager.Instance.Alive()?.MainRole?.DetailData?.RoleLevel ?? 0;
        var tuning = Tuning;
        switch (Kind)
        {
            // Order matters: where both level ranges overlap, the quest case wins. With a maximum
            // of 30 and a limit of 50, level 20 gets the quest, 40 nothing, 50 the asset script.
            // Unmatched frames still add to prepareTime.
            case SCENE_CLIENT_AI_TYPE.autoTrunkQuest when level < tuning.IdleInSceneAutoTrunkQuestMaxLevel:
                IdlePlaceAIHandleQuest(SCENE_CLIENT_AI_TYPE.autoTrunkQuest);
                break;
            case SCENE_CLIENT_AI_TYPE.autoTrunkQuest or SCENE_CLIENT_AI_TYPE.autoAssist when level >= tuning.IdleInSceneAutoTrusteeLevelLimit:
                IdlePlaceAIHandlAsset();
                break;
            case SCENE_CLIENT_AI_TYPE.autoDungeonQuest:
                IdlePlaceAIHandleQuest(SCENE_CLIENT_AI_TYPE.autoDungeonQuest);
                break;
            case SCENE_CLIENT_AI_TYPE.autoTrustee:
                IdlePlaceAIHandlTrustee();
                break;
        }
    }

    public void IdlePlaceAIHandleQuest(SCENE_CLIENT_AI_TYPE kind)
    {
        // Reaching the threshold exactly is not enough; the time must exceed it.
        if (prepareTime <= Tuning.IdleInSceneNeedPrepareTime)
            return;
        // Reset comes first, so if the script starts no goal, the next call needs a full new
        // period.
        Reset();
        FightScripts.Call("IdlePlaceAIHandle", (int)kind);
    }

    public void IdlePlaceAIHandlAsset()
    {
        if (prepareTime <= Tuning.IdleInSceneAutoTrusteePrepareTime)
            return;
        Reset();
        FightScripts.Call("IdlePlaceAIHandleAsset");
    }

    public void IdlePlaceAIHandlTrustee()
    {
        if (prepareTime <= Tuning.IdleInSceneAutoTrusteePrepareTime)
            return;
        Reset();
        FightScripts.Call("IdlePlaceAIHandleTrustee");
    }

    public void UpdateAssistBlockingList(string name, bool blocking)
    {
        // Names are held once, not counted: two adds of one name are undone by a single removal.
        if (blocking)
        {
            if (assistBlockingList.Contains(name))
                return;
            assistBlockingList.Add(name);
            LogMgr.LogParam(LogMgr.Section.AI, "放置场景中的ai辅助添加名单：{0}", name);
        }
        else if (assistBlockingList.Remove(name))
        {
            LogMgr.LogParam(LogMgr.Section.AI, "放置场景中的ai辅助移除名单：{0}", name);
        }
    }
}
