using System.Collections;
using Varnik.Engine;
using Varnik.Lua;
using TZK.Model;
using VarnikGame;

namespace TZK.Manager;

/// <summary>
/// The zone list from the zone-file server, the chosen zone, the local version record and the
/// small text files scripts keep in the data directory. Scripts drive all of it.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class VersionManager : TzkSingleton<VersionManager>
{
    /// <summary>The zone file's name below the zone-file server.</summary>
    public const string ZoneFileName = "Tesmer.txt";

    private TzkGameZoneCfg? zonelist;
    private GameZone? selectedZone;
    private TzkBuildInfo? currentVersion;

    /// <summary>
    /// Milliseconds the zone list may go without a byte of its answer: a server that takes the request
    /// and never answers would otherwise hold its routine and connection for the rest of the run. A
    /// list that keeps coming is read however long it takes.
    /// </summary>
    public const int ZoneListTimeout = VarnikGame.Launcher.FileFetch.TimeoutMilliseconds;

    /// <summary>The address the zone list is fetched from.</summary>
    public static string GetFileUrl() => GameConst.zoneFileServer + ZoneFileName;

    public void StartLoadList() => StartRoutine(LoadList());

    /// <summary>
    /// Fetches and parses the zone list, then tells the scripts. A failed request (a reply above the
    /// update server's reply cap, a time-out) or a list that does not parse is an error line: the
    /// earlier list stays and the scripts hear nothing.
    /// </summary>
    private IEnumerator LoadList()
    {
        var url = GetFileUrl();
        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = ZoneListTimeout / 1000f;
        request.TimeoutIsSilence = true;
        request.MaxBytes = VarnikGame.Launcher.LauncherUpdate.ReplyCap;
        request.Send();
        yield return request;
        if (request.IsError)
        {
            LogMgr.LogErrorFormat("Zone list {0} failed: {1}", url, request.Error);
            yield break;
        }
        TzkGameZoneCfg? list = null;
        try
        {
            list = TzkGameZoneCfg.SerializeFromString(request.Text);
        }
        catch (JsonSyntaxException e)
        {
            LogMgr.LogErrorFormat("Zone list {0} does not parse: {1}", url, e.Message);
            yield break;
        }
        if (list is null)
        {
            LogMgr.LogErrorFormat("Zone list {0} is empty", url);
            yield break;
        }
        zonelist = list;
        LuaManager.CallMethod("ScriptsInterface", "LuaFuncOnZoneLoad");
        yield return null;
    }

    /// <summary>func(table, zones, count); nothing before a list has come.</summary>
    public void provideZones(LuaTable? table, LuaFunction? func)
    {
        if (zonelist is null || func is null)
            return;
        UIUtilListDataSource.GetListData(zonelist, table, func);
    }

    /// <summary>Chooses the first zone of that exact name and sends "GameZoneSelected"; false when none has it.</summary>
    public bool EnterZone(string zoneName)
    {
        var zone = zonelist?.zones?.FirstOrDefault(z => z is not null && z.name == zoneName);
        if (zone is null)
            return false;
        selectedZone = zone;
        GameFacade.Instance.SendMessageCommand(GameNoticeDef.GAMEZONE_SELECTED_MESSAGE);
        return true;
    }

    public GameZone? SelectedZone() => selectedZone;

    /// <summary>The selected zone keeps the local major version and moves the minor one.</summary>
    public bool NeedUpdateResource() =>
        selectedZone is { } zone && currentVersion is { } local
        && zone.version.majorVersion == local.majorVersion && zone.version.minorVersion != local.minorVersion;

    public string? UpdateResourceBaseUrl() => zonelist?.resourceServerSite;

    public string CurrentVersionName() => selectedZone?.version.BuildVersion ?? "";

    public string VersionInfo() => currentVersion?.BuildVersion ?? "";
}
