using TZK;
using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The game-play state's boss view: while a boss NPC of a boss-view map is about, the player
/// camera's second target follows it, which brings in the boss preset; when the last one goes,
/// the normal view returns. The bosses counted are remembered, so a departing boss is never
/// the one the camera turns to.
/// </summary>
public partial class CameraModeController : GameController
{
    /// <summary>Bosses counted now; survives from one entry of the state to the next.</summary>
    public int bossViewCount;

    private readonly List<uint> countedBosses = new();
    private EntityManager? subscribed;

    public CameraModeController(string stateName, string controllerName)
        : base(stateName, controllerName)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        subscribed = EntityManager.Instance.Alive();
        if (subscribed is not null)
            subscribed.bossEvents += BossEventHandler;
    }

    public override void OnExit()
    {
        base.OnExit();
        if (subscribed is not null)
            subscribed.bossEvents -= BossEventHandler;
        subscribed = null;
    }

    public void BossEventHandler(uint uid, BossEventType eventType)
    {
        var actor = EntityManager.Instance.Alive()?.FindActor(uid);
        if (!Counts(actor))
            return;
        // Each boss counts once: one that dies sends its going again when its body is cleared,
        // and counted twice it would take the boss view from another boss still fighting.
        switch (eventType)
        {
            case BossEventType.Appear:
                if (!countedBosses.Contains(uid))
                {
                    countedBosses.Add(uid);
                    bossViewCount++;
                }
                ValidateBossView(actor);
                break;
            case BossEventType.Disappear:
            case BossEventType.Die:
                if (countedBosses.Remove(uid))
                    bossViewCount = Math.Max(0, bossViewCount - 1);
                ValidateBossView(Remaining());
                break;
        }
    }

    public void EnterBossTargetingMode(Entity.Actor? actor)
    {
        bossViewCount++;
        ValidateBossView(actor);
    }

    public void LeaveBossTargetingMode(Entity.Actor? actor)
    {
        bossViewCount = Math.Max(0, bossViewCount - 1);
        ValidateBossView(actor);
    }

    /// <summary>Asks the scripts to show or end the death show of the actor.</summary>
    public void TargetFocusingNPC(Entity.Actor? actor, bool on) => LuaManager.CallMethod("Game.Fight", "ShowDeathMovie", actor, on);

    /// <summary>No boss counted: the second target is cleared; else it is the actor's view.</summary>
    private void ValidateBossView(Entity.Actor? actor)
    {
        var cameras = CameraManager.Instance.Alive();
        if (cameras is null)
            return;
        var proxy = bossViewCount > 0 ? actor?.EntityProxy().Alive() : null;
        cameras.TargetCameraTransform2(CameraManager.CameraName.Default, proxy?.Transform, null);
    }

    private Entity.Actor? Remaining()
    {
        if (bossViewCount <= 0)
            return null;
        var entities = EntityManager.Instance.Alive();
        for (var i = countedBosses.Count - 1; i >= 0; i--)
            if (entities?.FindActor(countedBosses[i]) is { } boss && boss.EntityProxy().IsAlive())
                return boss;
        return null;
    }

    /// <summary>A boss NPC with a boss view, on a map that allows the boss view.</summary>
    private static bool Counts(Entity.Actor? actor) =>
        LevelManager.Instance.Alive()?.currentScene is { bossView: > 0 } && actor is Entity.Npc { BossView: > 0 };
}
