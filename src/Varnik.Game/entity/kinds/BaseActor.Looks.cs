using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

// Material effects, the soul look, the sound bank, the look's life and fashion effects.
public partial class BaseActor
{
    public void SwitchGhostShape(bool on, float cycle, float shapeLife, Material? material) =>
        appModCom?.SwitchGhostShape(on, cycle, shapeLife, material);

    public void SwitchOutline(bool on) => appModCom?.SwitchOutline(this, on);

    /// <summary>The hit flash; a super-armoured actor shows none until its soul is spent.</summary>
    public void TriggerHitRim(float rimDuration, Curve? rimCurve)
    {
        if (IsSpEmptyState() || GetBatiHighlightType() == Bati_Highlight_Type.Normal)
            appModCom?.TriggerHitRim(rimDuration, rimCurve);
    }

    public void TriggerShake(Vector3 dir) => appModCom?.TriggerShake(this, dir);

    public void SetupMakeupLight(Vector3 dir, Color color) => appXXCom?.SetupMakeupLight(dir, color);

    /// <summary>The fake highlight's hand-over; no look of a character uses it, so it changes nothing.</summary>
    public void SetupFakeHighlight(Color color, float scale, float dirX, float dirY)
    {
    }

    public void SyncSoulWeaponShow()
    {
        if (treasureProxies is null)
            return;
        var soul = NeedShowSoul();
        foreach (var view in treasureProxies)
            view?.ToggleSoulShow(soul);
    }

    public override void SyncSoulShow()
    {
        SyncSoulAppShow();
        SyncSoulWeaponShow();
    }

    public override void SyncSoulAppShow()
    {
        if (NeedShowSoul())
            appModCom?.SwitchSoulMaterial(this);
        else
            appModCom?.SwitchNormalMaterial(this);
    }

    /// <summary>Only the first of a ";"-separated list of banks is the entity's.</summary>
    public override void SetBankName(string configBankName)
    {
        var name = configBankName ?? "";
        var cut = name.IndexOf(';');
        engineSoundCom?.SetBankName(cut >= 0 ? name[..cut] : name);
    }

    public override void LoadBank()
    {
        if (engineSoundCom is null)
            return;
        if (EntityProxy() is { } view && view.IsAlive())
            engineSoundCom.Transform = view.Transform;
        engineSoundCom.LoadBank();
    }

    protected internal virtual void UnLoadBank() => engineSoundCom?.UnLoadBank();

    /// <summary>Forgets the look's animators, weapons and treasures; with force also unloads the model and the bank.</summary>
    public override void ClearAppearance(bool force)
    {
        animCom?.Null();
        animIKCom?.Null();
        weaponCom?.UnloadAllWeapons();
        treasureProxies = null;
        if (!force)
            return;
        appXXCom?.UnloadAllNodes();
        UnLoadBank();
    }

    public override void ShowRealAppearance()
    {
    }

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        if (root is not null)
        {
            var controls = root.GetComponentsInChildren<WeaponControl>(includeInactive: true);
            if (controls.Count > 0)
                weaponCom?.OnInit(controls, this);
        }
        treasureProxies = appXXCom?.GetTreasureProxies();
        animCom?.Reset(this);
        SyncSoulShow();
    }

    /// <summary>Shows or hides a fashion's effect; a fashion without a row or an effect does nothing.</summary>
    public void UpdateFashionEffect(int fashion_id, bool show)
    {
        if (fashion_id == 0)
            return;
        var row = TZK.GameHelper.GetStaticDataCenter()?.fashionTable?.findItemWithId(fashion_id);
        if (row?.EffectItem is not { } item)
            return;
        if (show)
            effectCom?.AddEffect(item);
        else
            effectCom?.DeleteEffect(item);
    }
}
