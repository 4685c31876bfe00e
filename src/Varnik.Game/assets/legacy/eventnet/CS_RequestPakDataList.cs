using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using Logic;

/// <summary>
/// Updates one resource pack entry by entry: entries the old pack holds unchanged are reused and
/// only the others fetched; with too few to reuse, or on any failure, the whole pack is fetched as
/// one file. The rebuilt pack replaces the old one only when its MD5 matches the list's.
/// </summary>
public class CS_RequestPakDataList : CS_RequestResourcesList
{
    public CS_RequestResourcesList? mUpdateTool;
    public NiceTable? mUpdateDataList;
    public EasyGenerateResourcesPack? mPackTool;
    public string mResDataMd5 = "";
    private bool fellBack;

    private string PackName => get("RES_NAME").String();

    public override void _OnResp(tEvent respEvent)
    {
        if (respEvent.getTable("DATA_LIST") is not { } entries)
        {
            OnUpdatePakDataFail();
            return;
        }
        mPackTool = new EasyGenerateResourcesPack(respEvent.get("IS_ZIP").Bool(), respEvent.get("IS_ENRYPT").Bool());
        var old = OpenOldPack();
        if (old is null)
        {
            OnUpdatePakDataFail();
            return;
        }
        var reused = new List<string>();
        foreach (var record in entries.GetAllRecord().Values)
        {
            var path = record.getData(0).String();
            var data = old.loadResource(path);
            if (data is not null && Md5(data) == record["MD5"].String())
            {
                mPackTool.AppendResourceData(path, data);
                reused.Add(path);
            }
            else
                mTotalNeedDownloadSize += record["SIZE"].Int();
        }
        old.close();
        if (!(reused.Count > 0.5 * entries.GetRecordCount()))
        {
            OnUpdatePakDataFail();
            return;
        }
        foreach (var path in reused)
            entries.DeleteRecord(path);
        LOG.log(string.Format(" {0} Need udpate data count {1}", PackName, entries.GetRecordCount()));
        mUpdateDataList = entries;
        mWaitSecondTime = 1800;
        StartDownload();
    }

    private ResourcesPack? OpenOldPack()
    {
        var name = PackName;
        var pack = new ResourcesPack();
        if (ResourcePath(name) is { } path && File.Exists(path) && pack.load(path))
            return pack;
        if (name is not ("t_configtable.pak" or "c_luafile.pak"))
            return null;
        var packaged = GameCommon.LoadData(Path.GetFileNameWithoutExtension(name) + ".bytes", LOAD_MODE.BYTES_RES);
        var ok = packaged is not null && pack.load(name, packaged);
        LOG.log(string.Format("From local ConfigTable.bytes load > {0}", ok ? "OK" : "FAIL"));
        return ok ? pack : null;
    }

    public void StartDownload()
    {
        if (mUpdateDataList?.GetFirstRecord() is not { } record)
        {
            OnDoweloadFinish();
            return;
        }
        FetchWhole(record.getData(0).String(), this);
    }

    public override void OnSucceedReceiveResourcesData(string resName, DataBuffer resourcesData)
    {
        var record = mUpdateDataList?.GetRecord(resName);
        var length = ResourcesUpdate.LengthOf(resourcesData);
        if (record is null || Convert.ToHexStringLower(MD5.HashData(resourcesData.getData().AsSpan(0, length))) != record["MD5"].String())
        {
            OnUpdatePakDataFail();
            return;
        }
        var entry = new DataBuffer(length);
        entry.write(resourcesData.getData(), 0, length);
        mPackTool!.AppendResourceData(resName, entry);
        mUpdateDataList!.DeleteRecord(resName);
        StartDownload();
    }

    public override void OnUpdateFail(int errorType) => OnUpdatePakDataFail();

    /// <summary>All entries are in: the pack is built to a side file and takes the old one's place only when its MD5 matches.</summary>
    public void OnDoweloadFinish()
    {
        var path = ResourcePath(PackName);
        if (path is null || mPackTool is null)
        {
            OnUpdatePakDataFail();
            return;
        }
        var side = path + ".part";
        if (!TryGenerate(mPackTool, side, out var packData))
        {
            Sarvik.DownloadManager.DiscardSideFile(side);
            OnUpdatePakDataFail();
            return;
        }
        var length = BitConverter.ToInt32(packData.getData(), 4);
        var md5 = length > 0 && length <= packData.getData().Length
            ? Convert.ToHexStringLower(MD5.HashData(packData.getData().AsSpan(0, length)))
            : "";
        if (md5 != mResDataMd5)
        {
            LOG.logError(string.Format("RES DATA md5 check fail, download data md5 {0} != info md5 {1}", md5, mResDataMd5));
            Sarvik.DownloadManager.DiscardSideFile(side);
            OnUpdatePakDataFail();
            return;
        }
        if (PutInPlace(side, path) is { } problem)
        {
            LogMgr.LogErrorFormat("Cannot put the rebuilt pack in place > {0}: {1}", path, problem);
            Sarvik.DownloadManager.DiscardSideFile(side);
            OnUpdatePakDataFail();
            return;
        }
        LOG.log(string.Format("{0} PAK update succeed, download data md5 {1}  check OK", PackName, md5));
        Finish();
        mUpdateTool?.mNeedUpdateList?.DeleteRecord(PackName);
        mUpdateTool?.StartUpdateResources();
    }

    /// <summary>Fetches the whole pack as one file, reporting to the list request; once.</summary>
    public void OnUpdatePakDataFail()
    {
        if (fellBack || mUpdateTool is null)
            return;
        fellBack = true;
        Finish();
        FetchWhole(PackName, mUpdateTool);
    }

    /// <summary>Builds the pack into the side file; a file that cannot be made or written counts as a failed build, logged, and may leave part of the side file.</summary>
    private static bool TryGenerate(EasyGenerateResourcesPack tool, string side, [NotNullWhen(true)] out DataBuffer? packData)
    {
        try
        {
            return tool.GeneratePack(side, out _, out packData, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("Cannot build the rebuilt pack > {0}: {1}", side, e.Message);
            packData = null;
            return false;
        }
    }

    /// <summary>Moves the side file over the pack; the reason when that fails.</summary>
    private static string? PutInPlace(string side, string path)
    {
        try
        {
            File.Move(side, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string Md5(DataBuffer data) =>
        Convert.ToHexStringLower(MD5.HashData(data.getData().AsSpan(0, ResourcesUpdate.LengthOf(data))));
}
