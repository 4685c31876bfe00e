using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

/// <summary>
/// The look's material states (own, soul, soul break, covered outline, dissolve, companion soul) and
/// its timed shader effects: armour highlight, hit rim, dissolve, shake, after-images and corpses.
/// What to apply is decided here; the look's renderers do the work.
/// </summary>
public partial class AppearanceModifyCom
{
    public const string SoulColorName = "_SoulColor", IntensityName = "_Intensity", AlphaName = "_Alpha";
    public const string ExtrudeName = "_Extrude", DissolveThresholdName = "_DissolveThreshold", BatiPowerName = "_BatiPower";

    // Ghost trail.
    protected int ghostOn;
    protected float nextGhostGenTime;
    protected float genGhostCycle;
    protected float ghostLife;
    protected Material? ghostMaterial;
    // Hit rim.
    protected float rimTimeOut;
    protected float hitRimDuration;
    protected Curve? hitRimCurve;
    // Dissolve.
    protected float dissolveTimeOut;
    protected EnvVar.DissolveConfig? dissolveConfig;
    // Super armour.
    protected float batiBreakTime;
    protected float batiBreakDuration = 1f;
    protected Vector3 batiBreakVec;
    protected float batiPower = 1f;
    protected float soulBreakUpdateTime;
    // Shake.
    protected float shakeV;
    protected float shakeDuration;
    protected float shakeMagnitude;
    protected bool shakeFlg;
    protected float shakeOffset;
    protected float duration;
    protected Vector3 dir = Vector3.UnitZ;

    protected static EnvVar? Env => GameHelper.GetStaticDataCenter()?.envVar;

    public int GhostOn => ghostOn;

    public float RimTimeOut => rimTimeOut;

    public float DissolveTimeOut => dissolveTimeOut;

    public bool Shaking => shakeFlg;

    public float BatiBreakTime => batiBreakTime;

    public override void OnResetImp()
    {
        ghostOn = 0;
        nextGhostGenTime = 0;
        genGhostCycle = 0;
        ghostLife = 0;
        ghostMaterial = null;
        rimTimeOut = 0;
        hitRimDuration = 0;
        hitRimCurve = null;
        dissolveTimeOut = 0;
        dissolveConfig = null;
        batiBreakTime = 0;
        batiBreakDuration = 1f;
        batiBreakVec = Vector3.Zero;
        batiPower = 1f;
        // A component recycled mid-shake must not shake its next entity.
        shakeV = 0;
        shakeDuration = 0;
        shakeMagnitude = 0;
        shakeFlg = false;
        shakeOffset = 0;
        duration = 0;
        dir = Vector3.UnitZ;
    }

    private static AppearanceXXCom? Look(Entity? entity) => entity?.AppXXCom;

    // Normal layer: the soul layer while the controlled character sees souls, else the creature layer.
    private static void SyncNormalLayer(BaseActor actor)
    {
        if (!actor.NeedSyncLayerOnSoul())
            return;
        bool soulView = EntityManager.Instance?.MainRole?.IsSoulOrSoulEye() ?? false;
        Look(actor)?.SyncRendererLayer((int)(soulView ? GameConst.Layers.Name.Soul : GameConst.Layers.Name.Creature));
    }

    public void SwitchNormalMaterial(BaseActor actor)
    {
        Look(actor)?.ReplaceMaterials(null);
        SyncNormalLayer(actor);
    }

    public void SwitchSoulMaterial(BaseActor actor)
    {
        var look = Look(actor);
        if (look is null)
            return;
        look.ReplaceMaterials(Env?.BasicSoulMaterial);
        if (actor.NeedSyncLayerOnSoul())
            look.SyncRendererLayer((int)GameConst.Layers.Name.Soul);
        UpdateSoulColor(actor);
        var env = Env;
        bool spEmpty = actor.IsSpEmptyState();
        look.SetAllRendererProp(IntensityName, spEmpty ? env?.SoulNormalIntensity ?? 1f : env?.SoulBatiIntensity ?? 6f);
        look.SetAllRendererProp(AlphaName, spEmpty ? env?.SoulNormalAlpha ?? 0.1f : env?.SoulBatiAlpha ?? 0.3f);
    }

    public void SwitchSoulBreakMaterial(BaseActor actor)
    {
        var look = Look(actor);
        if (look is null)
            return;
        look.ReplaceMaterials(Env?.BasicSoulBreakMaterial);
        if (actor.NeedSyncLayerOnSoul())
            look.SyncRendererLayer((int)GameConst.Layers.Name.Soul);
        UpdateSoulColor(actor);
        var env = Env;
        bool spEmpty = actor.IsSpEmptyState();
        look.SetAllRendererProp(IntensityName, spEmpty ? env?.SoulBatiIntensity ?? 6f : env?.SoulNormalIntensity ?? 1f);
        look.SetAllRendererProp(AlphaName, spEmpty ? env?.SoulBatiAlpha ?? 0.3f : env?.SoulNormalAlpha ?? 0.1f);
    }

