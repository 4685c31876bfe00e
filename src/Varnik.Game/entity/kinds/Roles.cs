/*
 * Holds a player character's server record and turns changes to it into changes of look.
 * OnResetImp sets the strategies, after which assigning DetailData configures the role and its
 * animator. The change methods share one pattern: return if there is no record, write the new
 * value into it, then call RefreshAppearance or, for a mere effect change, UpdateFashionEffect.
 * ShowRealAppearance reads the record back to build either a ship or a character. Since the record
 * is the source of the look, a change must be written there before the refresh.
 */
using System.Collections;
using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>Another player's character; its look comes from its server record.</summary>
public partial class Role : Actor
{
    protected global::VarnikGame.SyncRoleData? detailData;
    /// <summary>Fashion effect shown now; 0 none.</summary>
    protected int loadedFashionEffectId;
    /// <summary>The next visibility call applies even when the flag does not change.</summary>
    protected bool isVisibleAfterOptimized_dirty = true;

    public SensorCom? SensorCom => sensorCom;

    /// <summary>The server record; setting it takes the auras' look override and reloads the configuration.</summary>
    public global::VarnikGame.SyncRoleData? DetailData
    {
        get => detailData;
        set
        {
            detailData = value;
            // Done before LoadConfig so that the configuration and the animator see the record
            // with the auras' override in it. A null record skips this step, yet LoadConfig still
            // runs the strategy.
            value?.UpdateAuraAppearanceProperty(auraCom?.GetRoleAppearancePropertyAura());
            LoadConfig();
        }
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        sensorCom ??= AddCom<SensorCom>();
        detailData = null;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyRole;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyRole;
        isVisibleAfterOptimized_dirty = true;
        detailData = null;
        loadedFashionEffectId = 0;
        isVisibleAfterOptimized = true;
    }

    public override bool ReadyForShow() => detailData is not null;

    /// <summary>
    /// The strategy runs even without a record; the animator's role data needs one.
    /// </summary>
    public override void LoadConfig()
    {
        componentStrategy?.OnStaticDataAssigned(this);
        if (detailData is not null)
            animCom?.OnInitRoleData(detailData);
    }

    public override bool CanLeaveFighting() => !IsTransforming();

    public virtual bool UseHighResAppearance() => false;

    public override void Update()
    {
        base.Update();
        sensorCom?.UpdatePerception();
    }

    public override void OnDelete(float duration)
    {
        if (!deleted)
            sensorCom?.OnDeleteNew();
        base.OnDelete(duration);
    }

    /// <summary>A role's bank is the second of the ";"-separated entries.</summary>
    public override void SetBankName(string configBankName)
    {
        // "a;b" gives "b", while "a" alone or a null name gives an empty bank name, not the first
        // entry.
        var parts = (configBankName ?? "").Split(';');
        engineSoundCom?.SetBankName(parts.Length >= 2 ? parts[1] : "");
    }

    protected static bool OnWarshipMap =>
        global::VarnikGame.LevelManager.Instance.Alive()?.CurrentLevelGamePlay() == "WarshipWorld";

