using System.Globalization;
using VarnikGame.Launcher;

namespace VarnikGame;

/// <summary>The worker thread's side: one attempt, resuming the partial file; a failure keeps its reason in the record.</summary>
public partial class AsyncHttpDownload
{
    private void Work()
    {
        string? failure;
        try
        {
            failure = Attempt();
        }
        catch (Exception e)
        {
            // The worker thread's end: an unforeseen error is a failed attempt.
            Trace("Exception ex:" + e);
            failure = m_downFileName + ": " + e.Message;
        }
        lock (gate)
        {
            if (failure is null)
                m_asyncData!.nstate = UPDATE_STATE_FINISH_DOWNLOAD;
            else
            {
                m_asyncData!.nstate = UPDATE_STATE_DOWNLOAD_NETERROR;
                m_asyncData.errorCode = 1;
                m_asyncData.errorMessage = failure;
            }
        }
    }

    /// <summary>Null when the file is transferred (its MD5 still to judge), else why not.</summary>
    private string? Attempt()
    {
        if (finalPath is null)
        {
            Trace("refused file name " + m_downFileName);
            return $"{m_downFileName}: refused as a name in the folder \"{m_downDir}\"";
        }
        var temp = finalPath + ".temp";
        if (File.Exists(finalPath))
        {
            SetComputed(UpdateFiles.FileMd5(finalPath));
            return null;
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
                        return m_downFileName + ": " + error;
                    }
                    if (status is not (200 or 206))
                    {
                        Trace(string.Format(CultureInfo.InvariantCulture, "httpCode={0}", status));
                        return string.Format(CultureInfo.InvariantCulture, "{0}: the server answered HTTP {1}", m_downFileName, status);
                    }
                    if (partial.Length < m_downFileSize)
                        return string.Format(CultureInfo.InvariantCulture, "{0}: {1} bytes arrived of the {2} expected", m_downFileName, partial.Length, m_downFileSize);
                }
            }
            SetComputed(File.Exists(temp) ? UpdateFiles.FileMd5(temp) : "");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Trace("Exception ex:" + e.Message);
            return m_downFileName + ": " + e.Message;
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
