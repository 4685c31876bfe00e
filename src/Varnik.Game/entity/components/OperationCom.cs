namespace VarnikGame.Entity;

/// <summary>
/// Control flags, counted because several holders (auras, the server, static data) may hold the
/// same flag at once, and the operations they block, counted through a fixed table.
/// </summary>
public partial class OperationCom : EntityCom
{
    private static Dictionary<CHAR_CONTROL_FLAG, List<OperationType>>? flagToOperation;

    /// <summary>Holders of each flag, indexed by the flag's value.</summary>
    protected readonly int[] charCtrlFlagCounter = new int[20];
    /// <summary>How many held flags block each operation.</summary>
    protected readonly int[] operationCounter = new int[(int)OperationType.Count];

    public override EntityComType ComType() => EntityComType.Operation;

    public static void InitStatic()
    {
        const OperationType noAttack = OperationType.NoAttack, noControl = OperationType.NoControl,
            noMove = OperationType.NoMove, noSpell = OperationType.NoSpell, noItem = OperationType.NoUseItem;
        flagToOperation = new Dictionary<CHAR_CONTROL_FLAG, List<OperationType>>
        {
            [CHAR_CONTROL_FLAG.ccfFear] = [noAttack, noControl, noMove, noSpell, noItem, OperationType.NoSoul],
            [CHAR_CONTROL_FLAG.ccfInvisible] = [OperationType.Invisible],
            [CHAR_CONTROL_FLAG.ccfDetectInvisible] = [OperationType.DetectInvisible],
            [CHAR_CONTROL_FLAG.ccfNoItem] = [noItem],
            [CHAR_CONTROL_FLAG.ccfNoMove] = [noMove],
            [CHAR_CONTROL_FLAG.ccfNoSelected] = [OperationType.NoneTargetable],
            [CHAR_CONTROL_FLAG.ccfSilent] = [noSpell],
            [CHAR_CONTROL_FLAG.ccfStun] = [noAttack, noMove, noSpell, noItem],
            [CHAR_CONTROL_FLAG.ccfSuperStun] = [noAttack, noMove, noSpell, noItem, OperationType.SuperStun],
            [CHAR_CONTROL_FLAG.ccfImuneToControl] = [OperationType.ImuneToControl],
            [CHAR_CONTROL_FLAG.ccfSpEmpty] = [OperationType.SpEmpty],
            [CHAR_CONTROL_FLAG.ccfTransform] = [OperationType.Normal],
            [CHAR_CONTROL_FLAG.ccfNoSoul] = [OperationType.NoSoul],
        };
    }

    public static void InitFlgToOper()
    {
        if (flagToOperation is null)
            InitStatic();
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        ClearCtrlFlags();
    }

    public void ClearCtrlFlags()
    {
        Array.Clear(charCtrlFlagCounter);
        Array.Clear(operationCounter);
    }

    // Flag numbers reach here from scripts (a doodad's flag list) as well as from the tables: one
    // without a counter is refused rather than let it throw in the middle of a list.
    private bool Counted(CHAR_CONTROL_FLAG which)
    {
        if ((uint)which <= (uint)CHAR_CONTROL_FLAG.ccfNoSoul)
            return true;
        LogMgr.ErrorParam(LogMgr.Section.Character, "control flag {0} has no counter", (int)which);
        return false;
    }

    /// <summary>One more holder of a flag.</summary>
    public void AddCtrlFlag(CHAR_CONTROL_FLAG which, bool isNew)
    {
        if (!Counted(which))
            return;
        charCtrlFlagCounter[(int)which]++;
        SyncFlagToOperation(which, 1);
        if (which == CHAR_CONTROL_FLAG.ccfSpEmpty && charCtrlFlagCounter[(int)which] == 1 && Entity is Actor actor)
            actor.UpdateSpEmptyState(true, isNew);
        if (which == CHAR_CONTROL_FLAG.ccfInvisible)
            Entity?.EntityProxy()?.UpdateVisible(false);
    }

    /// <summary>One holder fewer; a release without a holder is reported and changes no operation.</summary>
    public void ReleaseCtrlFlag(CHAR_CONTROL_FLAG which)
    {
        if (!Counted(which))
            return;
        if (--charCtrlFlagCounter[(int)which] < 0)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "charCtrlFlagCounter {0} below zero", which);
            charCtrlFlagCounter[(int)which] = 0;
        }
        else
            SyncFlagToOperation(which, -1);
        if (which == CHAR_CONTROL_FLAG.ccfSpEmpty && charCtrlFlagCounter[(int)which] == 0 && Entity is Actor actor)
            actor.UpdateSpEmptyState(false, true);
        if (which == CHAR_CONTROL_FLAG.ccfInvisible)
            Entity?.EntityProxy()?.UpdateVisible(false);
    }

    public void SyncFlagToOperation(CHAR_CONTROL_FLAG flag, int delta)
    {
        InitFlgToOper();
        if (flag == CHAR_CONTROL_FLAG.ccfDetectInvisible)
            LogMgr.LogFormat("entity {0}: sync flag to detect in {1}", Entity?.UID ?? 0, delta);
        if (!flagToOperation!.TryGetValue(flag, out var operations))
            return;
        foreach (var op in operations)
            operationCounter[(int)op] += delta;
    }

    public bool IsOperationInFlg(CHAR_CONTROL_FLAG flg, OperationType operType)
    {
        InitFlgToOper();
        if (flagToOperation!.TryGetValue(flg, out var operations))
            return operations.Contains(operType);
        LogMgr.LogAlert("这是未知的状态！" + flg);
        return false;
    }

    /// <summary>Whether an operation is blocked: some held flag counts against it.</summary>
    public bool CheckOperation(OperationType op) => operationCounter[(int)op] > 0;
}
