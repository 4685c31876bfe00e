using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame.Entity;

// The NPC's look, boss events, quest idle actions, cutscene layer and super-armour show.
public partial class Npc
{
    /// <summary>The layer of cutscene performers.</summary>
    internal const int ActorLayer = 13;

    public override void ShowAppearance(global::VarnikGame.EntityProxy view)
    {
        base.ShowAppearance(view);
        if (npcType != NPC_TYPE.BOSS)
            return;
        // The boss appearance is the one section the profiler times in play; it is a custom
        // section, reported on its own rather than among the per-call figures.
        var profiler = global::VarnikGame.CallCountManager.Instance.Alive();
        profiler?.BeginCustomCall(BossEventSection);
        global::VarnikGame.EntityManager.Instance.Alive()?.OnBossEvent(uid, global::VarnikGame.BossEventType.Appear);
        profiler?.EndCustomCall(BossEventSection);
    }

    private const string BossEventSection = "OnBossEvent";

    public override void ShowRealAppearance() =>
        looksCom?.TransformLookToNpc(detailData?.npc_template_id ?? 0, useFHD, showAttachments, "");

    public void ChangeRealAppreanceFHD(bool value)
    {
        useFHD = value;
        ShowRealAppearance();
    }

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        base.OnAppearanceShow(root, needInitAnim);
        proxyRoot = root;
        if (root.IsAlive())
        {
            originalLayer = root.Layer;
            if (isActor)
                SetLayerAll(root, ActorLayer);
        }
        if (npcType == NPC_TYPE.BOSS)
            global::VarnikGame.SoundEngineManager.Instance.Alive()?.SetState("STATE_BGM_GD_LV", "STATE_LV_01", null);
    }

    public override void ClearAppearance(bool force)
    {
        base.ClearAppearance(force);
        if (npcType == NPC_TYPE.BOSS)
            global::VarnikGame.EntityManager.Instance.Alive()?.OnBossEvent(uid, global::VarnikGame.BossEventType.Disappear);
    }

    /// <summary>After a cutscene binds or unbinds the NPC: performers on the actor layer, others back.</summary>
    public void ResetLayer()
    {
        if (proxyRoot.IsNone())
            return;
        SetLayerAll(proxyRoot!, isActor ? ActorLayer : originalLayer);
    }

    private static void SetLayerAll(SceneObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.GetComponentsInChildren<Transform>(includeInactive: true))
            child.SceneObject.Layer = layer;
    }

    public override void SyncSoulShow()
    {
        if (isActor)
        {
            LogMgr.Log("演员阶段的npc不参与神识状态变更！");
            return;
        }
        base.SyncSoulShow();
    }

    public override void OnVisible(bool isAppear)
    {
        if (questStateInfo is null)
        {
            base.OnVisible(isAppear);
            return;
        }
        var action = global::VarnikGame.QuestManager.Instance.Alive()?.GetNpcQuestAction(questStateInfo) ?? "";
        if (!string.IsNullOrEmpty(action))
        {
            StopQuestActionEnd();
            if (isQuestAnimating)
                return;
            isQuestAnimating = true;
            animCom?.OverrideAction("show-loop", action, true);
            LogMgr.DebugLogFormat(LogMgr.Section.Character, "OnVisible: npc {0}, play action {1}, Time {2}",
                detailData?.npc_template_id ?? 0, action, EngineTime);
            return;
        }
        if (isQuestAnimating)
        {
            StopQuestActionEnd();
            onVisibleCorotine = proxy.Alive()?.StartRoutine(EndQuestAction());
        }
        base.OnVisible(isAppear);
    }

    private void StopQuestActionEnd()
    {
        if (onVisibleCorotine is not null)
            proxy.Alive()?.StopRoutine(onVisibleCorotine);
        onVisibleCorotine = null;
    }

    private IEnumerator EndQuestAction()
    {
        yield return null;
        isQuestAnimating = false;
        animCom?.OverrideAction("idle", "", true);
        LogMgr.LogAlertFormat("OnVisible: npc {0}, no action play, Time {1}", detailData?.npc_template_id ?? 0, EngineTime);
        onVisibleCorotine = null;
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        isQuestAnimating = false;
    }

    public override void UpdateSpEmptyState(bool isEmpty, bool isNew)
    {
        base.UpdateSpEmptyState(isEmpty, isNew);
        if (!(isEmpty && isNew))
            appModCom?.ChangeBati(this, isNew, Vector3.Zero);
    }

    public override void OnSpEmptyEffect(uint sponsor_id)
    {
        appModCom?.ChangeBati(this, true, Vector3.Zero);
        if (NeedShowSoul())
            return;
        var view = proxy.Alive();
        var world = TZK.Manager.CameraManager.Instance.Alive()?.GetCamera(TZK.Manager.CameraManager.CameraName.Default)?.CachedCam;
        var ui = global::VarnikGame.UIManager.Instance.Alive();
        var canvas = ui?.CanvasRoot?.SceneObject.GetComponent<RectTransform>();
        if (view is null || world.IsNone() || canvas is null)
            return;
        var foot = world!.WorldToScreenPoint(view.Transform.Position);
        var head = world.WorldToScreenPoint(view.Transform.Position + new Vector3(0, view.Height, 0));
        var middle = (foot + head) * 0.5f;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, new Vector2(middle.X, middle.Y), ui!.UICamera, out var local))
            return;
        global::VarnikGame.EffectManager.Instance.Alive()?.CreateEffectOnCanvas(bigBati ? 239 : 240, canvas, local,
            (head.Y - foot.Y) / 70f, null);
    }

    /// <summary>
    /// Holds a drop until the death shows; a drop for a dead NPC, or one that never holds, shows at
    /// once. A drop the server gives again while held replaces the record held, as one on the
    /// ground takes the new record.
    /// </summary>
    public void AddDropItemDataToDropList(global::VarnikGame.DropItemData data)
    {
        if (noCache == 1 || isDead)
        {
            global::VarnikGame.EntityManager.Instance.Alive()?.HandleDropItemAppear(data);
            return;
        }
        var held = dropItemDataList.FindIndex(d => d.dropId == data.dropId);
        if (held >= 0)
            dropItemDataList[held] = data;
        else
            dropItemDataList.Add(data);
    }

    /// <summary>Forgets a held drop the server has taken away before it showed; false when none is held under the id.</summary>
    public bool ForgetHeldDrop(uint dropId) => dropItemDataList.RemoveAll(d => d.dropId == dropId) > 0;

    /// <summary>Shows every held drop, in arrival order, and forgets them.</summary>
    public void DropItem()
    {
        if (dropItemDataList.Count == 0)
            return;
        var registry = global::VarnikGame.EntityManager.Instance.Alive();
        foreach (var data in dropItemDataList)
            registry?.HandleDropItemAppear(data);
        dropItemDataList.Clear();
    }

    public int GetCachedItemCount() => dropItemDataList.Count;
}
