using System.Globalization;
using VarnikGame.Launcher;

namespace VarnikGame;

/// <summary>The worker thread's side: one attempt, resuming the partial file.</summary>
public partial class AsyncHttpDownload
{
    private void Work()
    {
        bool ok;
        try
        {
            ok = Attempt();
        }
        catch (Exception e)
        {
            // The worker thread's end: an unforeseen error is a failed attempt.
            Trace("Exception ex:" + e);
            ok = false;
        }
        lock (gate)
        {
            if (ok)
                m_asyncData!.nstate = UPDATE_STATE_FINISH_DOWNLOAD;
            else
            {
                m_asyncData!.nstate = UPDATE_STATE_DOWNLOAD_NETERROR;
                m_asyncData.errorCode = 1;
            }
        }
    }

    private bool Attempt()
    {
        if (finalPath is null)
        {
            Trace("refused file name " + m_downFileName);
            return false;
        }
        var temp = finalPath + ".temp";
        if (File.Exists(finalPath))
        {
            SetComputed(UpdateFiles.FileMd5(finalPath));
            return true;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(finalPath)!);
            using (var partial = TZKFileUtil.ForceCreateFileStream(temp, FileMode.OpenOrCreate, 1 << 16))
            {
                var offset = partial.Length;
                if (m_downFileSize - offset > 0)
                {
                    partial.Position = offset;
                    lock (gate)
                    {
                        m_asyncData!.allLength = m_downFileSize;
                        m_asyncData.nowLength = (int)offset;
                        m_asyncData.fpercent = 0f;
                    }
                    var status = FileFetch.Fetch(m_downUrl + "/" + m_downFileName, partial, m_downFileSize, Progress, () => destroyed, out var error);
                    if (error is not null)
                    {
                        Trace("Exception ex:" + error);
                        return false;
                    }
                    if (status is not (200 or 206))
                    {
                        Trace(string.Format(CultureInfo.InvariantCulture, "httpCode={0}", status));
                        return false;
                    }
                    if (partial.Length < m_downFileSize)
                        return false;
                }
            }
            SetComputed(File.Exists(temp) ? UpdateFiles.FileMd5(temp) : "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Trace("Exception ex:" + e.Message);
            return false;
        }
    }

    private void Progress(long length)
    {
        lock (gate)
        {
            m_asyncData!.fpercent = (float)((double)length / m_downFileSize * 100.0);
            m_asyncData.nowLength = (int)length;
        }
    }

    private void SetComputed(string md5)
    {
        lock (gate)
            m_computedMd5 = md5;
    }
}
