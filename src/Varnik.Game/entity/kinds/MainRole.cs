using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// The player's own character. It moves on the client and reports its moves; the server's path
/// moves, straight moves and plain stops for it are ignored, forced stops and teleports applied.
/// </summary>
public partial class MainRole : Role
{
    protected ServerCom? serverCom;
    /// <summary>Metres of travel after which a move report is due anyway.</summary>
    protected float maxIgnoreRange = 2f;
    /// <summary>Degrees of turn that make a move report due.</summary>
    protected float minMoveAngle = 6f;
    /// <summary>Radius of the navigation-mesh probe.</summary>
    protected float paramOffset = 0.05f;
    protected Vector3 lastRunPos;
    protected Vector3 lastRunDir;
    protected bool updateRunDirty = true;
    protected int npcGuildId = -1;
    public int mountId;
    public int soulSensorLevel = 1;
    public int soulDetectLevel = 1;
    protected float lastDamageTime = -1;
    protected float totalDamageTime;
    protected int totalDamage;
    protected float lastSpellTime = -1;
    protected int combo;

    /// <summary>The requests to the server; none in the skill showcase.</summary>
    public ServerCom? ServerCom => serverCom;

    public int NpcGuildId
    {
        get => npcGuildId;
        set => npcGuildId = value;
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        if (serverCom is null && global::VarnikGame.ShowGameController.Instance is null)
            serverCom = AddCom<ServerCom>();
        maxIgnoreRange = 2f;
        minMoveAngle = 6f;
        paramOffset = 0.05f;
        lastRunPos = Vector3.Zero;
        lastRunDir = Vector3.Zero;
        updateRunDirty = true;
        npcGuildId = -1;
        mountId = 0;
        soulSensorLevel = 1;
        soulDetectLevel = 1;
        lastDamageTime = -1;
        totalDamageTime = 0;
        totalDamage = 0;
        lastSpellTime = -1;
        combo = 0;
        isVisibleAfterOptimized = true;
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, serverCom)) serverCom = null;
    }

    public override bool UseHighResAppearance() => true;

    // The server does not steer the controlled character, except by forced stops and teleports.
    public override void MoveToFromServer(int src_x, int src_y, int dest_x, int dest_y, int move_speed)
    {
    }

    public override void MoveForwardFromServer(int direction, int move_speed)
    {
    }

    public override void StopMove(Vector3 dest, int angle)
    {
    }

    public override void ForceStopMove(Vector3 dest, int angle)
    {
        updateRunDirty = true;
        base.ForceStopMove(dest, angle);
    }

    public override void TeleportTo(Vector3 dest, int angle)
    {
        base.TeleportTo(dest, angle);
        TZK.Manager.CameraManager.Instance.Alive()?.CameraTriggerInstantePosition();
    }

    public override void SetUpdateMoveDirty() => updateRunDirty = true;

    public override void UpdatePositionToServer(bool stop)
    {
        var view = proxy.Alive();
        var level = global::VarnikGame.LevelManager.Instance.Alive();
        if (view is null || global::VarnikGame.ShowGameController.Instance is not null || level is null)
            return;
        var cell = level.InterpreterTo(view.Transform.Position);
        var direction = level.RotationToDivision(view.Transform);
        if (stop && view.debugCommand)
            LogMgr.LogAlertFormat("main role: stop at {0} {1} {2}", cell.X, cell.Y, direction);
        serverCom?.UpdatePosition(stop, cell.X, cell.Y, direction);
    }

    /// <summary>
    /// Reports a player move when one is due: at its start, after a forced stop, after 2 m, or
    /// after a turn of 6 degrees, unless the role walks straight into an obstacle.
    /// </summary>
    public override void UpdateMoveToServer(Vector3 move)
    {
        var view = proxy.Alive();
        if (view is null)
            return;
        var position = view.Transform.Position;
        var d2 = Vector3.DistanceSquared(position, lastRunPos);
        var range2 = maxIgnoreRange * maxIgnoreRange;
        if (!updateRunDirty && d2 < range2 && MathF.Abs(AngleDegrees(lastRunDir, move)) < minMoveAngle)
            return;
        updateRunDirty = false;
        var steps = (int)maxIgnoreRange / (GRID_LENGTH * 0.01f);
        var firstOnMesh = false;
        for (var i = 1; i <= steps; i++)
        {
            var probe = position + move * (GRID_LENGTH * 0.01f) * i;
            if (!NavMesh.FindNearest(probe, paramOffset, out _))
                break;
            if (i == 1)
                firstOnMesh = true;
        }
        if (!firstOnMesh && d2 < range2)
            return;
        lastRunPos = position;
        lastRunDir = move;
        var level = global::VarnikGame.LevelManager.Instance.Alive();
        if (level is null)
            return;
        var speed = view.NavAgent.Alive()?.Speed ?? 0f;
        var dest = level.InterpreterTo(position + move * speed);
        var src = level.InterpreterTo(position);
        serverCom?.UpdateMove(dest.X, dest.Y, src.X, src.Y);
    }

    /// <summary>The unsigned angle between two directions, in degrees; 0 when either is zero.</summary>
    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }

    public override void SendSpellCast(int spellId, uint targetId, int targetX, int targetY, bool releaseAccumulate)
    {
        var view = proxy.Alive();
        var level = global::VarnikGame.LevelManager.Instance.Alive();
        var cell = view is not null && level is not null ? level.InterpreterTo(view.Transform.Position) : default;
        serverCom?.SendSpellCast(spellId, targetId, targetX, targetY, releaseAccumulate, cell.X, cell.Y);
        lastSpellTime = EngineTime;
    }

    public override void SendSpellCancel() => serverCom?.SendSpellCancel();

    public override void OperateDoodad(uint doodadId, STimelineTrack? react)
    {
        base.OperateDoodad(doodadId, react);
        serverCom?.SendDoodadOperate(doodadId);
    }

    public void DoPickItems(uint[] idArray) => serverCom?.SendPickItems(idArray);

    public bool CanUseCaptureSpell() => global::VarnikGame.SkillManager.Instance.Alive()?.HasCaptureSpell() ?? false;
}
