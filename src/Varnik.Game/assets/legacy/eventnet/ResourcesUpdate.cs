using System.Security.Cryptography;
using Logic;
using Varnik.Engine;

/// <summary>How a resource update ended.</summary>
public enum UPDATE_RESULT
{
    eSucceed = 0,
    eLoadListFail = 1,
    eDownLoadFail = 2,
    eDownLoadDataCheckFail = 3,
}

/// <summary>
/// The receiver of one file fetched over the event net in numbered parts: the compressed bytes
/// are checked against their MD5, inflated to the stated size and handed to the update manager.
/// </summary>
public partial class ResourcesUpdate
{
    public int mAllPartCount;
    public int mAlreadyReceivePartCount;
    public int mScrDataSize;
    public int mZipDataSize;
    public string mCheckMD5 = "";
    public string mResourcesName = "NONE";
    public CS_RequestResourcesList? mUpdateManager;
    public DataBuffer? mReceivePartData;
    public DataBuffer? mResultData;
    public float mStartTime;

    /// <summary>Registers the update's events on the event centre; the pack request through the net facade.</summary>
    public static void RegisterNetEvent()
    {
        EventCenter.StaticRegister("CS_RequestResouresPartData", new DefineFactoryLog<FILE_RequestPartData_R>(0, true));
        EventCenter.StaticRegister("CS_RequestResouresInfo", new DefineFactoryLog<FILE_RequestDataInfo_R>(0, true));
        EventCenter.StaticRegister("SC_NotifyUpdateResources", new DefineFactoryLog<SC_NotifyUpdateResources>(0, true));
        EventCenter.StaticRegister("CS_RequestResourcesList", new DefineFactoryLog<CS_RequestResourcesList>(0, true));
        Net.Register("CS_RequestPakDataList", new DefineFactory<CS_RequestPakDataList>(0, true));
    }

    public virtual void OnReadyReceiveBegin()
    {
    }

    public void StartReadyReceiveData(int partCount, int scrDataSize, int zipSize, string checkMd5)
    {
        mAllPartCount = partCount;
        mScrDataSize = scrDataSize;
        mZipDataSize = zipSize;
        mCheckMD5 = checkMd5;
        mStartTime = Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0 : Clock.Time;
        mReceivePartData = new DataBuffer(Math.Clamp(zipSize, 0, DataBuffer.MaxInitSize));
        mResultData = new DataBuffer();
        mAlreadyReceivePartCount = 0;
        OnReadyReceiveBegin();
        StartRequestData();
    }

    public void StartRequestData()
    {
        if (EventCenter.Start("CS_RequestResouresPartData") is not FILE_RequestPartData_R request)
            return;
        request.mReceiveControl = this;
        request.set("RES_NAME", mResourcesName);
        request.set("RES_MD5", mCheckMD5);
        request.DoEvent();
    }

    /// <summary>1 while parts remain, 2 when the file is complete and good, 0 when it failed (already reported).</summary>
    public int OnReceivePartData(int partIndex, DataBuffer data) => OnReceiveOnePartData(partIndex, data);

    public virtual int OnReceiveOnePartData(int partIndex, DataBuffer data)
    {
        if (partIndex != mAlreadyReceivePartCount || mReceivePartData is null)
        {
            LOG.logError("接收数据序列索引不正确");
            OnReceiveFail();
            return 0;
        }
        var length = LengthOf(data);
        // The layout fixed the compressed size: a part past it is refused before it is held, so a
        // server that keeps sending cannot grow the buffer beyond what it declared.
        if (length > mZipDataSize - mReceivePartData.tell())
        {
            LOG.logError("Resource part data beyond the declared size > " + mResourcesName + " " + mZipDataSize);
            OnReceiveFail();
            return 0;
        }
        mReceivePartData.write(data.getData(), 0, length);
        mAlreadyReceivePartCount++;
        mUpdateManager?.OnDownloadData(mResourcesName, length);
        return mAlreadyReceivePartCount < mAllPartCount ? 1 : OnReceiveFinish();
    }

    public virtual int GetNextResquestPartIndex() => mAlreadyReceivePartCount;

    public virtual int OnReceiveFinish()
    {
        var received = mReceivePartData!.tell();
        var md5 = Convert.ToHexStringLower(MD5.HashData(mReceivePartData.getData().AsSpan(0, received)));
        if (md5 != mCheckMD5)
        {
            LOG.logError("MD5 校验失败");
            OnReceiveDataCheckFail();
            return 0;
        }
        return OnReceiveSucceed() ? 2 : 0;
    }

    public virtual bool OnReceiveSucceed()
    {
        // The stated inflated size is trusted only as far as the compressed bytes could hold it,
        // so a few bytes cannot ask for a large buffer.
        var fits = mScrDataSize <= mZipDataSize * MyTest.ZipTool.MaxInflateRatio;
        var result = fits ? new byte[Math.Clamp(mScrDataSize, 0, DataBuffer.MaxInitSize)] : [];
        if (!fits || mReceivePartData!.tell() < mZipDataSize || !MyTest.ZipTool.RestoreZipData(mReceivePartData.getData(), 0, mZipDataSize, result, result.Length))
        {
            LOG.logError("Error: 解压原数据失败");
            OnReceiveDataCheckFail();
            LOG.log("接收文件完成");
            return false;
        }
        LOG.log("解压原数据成功, 正确接收资源数据");
        mResultData = new DataBuffer(result.Length);
        mResultData.write(result);
        mUpdateManager?.OnSucceedReceiveResourcesData(mResourcesName, mResultData);
        return true;
    }

    public virtual void OnReceiveFail()
    {
        LOG.logError("接收文件失败");
        mUpdateManager?.OnUpdateFail((int)UPDATE_RESULT.eDownLoadFail);
    }

    /// <summary>A request for this file got no answer in its time: the file fails like a refused part.</summary>
    public void OnRequestTimeOver(string request)
    {
        LOG.logError(request + " got no answer in time > " + mResourcesName);
        OnReceiveFail();
    }

    public virtual void OnReceiveDataCheckFail()
    {
        LOG.logError("接收数据验证失败");
        mUpdateManager?.OnUpdateFail((int)UPDATE_RESULT.eDownLoadDataCheckFail);
    }

    /// <summary>Bytes a received buffer holds: up to its cursor when written, else its whole storage.</summary>
    internal static int LengthOf(DataBuffer data) => data.tell() > 0 ? data.tell() : data.size();
}
