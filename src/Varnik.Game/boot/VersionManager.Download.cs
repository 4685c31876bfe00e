using System.Collections;
using Varnik.Engine;
using Varnik.Lua;

namespace TZK.Manager;

/// <summary>Text downloads for scripts: one at a time, each replacing the one before.</summary>
public partial class VersionManager
{
    /// <summary>Milliseconds the download may take; the main thread waits that long at most.</summary>
    public const int DownloadTimeoutMs = 2000;

    /// <summary>Stops every routine of this manager (an earlier download, a zone-list fetch) and downloads the url.</summary>
    public void DownloadTextWithUrl(string url, LuaTable? table, LuaFunction? func)
    {
        LogMgr.LogWarningFormat("DownloadTextWithUrl url={0}", url);
        StopAllRoutines();
        StartRoutine(DownLoad(new DownloadHandle { url = url, table = table, callback = func }));
    }

    /// <summary>Waits for a network, then fetches the text blocking (at most 2 s) and calls back func(table, text, "").</summary>
    public IEnumerator DownLoad(DownloadHandle handle)
    {
        // The script's references go however the download ends: also stopped while it waits for a
        // network, replaced by the next download.
        try
        {
            while (NetworkState.NoNetwork)
                yield return Wait.Seconds(1f);
            Fetch(handle);
        }
        finally
        {
            handle.table?.Release();
            handle.callback?.Release();
        }
        yield return null;
    }

    private static void Fetch(DownloadHandle handle)
    {
        try
        {
            // Held whole in memory on the main thread: a reply above the cap fails instead.
            using var request = WebRequest.Get(handle.url);
            request.TimeoutSeconds = DownloadTimeoutMs / 1000f;
            request.MaxBytes = VarnikGame.Launcher.LauncherUpdate.ReplyCap;
            request.Send();
            request.Wait(DownloadTimeoutMs + 500);
            if (request.IsError || !request.IsDone)
                throw new IOException(request.Error ?? "Request timeout");
            var text = request.Text;
            if (text.Length > 0 && handle.table is not null && handle.callback is { IsAlive: true } func)
            {
                LogMgr.LogWarningFormat("DownloadTextWithUrl result {0}", text);
                func.Call(handle.table, text, "");
            }
            else
            {
                LogMgr.LogWarning("DownloadTextWithUrl result handle error");
            }
        }
        catch (Exception e) when (e is IOException or LuaException)
        {
            LogMgr.LogErrorFormat("DownloadTextWithUrl exception: {0}", e.Message);
        }
    }
}
