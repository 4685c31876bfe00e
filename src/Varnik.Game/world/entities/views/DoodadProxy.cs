using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame;

/// <summary>
/// The scene view of a world object. It tells the scripts when the controlled character walks
/// into or out of the object's trigger volume, which is how they offer its operation.
/// </summary>
public partial class DoodadProxy : EntityProxy
{
    protected Entity.Doodad? doodad;
    /// <summary>Declared for content; nothing reads it.</summary>
    protected Animator? animator;
    /// <summary>The controlled character is inside the trigger volume.</summary>
    protected bool inHandleArea;

    public Entity.Doodad? Doodad
    {
        get => doodad;
        set => doodad = value;
    }

    internal bool InHandleArea => inHandleArea;

    public override Entity.Entity? GetEntity() => doodad;

    protected override Entity.Entity? GetEntityQuiet() => doodad;

    public override void Reset()
    {
        base.Reset();
        if (doodad is null)
            return;
        doodad.LoadConfig();
        Show();
    }

    protected override void OnUpdate() => doodad?.Update();

    public override void Show()
    {
        if (GameStateManager.s_IsGameMode && !Nedrin.LoaderState.IsGamePlaying)
            return;
        if (showed || doodad is null || !doodad.ReadyForShow())
            return;
        showed = true;
        doodad.ShowAppearance(this);
        if (doodad.HudVisible())
            Plates?.ShowHudNode(doodad.UID, HudNodeType.DoodadHud);
    }

    /// <summary>Hides the look; a view parked with the character inside withdraws the offer.</summary>
    public override void Hide()
    {
        // Views are parked, not destroyed: without this the scripts would keep the offer and the
        // next doodad of this view would inherit the flag.
        if (inHandleArea)
        {
            inHandleArea = false;
            FightScripts.Call("LeaveDoodad", doodad);
        }
        if (!showed || doodad is null)
            return;
        showed = false;
        doodad.ClearAppearance(true);
        if (doodad.HudVisible())
            ReleaseAllOccupiedHud();
    }

    /// <summary>Whether a collider is the living main role's actor view on the Creature layer.</summary>
    public bool IsMainRoleClose(Collider other)
    {
        if (!Nedrin.LoaderState.IsGamePlaying || other.IsNone())
            return false;
        var obj = other.SceneObject;
        if (obj.Layer != (int)TZK.GameConst.Layers.Name.Creature)
            return false;
        return obj.GetComponent<ActorProxy>()?.Actor is Entity.MainRole { IsDead: false };
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsMainRoleClose(other))
            return;
        inHandleArea = true;
        FightScripts.Call("CloseDoodad", doodad);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!IsMainRoleClose(other))
            return;
        inHandleArea = false;
        FightScripts.Call("LeaveDoodad", doodad);
    }

    public void DebugLog(string str)
    {
    }

    protected override void OnDestroyed()
    {
        if (!GameStateManager.s_IsQuiting && !Application.IsQuitting && inHandleArea)
        {
            inHandleArea = false;
            FightScripts.Call("LeaveDoodad", doodad);
        }
        base.OnDestroyed();
    }
}
