using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

public partial class UIManager
{
    public void SetPreloadRoleLevel(int level) => preloadRoleLevel = level;

    public int GetPreloadRoleLevel() => preloadRoleLevel;

    public void SetServerAge(int age) => serverAge = age;

    public bool IsWarmupFinished() => !warmingUp;

    /// <summary>Loads the warm-up windows inactive while a level loads, then closes them without Lua.</summary>
    public void WarmUp()
    {
        warmingUp = true;
        StartRoutine(WarmUpCo());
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
