using System.Collections;
using Varnik.Engine;

namespace VarnikGame.Launcher;

public partial class LauncherUpdate
{
    /// <summary>0 everything unpacked or no pack type; 1 the first missing pack must be fetched; 2 it only needs unpacking.</summary>
    [NonSerialized] public int assetSyncState;
    [NonSerialized] public int assetSyncIndex;
    [NonSerialized] public PackFileData[]? packFileData;

    /// <summary>0 when every add-on pack is unpacked, else the 1-based position of the first one missing; the catalogue reads it.</summary>
    public static int AssetSyncIndex { get; internal set; }

    public int AssetSyncState => assetSyncState;

    /// <summary>
    /// Milliseconds the pack query waits for its answer. Without a bound a server that accepts and
    /// never answers would hold the launcher before any alert; the file fetch's bound is lenient enough.
    /// </summary>
    public const int PackQueryTimeout = FileFetch.TimeoutMilliseconds;

    private void StartPackQuery()
    {
        var c = m_updConfig!;
        var channel = c.pf + "Pack";
        var version = c.pack.Replace(".pack.zip", "");
        var form = new WebForm()
            .AddField("channel", channel)
            .AddField("version", version)
            .AddField("sign", UpdateFiles.Sign(channel, version, Salt));
        StartRoutine(PackQueryCo(c.updateurl + "getFileInfo", form));
    }

    private IEnumerator PackQueryCo(string url, WebForm form)
    {
        var request = WebRequest.Post(url, form);
        request.TimeoutSeconds = PackQueryTimeout / 1000f;
        request.MaxBytes = ReplyCap;
        request.Send();
        yield return request;
        void Retry() => StartRoutine(PackQueryCo(url, form));
        if (request.IsError)
        {
            ErrorAlert(request.Error ?? "", "PackFileResult request failed: " + request.Error, Retry);
            yield break;
        }
        PackFileResult? result;
        string? unread = null;
        try
        {
            result = JsonUtil.FromJson<PackFileResult>(request.Text);
        }
        catch (JsonSyntaxException e)
        {
            unread = e.Message;
            result = null;
        }
        if (result is null)
        {
            ErrorAlert(request.Text.Length == 0 ? notConnectNetStr : "PackFileResult", "PackFileResult " + (unread ?? "the reply is empty"), Retry);
            yield break;
        }
        if (result.iserror != 0)
        {
            ErrorAlert(result.errinfo, $"PackFileResult refused ({result.iserror}): {result.errinfo}", Retry);
            yield break;
        }
        if (AcceptPacks(result) is { } refused)
        {
            ErrorAlert(result.errinfo, refused, Retry);
            yield break;
        }
        OnDisk(VersionCompare);
    }

    /// <summary>Keeps the pack list with addresses and local paths; the reason for a list that is missing, has a hole or names a file outside the update directory or one it keeps for itself.</summary>
    private string? AcceptPacks(PackFileResult result)
    {
        if (result.data is null)
            return "PackFileResult result.data is null";
        var packs = new PackFileData[result.data.Length];
        for (var i = 0; i < packs.Length; i++)
        {
            var pack = result.data[i];
            if (pack is null)
                return string.Format("PackFileResult {0} is null", i);
            // A pack named as a file the directory keeps for itself would be fetched over it, and the
            // download of a file there that fails its MD5 deletes it.
            if (LauncherDownloadWorker.ArchivePath(m_updDataPath, pack.vname) is null)
                return string.Format("PackFileResult {0}: refused name \"{1}\"", i, pack.vname);
            pack.url = m_updConfig!.resurl + pack.plat;
            pack.path = m_updDataPath + pack.vname;
            LogMgr.LogFormat("PackFileResult url{0}={1}", i, pack.url);
            packs[i] = pack;
        }
        packFileData = packs;
        CheckPackFinish(ref assetSyncIndex, ref assetSyncState);
        AssetSyncIndex = assetSyncIndex;
        return null;
    }

    /// <summary>Finds the first pack without its unpack marker: state 2 when its file is there with the right MD5, else 1. True when all are in.</summary>
    public bool CheckPackFinish(ref int index, ref int state)
    {
        state = 0;
        var packs = packFileData ?? [];
        for (var i = 0; i < packs.Length; i++)
        {
            var local = m_updDataPath + packs[i].vname;
            if (File.Exists(local + ".uncompress"))
                continue;
            state = File.Exists(local) && UpdateFiles.FileMd5(local) == packs[i].md5 ? 2 : 1;
            index = i + 1;
            LogMgr.LogWarningFormat("CheckPackFinish finishedIndex={0}, state={1}", index, state);
            return false;
        }
        index = 0;
        LogMgr.LogWarningFormat("CheckPackFinish finishedIndex={0}, state={1}", packs.Length, state);
        return true;
    }

    /// <summary>Rechecks the packs; when the last is in, the installation becomes a full one ("Full" channel, no pack).</summary>
    public void UpdateAssetSyncState()
    {
        if (assetSyncState == 0)
            return;
        var done = CheckPackFinish(ref assetSyncIndex, ref assetSyncState);
        AssetSyncIndex = assetSyncIndex;
        if (!done || m_updConfig is null || string.IsNullOrEmpty(m_updConfig.pack))
            return;
        assetSyncState = 0;
        m_updConfig.pf += "Full";
        m_updConfig.pack = "";
        // Through a side file: a crash mid-write must not lose the configuration.
        Varnik.Engine.AtomicFile.WriteAllText(m_updDataPath + ConfigFile, JsonUtil.ToJson(m_updConfig));
    }

    /// <summary>The pack at a 1-based position, or null with an error line.</summary>
    public PackFileData? GetPackFileDataAt(int index)
    {
        if (packFileData is null)
        {
            LogMgr.LogError("packFileData is null");
            return null;
        }
        if (index == 0)
        {
            LogMgr.LogError("GetPackFileDataAt index cannot be zero");
            return null;
        }
        if (index > packFileData.Length)
        {
            LogMgr.LogErrorFormat("index {0} exceed PackFile Length {1}", index, packFileData.Length);
            return null;
        }
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var pack = packFileData[index - 1];
        LogMgr.LogFormat("GetPackFileDataAt {0}, url={1}", index, pack.url);
        return pack;
    }
}
