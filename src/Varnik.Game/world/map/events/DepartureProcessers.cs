using System.Numerics;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Map;

/// <summary>Shows the teleport row's marker effect on its area, keeping the effect's own size.</summary>
public abstract class TeleportMarkerProcesser : LocalEventProcesser
{
    protected void CreateMarker(EventAreaInfo info)
    {
        var centre = GameHelper.GetStaticDataCenter();
        if (centre?.teleportTable?.findItemWithId(info.eventId) is not { } row)
            return;
        if (centre.effectXXXTable?.findItemWithId(row.VFXID)?.effectItem is not { } item)
            return;
        EffectManager.Instance.Alive()?.OnEffect(item, OnMarker, SkillPlayMode.InGame);
    }

    /// <summary>A failed load delivers nothing; an effect that arrives after its map went is deleted.</summary>
    internal void OnMarker(BaseEffect? effect)
    {
        if (effect is null)
            return;
        if (owner.Alive() is not { } area)
        {
            effect.DeleteEffect(true);
            return;
        }
        if (effect.sceneObject.Alive() is not { } obj)
            return;
        PoolAssetManager.Instance.Alive()?.AttachToParent(obj, area.SceneObject, true);
        obj.Transform.Position = area.Transform.Position;
        obj.Transform.LocalRotation = Quaternion.Identity;
        var s = area.Transform.LossyScale;
        obj.Transform.LocalScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
    }
}

/// <summary>A departure point: the scripts are told when the player arrives, while playing and not loading, and when they leave.</summary>
public class LocalEventDepartureProcesser : TeleportMarkerProcesser
{
    public override void OnInit(EventAreaInfo info) => CreateMarker(info);

    public override void OnEnter(EventAreaInfo info)
    {
        if (GameStateManager.Instance.Alive()?.IsGamePlaying == true && !TZK.Loading.isLoading)
            LuaManager.CallMethod("Game.Fight", "DepartureTo", info.eventId, info.paramId1);
    }

    // Also heard as the map unloads or hides for a plane, among the other areas' leaves: a hook
    // that fails is logged, so those still end what they changed.
    public override void OnLeave(EventAreaInfo info) => FightScripts.Call("LeaveDeparture", info.eventId, info.paramId1);
}

/// <summary>A point of the map-jump window, shown and tappable only where the switch "MapJumpArea" is on.</summary>
public class LocalEventJumpMapProcesser : TeleportMarkerProcesser
{
    private const string Switch = "MapJumpArea";

    public override void OnInit(EventAreaInfo info)
    {
        if (GameHelper.GetLocalizationBool(Switch))
            CreateMarker(info);
    }

    public override void OnClicked()
    {
        if (GameHelper.GetLocalizationBool(Switch))
            LuaManager.CallMethod("Game.Fight", "ShowJumpMapWindow");
    }
}
