using System.Collections;
using System.Text;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Reports each first load of a bundle to the reporting endpoint while switched on (off unless made
/// with <see cref="isOpen"/> set), and gives scripts three fire-and-forget posts.
/// </summary>
public partial class CollectingData : TzkSingleton<CollectingData>
{
    /// <summary>Settings of a deployment: the report's endpoint and the package's id there.</summary>
    public const string UrlSetting = "collect.url";
    public const string PackIdSetting = "collect.pack_id";
    /// <summary>Milliseconds a form post waits for its answer; a value below 1 keeps the default.</summary>
    public const string PostTimeoutSetting = "collect.postTimeout";
    public const int DefaultPostTimeout = 10000;

    public static CollectingData? instance;

    public bool isOpen;
    [NonSerialized] public bool isInit;
    public string url = Settings.Current.Get(UrlSetting, "http://127.0.0.1:9501/api/v1/game/resources");
    public string pack_id = Settings.Current.Get(PackIdSetting);
    [NonSerialized] public string identifier = "";
    [NonSerialized] public string userId = "";
    [NonSerialized] public string initTime = "";
    [NonSerialized] public string version = "0.0.0";
    [NonSerialized] public int levelId;

    private readonly Dictionary<string, long> bundleFileSizeDic = new(StringComparer.Ordinal);
    private readonly HashSet<string> bundlePathDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> customHeader = new(StringComparer.Ordinal);

    /// <summary>The packaged content folder, with a trailing "/".</summary>
    public static string AppContentPath() => AppPaths.ContentPath + "/";

    /// <summary>Whole seconds since 1970-01-01 UTC, rounded.</summary>
    public static string TimeStamp() =>
        Num.ToText((long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds));

    protected override void OnCreated()
    {
        LogMgr.LogErrorQuoz("CollectingData Awake begin");
        instance = this;
        if (isOpen)
            StartRoutine(LoadCatalogueCo(AppContentPath() + "bundlefiles.txt"));
        customHeader["Content-Type"] = "application/json";
        customHeader["charset"] = "utf-8";
        LogMgr.LogErrorQuoz("CollectingData Awake end");
    }

    public void SetUserId(string id) => userId = id ?? "";

    public void SetLevelId(int id) => levelId = id;

    private IEnumerator LoadCatalogueCo(string path)
    {
        if (!File.Exists(path))
            yield break;
        yield return null;
        try
        {
            // Read as the catalogue's record, keeping its entry list.
            var catalogue = JsonUtil.FromJson<TZK.BundleFileGroup>(File.ReadAllText(path));
            foreach (var e in catalogue?.infoArray ?? [])
                if (e is not null)
                    bundleFileSizeDic[e.MakeFileNameWithMD5()] = e.fileSize;
        }
        catch (Exception e) when (e is IOException or JsonSyntaxException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("CollectingData {0}: {1}", path, e.Message);
            yield break;
        }
        identifier = Application.DeviceId;
        initTime = TimeStamp();
        version = Application.Version;
        isInit = true;
    }

    /// <summary>Reports a bundle's first load; nothing while off, before the catalogue is read, or for a path already reported.</summary>
    public void CollectResLoad(string bundlePath, string[]? assetNames, string[]? dependencies)
    {
        if (!isOpen || !isInit || !bundlePathDic.Add(bundlePath ?? ""))
            return;
        var form = new WebForm()
            .AddField("pack_id", pack_id)
            .AddField("version", version)
            .AddField("identifier", identifier)
            .AddField("user_id", userId)
            .AddField("init_ime", initTime)
            .AddField("send_time", TimeStamp())
            .AddField("bundle_path", bundlePath)
            .AddField("leve_id", levelId)
            .AddField("all_asset_names", string.Concat((assetNames ?? []).Select(a => a + ";")))
            .AddField("all_dependencies", string.Concat((dependencies ?? []).Select(a => a + ";")))
            .AddField("file_size", Num.ToText(bundleFileSizeDic.GetValueOrDefault(bundlePath ?? "")));
        if (LevelManager.IsInstanceExist && LevelManager.Instance.Alive() is { } level)
            form.AddField("sceneTempId", level.CurSceneTempId);
        else
            form.AddField("scene_temp_id", -1);
        form.AddField("device", "android");
        Request(url, form);
    }

    /// <summary>Posts a form; the answer is not looked at.</summary>
    public void Request(string address, WebForm form) => StartRoutine(PostCo(Timed(Capped(WebRequest.Post(address, form))), null));

    /// <summary>Posts a form's encoded bytes with the JSON headers and logs the answer.</summary>
    public void RequestWithCustomHeader(string address, WebForm form)
    {
        LogMgr.LogWarningFormat("SendWithCustomHeader url={0}", address);
        var request = Timed(Capped(WebRequest.Post(address, Encoding.UTF8.GetBytes(form.Encode()), customHeader["Content-Type"])));
        foreach (var (name, value) in customHeader)
            if (name != "Content-Type")
                request.SetHeader(name, value);
        StartRoutine(PostCo(request, r => LogMgr.LogWarningFormat("SendWithCustomHeader response:{0}", r.Text)));
    }

    // The answer is held in memory (and logged): an endless one fails the post at the cap instead.
    private static WebRequest Capped(WebRequest request)
    {
        request.MaxBytes = Launcher.LauncherUpdate.ReplyCap;
        return request;
    }

    // A form post waits for its answer only so long: a server that never answers would otherwise
    // keep every post's routine and connection for the rest of the run.
    private static WebRequest Timed(WebRequest request)
    {
        var ms = Settings.Current.GetInt(PostTimeoutSetting, DefaultPostTimeout);
        request.TimeoutSeconds = (ms > 0 ? ms : DefaultPostTimeout) / 1000f;
        return request;
    }

    private IEnumerator PostCo(WebRequest request, Action<WebRequest>? done)
    {
        request.Send();
        yield return request;
        if (request.IsError)
            yield return null;
        done?.Invoke(request);
        request.Dispose();
    }

    /// <summary>Posts a JSON body and logs the answer; blocks until it or its 10 s time-out.</summary>
    public void RequestWithJson(string address, string body)
    {
        LogMgr.LogWarningFormat("SendWithWebRequestWithJson, url={0}, body={1}", address, body);
        using var request = Capped(WebRequest.Post(address, Encoding.UTF8.GetBytes(body ?? ""), "application/json"));
        request.TimeoutSeconds = 10f;
        request.Wait(10500);
        // An error status still shows the server's answer; any other failure is the request's own.
        if (request.IsError && !request.Error!.StartsWith("HTTP ", StringComparison.Ordinal))
            LogMgr.LogErrorFormat("SendWithWebRequestWithJson exception: {0}", request.Error);
        else if (request.Text.Length == 0)
            LogMgr.LogWarning("SendWithWebRequestWithJson result error");
        else
            LogMgr.LogWarningFormat("SendWithWebRequestWithJson result={0}", request.Text);
    }
}
