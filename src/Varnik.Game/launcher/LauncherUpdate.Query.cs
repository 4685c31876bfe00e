using System.Collections;
using Varnik.Engine;

namespace VarnikGame.Launcher;

public partial class LauncherUpdate
{
    /// <summary>Milliseconds the version query waits for its answer.</summary>
    public const int VersionQueryTimeout = 2000;

    /// <summary>The setting that caps a reply of the update server held in memory, in bytes (inflated).</summary>
    public const string ReplyCapSetting = "update.replyCap";

    public const int DefaultReplyCap = 1 << 20;

    /// <summary>The cap on a query's reply; a value below 1 keeps the default.</summary>
    internal static int ReplyCap => Settings.Current.GetInt(ReplyCapSetting, DefaultReplyCap) is > 0 and var cap ? cap : DefaultReplyCap;

    /// <summary>The size text of an update: whole MB above 1048576 bytes, else whole KB.</summary>
    public static string SizeText(long total) =>
        total > 1048576 ? Num.ToText(total / 1048576) + "MB" : Num.ToText(total / 1024) + "KB";

    /// <summary>The signed version query of a configuration; values go in as they are.</summary>
    public static string VersionQueryUrl(GameConfig config, string salt) =>
        string.Format("{0}updatesearch?channel={1}&version={2}&sign={3}", config.updateurl, config.pf, config.version,
            UpdateFiles.Sign(config.pf, config.version, salt));

    private static string Salt => Settings.Current.Get(SaltSetting);

    /// <summary>Asks the update server whether anything is left to update.</summary>
    public void CheckUpdate()
    {
        if (m_updConfig is null)
        {
            LogMgr.LogError("CheckUpdate: no update configuration");
            return;
        }
        isInitGame = false;
        SetInfo(checkingUpdateStr);
        SetVersionLine(m_updConfig.version + "_" + m_updConfig.pf);
        var url = VersionQueryUrl(m_updConfig, Salt);
        // The address carries the signature, never the salt.
        LogMgr.Log(url);
        StartRoutine(VersionQueryCo(url));
    }

    private IEnumerator VersionQueryCo(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = VersionQueryTimeout / 1000f;
        request.MaxBytes = ReplyCap;
        request.Send();
        yield return request;
        try
        {
            OnVersionAnswer(request);
        }
        catch (Exception e)
        {
            ErrorAlert(notConnectNetStr, "RequestVersionCheck exception: " + e.Message, CheckUpdate);
        }
        request.Dispose();
        yield return null;
    }

    private void OnVersionAnswer(WebRequest request)
    {
        var text = request.IsError && request.ResponseCode == 0 ? "" : request.Text;
        if (request.IsError && request.ResponseCode != 0)
            throw new InvalidDataException(request.Error);
        if (string.IsNullOrEmpty(text))
        {
            ErrorAlert(notConnectNetStr, "RequestVersionCheck result handle error: " + (request.Error ?? "the reply is empty"), CheckUpdate);
            return;
        }
        if (text == "error")
        {
            ErrorAlert("error", "RequestVersionCheck: the update server answered \"error\"", CheckUpdate);
            return;
        }
        var result = JsonUtil.FromJson<VersionResult>(text) ?? throw new InvalidDataException("empty reply");
        if (result.iserror != 0)
        {
            ErrorAlert(result.errinfo + "(plat=)" + m_updConfig!.pf, $"RequestVersionCheck: the update server refused ({result.iserror}): {result.errinfo}", CheckUpdate);
            return;
        }
        switch (result.data?.type ?? 0)
        {
            case 0:
                GameStart();
                return;
            case 3:
                StoreAlert(text);
                return;
        }
        m_vfilelist.Clear();
        long total = 0;
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in result.data!.data ?? [])
        {
            if (file is null)
                continue;
            // A file listed twice is one file: fetched and unpacked again it could never advance the version.
            if (!listed.Add(UpdateFiles.Inside(m_updDataPath, file.url) ?? file.url))
            {
                LogMgr.LogErrorFormat("RequestVersionCheck: {0} is listed twice; it is fetched once", file.url);
                continue;
            }
            m_vfilelist.Add(file);
            total += file.size;
        }
        var label = m_vfilelist.Count == 0 ? "" : m_vfilelist[^1].url.Replace(".zip", "");
        if (m_updConfig!.miniState != 0)
        {
            StartDownload();
            return;
        }
        var prompt = AlertWindow.Show(1, hintStr, Format(checkVersionsUpdateStr, label, SizeText(total)));
        prompt.SetOKBtnText(updateStr);
        prompt.onClickDelegateEvent += button =>
        {
            if (button != 1)
                return;
            prompt.Close();
            StartDownload();
        };
    }

    /// <summary>A new application version is needed: the alert stays, and each press opens the store link again.</summary>
    private void StoreAlert(string text)
    {
        var alert = AlertWindow.Show(1, hintStr, versionsUpdateStr);
        alert.SetOKBtnText(leaveforStr);
        alert.onClickDelegateEvent += button =>
        {
            if (button != 1)
                return;
            var link = JsonUtil.FromJson<VersionPackResult>(text)?.data?.data?.url;
            OpenStoreLink(link);
        };
    }

    /// <summary>Opens only an absolute http, https or store address; never a local path, never through a shell.</summary>
    internal static bool OpenStoreLink(string? link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc
            || uri.Scheme is not ("http" or "https" or "market" or "itms-apps" or "itms-appss"))
        {
            LogMgr.LogErrorFormat("store link refused: {0}", link);
            return false;
        }
        Application.OpenLink(uri.AbsoluteUri);
        return true;
    }

    /// <summary>An error alert whose OK closes it and runs retry; its reason goes to the log first, as one error line.</summary>
    private void ErrorAlert(string content, string reason, Action retry)
    {
        LogMgr.LogError(OneLine(reason));
        var alert = AlertWindow.Show(1, errorStr, content);
        alert.SetOKBtnText(tryAgainStr);
        alert.onClickDelegateEvent += button =>
        {
            if (button != 1)
                return;
            alert.Close();
            retry();
        };
    }

    /// <summary>The first line of a text: an error's full text carries its trace on the lines after.</summary>
    internal static string OneLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
