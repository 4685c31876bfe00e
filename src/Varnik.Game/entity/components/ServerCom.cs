/*
 * Turns each client action into one call of a named Lua method on netCtrl. OnResetImp looks that
 * controller up again at every reset, so a component reset before the controller exists drops its
 * requests until the next reset. No method tells its caller whether the request went out.
 */
namespace VarnikGame.Entity;

/// <summary>
/// The controlled character's requests to the server, through the "RoleNet" controller of the
/// global state. Without that controller every request is dropped.
/// </summary>
public partial class ServerCom : EntityCom
{
    protected global::VarnikGame.LuaGameController? netCtrl;

    public override EntityComType ComType() => EntityComType.Server;

    public override void OnResetImp()
    {
        base.OnResetImp();
        var states = global::VarnikGame.GameStateManager.IsInstanceExist ? global::VarnikGame.GameStateManager.Instance : null;
        // A controller of another type also leaves this null.
        netCtrl = states?.GlobalState?.GetController("RoleNet") as global::VarnikGame.LuaGameController;
    }

    public void UpdatePosition(bool stop, int x, int y, uint angle) =>
        netCtrl?.CallLuaPatternBIIU("SendPosUpdateProto", stop, x, y, angle);

    /// <summary>
    /// The destination comes first and the source second, here and in the Lua call.
    /// </summary>
    public void UpdateMove(int dest_x, int dest_y, int src_x, int src_y) =>
        netCtrl?.CallLuaPattern4Int("SendMoveProto", dest_x, dest_y, src_x, src_y);

    public void SendSpellCast(int spellId, uint targetId, int targetX, int targetY, bool releaseAccumulate, int cur_x, int cur_y) =>
        netCtrl?.CallLuaMethod("SendCastSpellProto", spellId, targetId, targetX, targetY, releaseAccumulate, cur_x, cur_y);

    public void SendSpellCancel() => netCtrl?.CallLuaMethod("SendCancelSpell");

    public void SendDoodadOperate(uint doodad_id) => netCtrl?.CallLuaMethod("SendDoodadOperate", doodad_id);

    /// <summary>
    /// The array is wrapped so that it travels as one argument.
    /// </summary>
    public void SendPickItems(uint[] idArray) => netCtrl?.CallLuaMethod("SendPickItems", new object?[] { idArray });
}
