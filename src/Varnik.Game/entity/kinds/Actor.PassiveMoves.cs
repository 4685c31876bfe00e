using Varnik.Engine;
using System.Numerics;
using TZK;

namespace VarnikGame.Entity;

// Passive moves: dashes of the running cast, and knock-backs held for the next cast or the death.
public partial class Actor
{
    public void PassiveMoveFromServer(int move_state, int move_speed, int src_x, int src_y, int dest_x, int dest_y, int face_direction)
    {
        if (Traced)
            LogMgr.LogAlertFormat("actor {0}: passive move from server, move_state {1}, move_speed {2}, src({3}, {4}), dest({5}, {6}), face_direction {7}",
                uid, move_state, move_speed, src_x, src_y, dest_x, dest_y, face_direction);
        var d = CellToWorld(dest_x, dest_y);
        var speed = SpeedServerToClient(move_speed);
        var state = (COMMON_DEF.CHAR_MOVE_STATE)move_state;
        // No map to place the cell on (a level change): a knock-back held now would slide the body
        // to the world's origin at its next hit, so it is dropped; the server's stops place it later.
        // A real cell may lie at the origin, so the map is asked, not the point.
        if (!CanPlaceCells && state is COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack
                or COMMON_DEF.CHAR_MOVE_STATE.cmsKnockBack or COMMON_DEF.CHAR_MOVE_STATE.cmsDash)
        {
            LogMgr.LogWarningFormat("actor {0}: passive move {1} to cell ({2}, {3}) cannot be placed", uid, state, dest_x, dest_y);
            return;
        }
        switch (state)
        {
            case COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack:
                OnDieKnockBack(d, speed);
                break;
            case COMMON_DEF.CHAR_MOVE_STATE.cmsKnockBack:
                OnKnockBack(d, speed);
                break;
            case COMMON_DEF.CHAR_MOVE_STATE.cmsDash:
                OnDashMoveWithFaceDir(d, speed, face_direction);
                break;
            default:
                LogMgr.LogWarningFormat("passive move {0} not implement", (COMMON_DEF.CHAR_MOVE_STATE)move_state);
                break;
        }
    }

    public void OnDashMoveWithFaceDir(Vector3 dest, float speed, int faceDir)
    {
        if (commandCom?.LatestCommand is SkillCommand skill)
            skill.UpdateDashInfoWithFaceDir(dest, speed, faceDir);
        else
            LogMgr.LogAlert("OnDashMoveWithFaceDir failed: skill command has already been completed");
    }

    public void OnDashMove(Vector3 dest, float speed)
    {
        if (commandCom?.LatestCommand is SkillCommand skill)
            skill.UpdateDashInfo(dest, speed);
        else
            LogMgr.LogAlert("OnDashMove failed: skill command has already been completed");
    }

    /// <summary>A knock-back that the next skill command plays as its dash.</summary>
    public void OnKnockBack(Vector3 dest, float speed)
    {
        if (Traced)
            LogMgr.LogAlertFormat("actor {0} on knock back: {1}  {2}, time {3}", uid, dest, speed, EngineTime);
        ReleasePassiveMoveData(ref lastPassiveMoveData);
        lastPassiveMoveData = NewPassiveMove(dest, speed);
    }

    /// <summary>A death knock-back that a hit reaction turns into the death command.</summary>
    public void OnDieKnockBack(Vector3 dest, float speed)
    {
        if (Traced)
            LogMgr.LogAlertFormat("actor {0} on die knock back: {1}  {2}, time {3}", uid, dest, speed, EngineTime);
        ReleasePassiveMoveData(ref diePassiveMoveData);
        diePassiveMoveData = NewPassiveMove(dest, speed);
    }

    private static PassiveMoveData NewPassiveMove(Vector3 dest, float speed)
    {
        var data = TZK.SelfRecycleObjectPool<PassiveMoveData>.Instance.SpawnObject();
        data.dirty = false;
        data.dest = dest;
        data.speed = speed;
        return data;
    }
}