    public override void ShowRealAppearance()
    {
        if (OnWarshipMap)
        {
            var c = GameHelper.GetStaticDataCenter()?.envVar?.pcCollider ?? default;
            proxy.Alive()?.UpdateCollider(global::VarnikGame.ColliderType.Capsule, c.center, c.height, c.radius, "");
            // A missing record or an id of zero or less falls back to ship 1, so on this map a
            // role gets a ship look even before its record arrives. Off the map, a role without a
            // record gets no look.
            var ship = detailData?.warship_id ?? 0;
            looksCom?.TransformLookToWarship(ship <= 0 ? 1 : ship, UseHighResAppearance());
        }
        else if (detailData is not null)
            looksCom?.TransformLookToRole(detailData, false, UseHighResAppearance(), true);
        // The strategy is applied again after the look is requested, on both maps and even when
        // there was no record to draw from.
        componentStrategy?.OnStaticDataAssigned(this);
    }

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        base.OnAppearanceShow(root, needInitAnim);
        UpdateFashionEffect();
    }

    /// <summary>
    /// Compares the effect the record asks for with the one shown, so repeated calls cost nothing.
    /// Going from 5 to 8 turns 5 off, turns 8 on and stores 8; the old id must be switched off
    /// before the field is overwritten, as nothing else here remembers it.
    /// </summary>
    public void UpdateFashionEffect()
    {
        var id = detailData?.GetAppearanceEffectId() ?? 0;
        if (id == loadedFashionEffectId)
            return;
        UpdateFashionEffect(loadedFashionEffectId, false);
        UpdateFashionEffect(id, true);
        loadedFashionEffectId = id;
    }

    public override Bati_Highlight_Type GetBatiHighlightType()
    {
        // The highlight depends on the viewer, not on this role: it is Gold while the main role is
        // in its soul or soul eye state, and Normal when there is no main role.
        var main = global::VarnikGame.EntityManager.Instance.Alive()?.MainRole;
        return main is not null && main.IsSoulOrSoulEye() ? Bati_Highlight_Type.Gold : Bati_Highlight_Type.Normal;
    }

    public override void Mount(int templateId)
    {
        // The same mount again is ignored, which spares a rebuild. On a change the record is
        // written first, because both the animator's role data and the refresh work from it.
        if (detailData is null || detailData.mount_monster_id == templateId)
            return;
        detailData.mount_monster_id = templateId;
        animCom?.OnInitRoleData(detailData);
        RefreshAppearance(false);
    }

    /// <summary>
    /// The mount stays in the record during a transformation but does not count until that ends.
    /// </summary>
    public override bool HasMount() => !IsTransforming() && detailData is not null && detailData.mount_monster_id != 0;

    public override void Warship(int templateId)
    {
        if (detailData is null || detailData.warship_id == templateId)
            return;
        // Stored on other maps too, where the look does not depend on it; ShowRealAppearance reads
        // it once the role is shown on the warship map.
        detailData.warship_id = templateId;
        if (OnWarshipMap)
            RefreshAppearance(false);
    }

    public override void SyncAngleShow(int angleId)
    {
        if (detailData is null || detailData.angle_id == angleId)
            return;
        detailData.angle_id = angleId;
        animCom?.OnInitRoleData(detailData);
        RefreshAppearance(false);
    }

    public void ChangeAppearance(int equip_slot, int item_id)
    {
        // A slot outside the array is ignored, as is a call before the record or its equips exist.
        // Unlike Mount, the same item again still causes a refresh.
        if (detailData?.equips is not { } equips || equip_slot < 0 || equip_slot >= equips.Length)
            return;
        equips[equip_slot] = item_id;
        RefreshAppearance(false);
    }

    public void UpdateFashion(int clothes_id, int wings_id, int effect_id)
    {
        if (detailData is null)
            return;
        // Clothes and wings are part of the built look, so a change to either asks for a rebuild;
        // an effect can be swapped alone. After a rebuild the effect is brought up to date by
        // OnAppearanceShow, so it is not updated here as well.
        var rebuild = false;
        if (clothes_id != detailData.GetAppearanceClothesId())
        {
            detailData.FashionSlots()[(int)global::VarnikGame.EquipFashionType.fetClothes] = clothes_id;
            rebuild = true;
        }
        if (wings_id != detailData.GetAppearanceWingsId())
        {
            detailData.FashionSlots()[(int)global::VarnikGame.EquipFashionType.fetWings] = wings_id;
            rebuild = true;
        }
        if (effect_id != detailData.GetAppearanceEffectId())
            detailData.FashionSlots()[(int)global::VarnikGame.EquipFashionType.fetEffect] = effect_id;
        if (rebuild)
            RefreshAppearance(false);
        else
            UpdateFashionEffect();
    }

    public void UpdateRoleFashions(int[] fashionIds)
    {
        if (detailData is null)
            return;
        // The record merges the new ids and reports what changed: fetInvalid needs no work,
        // fetEffect swaps only the effect, and any other answer rebuilds the look.
        switch (detailData.UpdateEquipFashions(fashionIds))
        {
            case global::VarnikGame.EquipFashionType.fetInvalid:
                return;
            case global::VarnikGame.EquipFashionType.fetEffect:
                UpdateFashionEffect();
                return;
            default:
                RefreshAppearance(false);
                return;
        }
    }

    public void UpdateRoleGuild(uint guild_id, string guild_name)
    {
        if (detailData is null)
            return;
        detailData.guild_id = guild_id;
        detailData.guild_name = guild_name ?? "";
    }

    public override void OnDie(bool dirty)
    {
        base.OnDie(dirty);
        animCom?.OnDie(dirty);
    }

    public override void OnFly(string clipNameBegin, string clipNameLoop, string clipNameEnd) =>
        animCom?.OnFly(clipNameBegin, clipNameLoop, clipNameEnd);

    public override void OnFlyEnd() => animCom?.OnFlyEnd();

    /// <summary>Flies in from the opposite answer's spot to the role's cell.</summary>
    public override void OnAppearInQuestionMap(bool yesValue, int xCoord, int yCoord)
    {
        var view = proxy.Alive();
        var level = global::VarnikGame.LevelManager.Instance.Alive();
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        if (view is null || level is null || env is null)
            return;
        // Starts at the opposite answer: a "yes" flies in from AnswerNoPosition, a "no" from
        // AnswerYesPosition.
        var from = yesValue ? env.AnswerNoPosition : env.AnswerYesPosition;
        var start = level.InterpreterFrom((int)from.X, (int)from.Y, true, out var startHit);
        var end = level.InterpreterFrom(xCoord, yCoord, true, out var endHit);
        // Both spots must resolve before the role is moved; otherwise it stays where it is and the
        // error is logged. The jump to the start comes before the fly command so that the flight
        // begins there.
        if (startHit && endHit)
        {
            view.UpdatePosition(start, 0, false);
            PushFlyCommand(end, 0);
        }
        else
            LogMgr.DebugLogErrorFormat(LogMgr.Section.Character, "答题地图跳跃位置错误");
    }

    public override void OnEnterCaptureTransform(TzkStaticDataAuraEle auraEle, bool dirty)
    {
        base.OnEnterCaptureTransform(auraEle, dirty);
        // Happens before the capture id is checked, so the animator enters its fighting state even
        // when the transformation is then given up.
        ChangeAnimatorFighting(true);
        if (detailData is null || detailData.capture_id <= 0)
        {
            LogMgr.LogAlert("OnEnterCaptureTransform failed: capture id is invalid");
            return;
        }
        // The capture id is read now and passed by value, so a later change to the record does not
        // alter a routine already started. A dirty entry passes 0.5 as the first argument, another
        // 0.
        proxy.Alive()?.StartRoutine(CaptureTransformRoutine(dirty ? 0.5f : 0f, auraEle.Id, detailData.capture_id));
    }
}
