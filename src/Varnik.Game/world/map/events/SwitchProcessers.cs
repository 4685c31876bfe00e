using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace TZK.Map;

/// <summary>A camera effect switch on while the player is inside.</summary>
public class LocalEventPostEffectProcesser : LocalEventProcesser
{
    // An effect stays on while any area of its name holds the player, and goes off with the last.
    private static readonly Dictionary<string, AreaOverride<bool>> Effects = new(StringComparer.Ordinal);

    public override void OnEnter(EventAreaInfo info) => Of(info).Enter(this, true, true);

    public override void OnLeave(EventAreaInfo info)
    {
        // A leave with no enter before it (the area mutes its enter) is an off switch, held back
        // only while another area of the name has the player.
        var effect = Of(info);
        if (!effect.Leave(this) && !effect.Holding)
            Switch(info.paramStr1 ?? "", false);
    }

    private static AreaOverride<bool> Of(EventAreaInfo info)
    {
        var name = info.paramStr1 ?? "";
        if (!Effects.TryGetValue(name, out var effect))
            Effects[name] = effect = new AreaOverride<bool>(() => false, on => Switch(name, on));
        return effect;
    }

    private static void Switch(string name, bool on) => TZK.Manager.CameraManager.Instance.Alive()?.SwitchEffect(name, on);
}

/// <summary>Carries a list of sound numbers; which sounds an area should play is not settled, so it plays none.</summary>
public class LocalEventSoundProcesser : LocalEventProcesser
{
    public float looptime;

    public override void OnEnter(EventAreaInfo info)
    {
    }

    public override void OnLeave(EventAreaInfo info)
    {
    }
}

/// <summary>Tells the scripts the player reached a quest point.</summary>
public class QuestPointProcesser : LocalEventProcesser
{
    public override void OnEnter(EventAreaInfo info) => LuaManager.CallMethod("Game.Fight", "EnterQuestPoint", info.eventId);
}

/// <summary>Replaces the sky while the player is inside; of overlapping areas, the one entered last shows.</summary>
public class ReplaceSkyboxProcesser : LocalEventProcesser
{
    private static readonly AreaOverride<Material?> Sky = new(() => RenderSettings.Skybox, sky => RenderSettings.Skybox = sky);

    public Material? originalSkybox;

    public override void OnEnter(EventAreaInfo info)
    {
        originalSkybox = RenderSettings.Skybox;
        Sky.Enter(this, true, info.imbedObject as Material);
    }

    public override void OnLeave(EventAreaInfo info) => Sky.Leave(this);
}

/// <summary>Counts the player into a grid layer's area; a safe area also marks every creature that crosses it.</summary>
public class LayerDefinedAreaProcesser : LocalEventProcesser
{
    public static MapInfoGridLayer.Layer GetLayer(EventAreaInfo info) => (MapInfoGridLayer.Layer)info.eventId;

    public override void OnEnter(EventAreaInfo info) => LevelManager.Instance.Alive()?.EnterLayerDefinedArea((MapInfoGridLayer.Layer)info.eventId);

    public override void OnLeave(EventAreaInfo info) => LevelManager.Instance.Alive()?.LeaveLayerDefinedArea((MapInfoGridLayer.Layer)info.eventId);

    public override void OnGenericEnter(EventAreaInfo info, Collider other)
    {
        if (info.eventId == (int)MapInfoGridLayer.Layer.SafeArea)
            other.SceneObject.GetComponent<ActorProxy>()?.EnterSafeArea(true);
    }

    public override void OnGenericLeave(EventAreaInfo info, Collider other)
    {
        if (info.eventId == (int)MapInfoGridLayer.Layer.SafeArea)
            other.SceneObject.GetComponent<ActorProxy>()?.EnterSafeArea(false);
    }
}

/// <summary>
/// Replaces the fog while the player is inside; of overlapping areas, the one entered last shows, and
/// the leave of the last writes back what the first enter found.
/// </summary>
public class ReplaceFogSettingProcesser : LocalEventProcesser
{
    private static readonly AreaOverride<(float Start, float End, float Horiz, float Height)> Fog = new(Found, Set);

    public float oriFogStart;
    public float oriFogEnd;
    public float oriFogHoriz;
    public float oriFogHeight;

    public override void OnEnter(EventAreaInfo info)
    {
        (oriFogStart, oriFogEnd, oriFogHoriz, oriFogHeight) = Found();
        var values = info.floatParams ?? [];
        var replaces = values.Length >= 4;
        if (!replaces)
            LogMgr.ErrorParam(LogMgr.Section.Map, "调整雾效参数个数错误 {0}", values.Length);
        Fog.Enter(this, replaces, replaces ? (values[0], values[1], values[2], values[3]) : default);
    }

    public override void OnLeave(EventAreaInfo info) => Fog.Leave(this);

    private static (float, float, float, float) Found()
    {
        var lights = TZK.Manager.LightManager.Instance.Alive();
        var level = LevelManager.Instance.Alive();
        return (lights?.FogStartDistance ?? RenderSettings.FogStartDistance, lights?.FogEndDistance ?? RenderSettings.FogEndDistance,
            level?.GetFogHorizontal() ?? 0f, level?.GetFogHeight() ?? 1f);
    }

    private static void Set((float Start, float End, float Horiz, float Height) fog) =>
        TZK.Manager.LightManager.Instance.Alive()?.SetFogEnv(fog.Start, fog.End, fog.Horiz, fog.Height);
}

/// <summary>Scales the player camera's view distance while the player is inside.</summary>
public class ReplaceViewFrustumProcesser : LocalEventProcesser
{
    private static readonly AreaOverride<float> Scale = new(
        () => Camera?.GetViewFrustumScale() ?? 1f, scale => Camera?.SetViewFrustumScale(scale));

    public float originalScale;

    private static TZK.GameUtilitys.PlayerCameraControl? Camera => TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive();

    public override void OnEnter(EventAreaInfo info)
    {
        if (info.floatParams is not { Length: > 0 } values || Camera is not { } camera)
            return;
        originalScale = camera.GetViewFrustumScale();
        Scale.Enter(this, true, values[0]);
    }

    public override void OnLeave(EventAreaInfo info)
    {
        if (info.floatParams is { Length: > 0 })
            Scale.Leave(this);
    }
}