    public void UpdateSoulColor(BaseActor actor) => Look(actor)?.SetAllRendererPropColor(SoulColorName, actor.GetSoulColor());

    public void SwitchOutline(BaseActor actor, bool on)
    {
        if (!on)
        {
            SwitchNormalMaterial(actor);
            return;
        }
        var look = Look(actor);
        look?.ReplaceMaterials(Env?.CoveredOutlineMaterial);
        look?.SyncRendererLayer((int)GameConst.Layers.Name.SpellVFX);
    }

    public void TriggerDissolve(BaseActor actor, bool on) => TriggerDissolve(actor, on, -1);

    public void TriggerDissolve(BaseActor actor, bool on, int index)
    {
        if (!on)
        {
            SwitchNormalMaterial(actor);
            dissolveConfig = null;
            return;
        }
        var configs = Env?.dissolveConfig ?? [];
        if (index >= 0 && index < configs.Length)
            dissolveConfig = configs[index];
        if (dissolveConfig is { } config)
        {
            Look(actor)?.ReplaceMaterials(config.dissolveMaterial);
            dissolveTimeOut = config.dissolveDura;
        }
        else
        {
            Look(actor)?.ReplaceMaterials(Env?.dissolveMaterial);
            dissolveTimeOut = Env?.dissolveDura ?? 0f;
        }
        // An endless one would never end and would write a clip that is not a number every frame.
        if (float.IsPositiveInfinity(dissolveTimeOut))
            dissolveTimeOut = 0f;
    }

    public void SwitchPetMountSoulMaterial(BaseActor? actor)
    {
        if (actor is null)
        {
            LogMgr.LogError("SwitchPetMountSoulMaterial is error : actor == null");
            return;
        }
        if (Env?.MountSoulMaterial is not { } material)
        {
            LogMgr.LogError("没有随从坐骑透明材质球，替换失败！！！");
            return;
        }
        Look(actor)?.ReplaceMaterials(material);
    }

    public void SwitchDissolveMaterial(BaseActor? actor)
    {
        if (actor is null)
        {
            LogMgr.LogError("SwitchDissolveMaterial is error : actor == null");
            return;
        }
        Look(actor)?.ReplaceMaterialsWithLookupTable(Env?.MaterialLookupTable);
    }

    public static float GetBatiPower(BaseActor actor) => actor.GetBatiHighlightType() switch
    {
        Bati_Highlight_Type.Gold => Env?.bati_gold_power ?? 1f,
        Bati_Highlight_Type.Silver => Env?.bati_silver_power ?? 1f,
        _ => 0f,
    };

    public float GetSoulBreakProgress() => 1f - batiBreakTime / batiBreakDuration;

    public void TriggerHitRim(float seconds, Curve? curve)
    {
        // A script's endless flash cannot be kept to: it is the tuning's, as one of no length is.
        if (seconds > 0 && float.IsFinite(seconds))
        {
            hitRimDuration = seconds;
            hitRimCurve = curve;
        }
        else
        {
            hitRimDuration = Env?.hitRimDura ?? 0f;
            hitRimCurve = Env?.hitRimCurve;
        }
        // An endless flash would never fade and would write a power that is not a number every
        // frame: it counts as none, the record's default.
        if (float.IsPositiveInfinity(hitRimDuration))
            hitRimDuration = 0f;
        rimTimeOut = hitRimDuration;
    }

    public void TriggerShake(BaseActor actor, Vector3 direction)
    {
        if (shakeFlg)
            return;
        var env = Env;
        shakeV = env?.ShakeV ?? 2f;
        // A length that is not a number, or an endless one, would never run out: the actor would
        // jitter for good and take no other shake. It counts as the default.
        var length = env?.ShakeDuration ?? 0.3f;
        shakeDuration = duration = float.IsFinite(length) ? length : 0.3f;
        shakeMagnitude = env?.ShakeMagnitude ?? 0.1f;
        dir = direction;
        shakeFlg = true;
    }

    /// <summary>Nested requests: the trail runs while any is on. A switch-off with none on does nothing.</summary>
    public void SwitchGhostShape(bool on, float cycle, float life, Material? material)
    {
        if (!on)
        {
            if (ghostOn > 0)
                ghostOn--;
            return;
        }
        genGhostCycle = cycle;
        // An endless life, or one that is not a number, would leave every after-image standing for
        // good: it is one of no time.
        ghostLife = float.IsFinite(life) ? life : 0f;
        ghostMaterial = material;
        ghostOn++;
    }
}
