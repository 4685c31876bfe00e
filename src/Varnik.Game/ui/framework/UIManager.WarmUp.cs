using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

public partial class UIManager
{
    public void SetPreloadRoleLevel(int level) => preloadRoleLevel = level;

    public int GetPreloadRoleLevel() => preloadRoleLevel;

    public void SetServerAge(int age) => serverAge = age;

    // The routine clears the flag at its end; one ended early (the manager's object switched off)
    // or never started (the object was off) would leave it set, and the loading panel waiting for good.
    private Routine? warmUpRoutine;

    /// <summary>True when no warm-up runs.</summary>
    public bool IsWarmupFinished() => !warmingUp || warmUpRoutine is not { IsDone: false };

    /// <summary>Loads the warm-up windows inactive while a level loads, then closes them without Lua.</summary>
    public void WarmUp()
    {
        warmingUp = true;
        warmUpRoutine = StartRoutine(WarmUpCo());
    }

    private IEnumerator WarmUpCo()
    {
        var center = TZK.GameHelper.GetStaticDataCenter();
        var env = center?.envVar;
        var newServer = serverAge < (long)(env?.newServerAgeDay ?? 8) * 86400;
        var warmed = new List<string>();
        foreach (var row in center?.uiTable?.datalist ?? [])
        {
            if (row?.Id is null)
                continue;
            var level = row.persistLevel;
            if (((level == PersistLevel.PreloadByServerAge && newServer) || level == PersistLevel.PreloadAlways)
                && (row.preloadLevelLimit < 0 || row.preloadLevelLimit <= preloadRoleLevel))
            {
                OpenWindow(false, row.Id);
                warmed.Add(row.Id);
            }
        }
        yield return Wait.Seconds(env?.waitingForUIWarmupBegin ?? 0.3f);
        foreach (var id in warmed)
            CloseWindow(false, id, 0, true);
        yield return Wait.Seconds(env?.waitingForUIWarmupEnd ?? 0.1f);
        warmingUp = false;
    }
}
