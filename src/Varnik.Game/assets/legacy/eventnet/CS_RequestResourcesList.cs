using System.Security.Cryptography;
using Logic;

/// <summary>
/// Asks for the resource list and drives the whole update: each file whose local MD5 differs is
/// fetched, one at a time; packs entry by entry. Names from the list that are absolute or lead
/// outside the persistent data directory are refused, and a file is written to a side file and
/// moved into place, so a failed write is reported and never leaves half a file.
/// </summary>
public partial class CS_RequestResourcesList : tServerEvent
{
    public NiceTable? mNewResourcesList;
    public NiceTable? mNeedUpdateList;
    public int mTotalNeedDownloadSize;
    public int mAlreadyDownloadSize;

    /// <summary>Set once the update has succeeded or failed.</summary>
    public UPDATE_RESULT? mResult;

    public override bool DoEvent()
    {
        set("GS", true);
        set("IOS", false);
        WaitTime(10);
        return base.DoEvent();
    }

    /// <summary>No answer in time: the update fails (a pack request falls back to the whole pack).</summary>
    public override void _OnTimeOver()
    {
        LOG.logError(GetEventName() + " got no answer in time");
        OnUpdateFail((int)UPDATE_RESULT.eLoadListFail);
        if (!GetFinished())
            Finish();
    }

    /// <summary>The request lives on after its reply until the last file is written.</summary>
    public override bool _NeedFinishWhenResponsed() => false;

    public override void _OnResp(tEvent respEvent)
    {
        if (respEvent.getTable("RES_LIST") is not { } list)
        {
            mNewResourcesList = null;
            OnUpdateFail((int)UPDATE_RESULT.eLoadListFail);
            return;
        }
        mNewResourcesList = list;
        mNeedUpdateList = NewUpdateList();
        foreach (var record in list.GetAllRecord().Values)
        {
            var name = record["INDEX"].String();
            if (name.Length == 0)
                continue;
            var path = ResourcePath(name);
            if (path is null)
            {
                LOG.logError("Refused resource name leading outside the data directory > " + name);
                OnUpdateFail((int)UPDATE_RESULT.eDownLoadFail);
                return;
            }
            var localMd5 = "";
            if (File.Exists(path))
            {
                try
                {
                    using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                    localMd5 = Convert.ToHexStringLower(MD5.HashData(file));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    LOG.logError(path + " File already open, must close when before update");
                    // Nothing can be compared, so nothing is fetched: the update fails and ends
                    // rather than waiting for good with no result.
                    LogMgr.LogErrorFormat("Update resources: cannot read {0}: {1}", path, e.Message);
                    OnUpdateFail((int)UPDATE_RESULT.eLoadListFail);
                    return;
                }
            }
            if (localMd5 != record["MD5"].String())
            {
                var need = mNeedUpdateList.CreateRecord(name);
                need.set(1, record["MD5"].String());
                need.set(2, record["SIZE"].Int());
                mTotalNeedDownloadSize += record["SIZE"].Int();
            }
        }
        if (mNeedUpdateList.GetRecordCount() == 0)
        {
            OnSucceedUpdateResources();
            return;
        }
        mWaitSecondTime = 7200;
        StartUpdateResources();
    }

    /// <summary>The file of a listed name in the persistent data directory; null for an absolute name or one that leads outside.</summary>
    internal static string? ResourcePath(string name) =>
        string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\') ? null : GameCommon.SafeGamePathFileName(name);

    internal static NiceTable NewUpdateList()
    {
        var table = new NiceTable();
        table.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        table.SetField("MD5", FIELD_TYPE.FIELD_STRING, 1);
        table.SetField("SIZE", FIELD_TYPE.FIELD_INT, 2);
        return table;
    }

    public void StartUpdateResources()
    {
        if (mNeedUpdateList?.GetFirstRecord() is not { } record)
        {
            OnSucceedUpdateResources();
            return;
        }
        var name = record.getData(0).String();
        if (name.EndsWith(".pak", StringComparison.Ordinal))
        {
            if (EventCenter.Start("CS_RequestPakDataList") is CS_RequestPakDataList pack)
            {
                pack.mUpdateTool = this;
                pack.mResDataMd5 = record.getData(1).String();
                pack.set("RES_NAME", name);
                pack.DoEvent();
            }
            return;
        }
        FetchWhole(name, this);
    }

    /// <summary>Starts the part layout request of a file whose parts report to <paramref name="manager"/>.</summary>
    internal static void FetchWhole(string name, CS_RequestResourcesList manager)
    {
        if (EventCenter.Start("CS_RequestResouresInfo") is not FILE_RequestDataInfo_R info)
            return;
        info.mReceiveControl = new ResourcesUpdate { mResourcesName = name, mUpdateManager = manager };
        info.set("RES_NAME", name);
        info.WaitTime(3000);
        info.DoEvent();
    }

    public virtual void OnDownloadData(string resName, int nSize) => mAlreadyDownloadSize += nSize;

    public virtual void OnSucceedReceiveResourcesData(string resName, DataBuffer resourcesData)
    {
        LOG.log("Succeed revice config pack> " + (ResourcePath(resName) ?? resName));
        if (!WriteResource(resName, resourcesData.getData(), ResourcesUpdate.LengthOf(resourcesData)))
        {
            OnUpdateFail((int)UPDATE_RESULT.eDownLoadFail);
            return;
        }
        mNeedUpdateList?.DeleteRecord(resName);
        StartUpdateResources();
    }

    /// <summary>Writes a side file and moves it over the resource; false (logged) for a refused name or a failed write.</summary>
    internal static bool WriteResource(string name, byte[] data, int length)
    {
        var path = ResourcePath(name);
        if (path is null)
        {
            LOG.logError("Refused resource name leading outside the data directory > " + name);
            return false;
        }
        // A failed write or move takes its side file with it: a full disk keeps no half file.
        if (Sarvik.DownloadManager.WriteFile(path, length == data.Length ? data : data[..length], out var problem))
            return true;
        LOG.logError("Write resource fail > " + path + ": " + problem);
        return false;
    }

    /// <summary>
    /// Every file is up to date: the index and the list are saved. Either one unsaved fails the
    /// update, since the next start would not see the files it names.
    /// </summary>
    public void OnSucceedUpdateResources()
    {
        string? unsaved = null;
        if (!GenerateResourceIndex())
            unsaved = Core.ResourceManager.ResourceIndexFile;
        else if (mNewResourcesList is { } list && !list.SaveBinary(GameCommon.MakeGamePathFileName(Core.ResourceManager.UpdateListFile)))
            unsaved = Core.ResourceManager.UpdateListFile;
        if (unsaved is not null)
        {
            LogMgr.LogErrorFormat("Update resources: cannot save {0}", GameCommon.MakeGamePathFileName(unsaved));
            OnUpdateFail((int)UPDATE_RESULT.eDownLoadFail);
            return;
        }
        LOG.log("Succeed finish update resources");
        mResult = UPDATE_RESULT.eSucceed;
        Finish();
    }

    /// <summary>The update is over: it ends here, so a wait still running cannot report it again as unanswered.</summary>
    public virtual void OnUpdateFail(int errorType)
    {
        LOG.logError("Update resources fail > " + (UPDATE_RESULT)errorType);
        mResult = (UPDATE_RESULT)errorType;
        if (!GetFinished())
            Finish();
    }
}
