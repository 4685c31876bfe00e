/*
 * Loads configuration files by load mode, either as parsed tables or as raw buffers. LoadTable
 * parses text modes straight from a path under the persistent data directory, and sends binary
 * modes through LoadData and then restores the table from the buffer. LoadData asks the resource
 * manager for a "FILE" or "ENGINE" source, trying the second only when the first gives null, or
 * reads a path directly for SCR_FILE. Failure is reported as null throughout.
 */
using System.Text;
using Logic;

public static partial class GameCommon
{
    /// <summary>
    /// A record table of that name by load mode: text tables (comma-separated) from the persistent
    /// data directory, binary ones through <see cref="LoadData"/>; none otherwise.
    /// </summary>
    public static NiceTable? LoadTable(string tableName, LOAD_MODE mode)
    {
        var table = new NiceTable { mTableIndex = tableName };
        switch (mode)
        {
            case LOAD_MODE.UNICODE:
            case LOAD_MODE.ANIS:
                var path = SafeGamePathFileName(tableName);
                // Only the text modes need this check here; for the binary ones the file source
                // resolves its name through the same method.
                if (path is null)
                {
                    LOG.logError("Table file outside the data directory >" + tableName);
                    return null;
                }
                // Little-endian UTF-16 with a byte order mark.
                var encoding = mode == LOAD_MODE.UNICODE ? new UnicodeEncoding(false, true) : Encoding.Default;
                return table.LoadTable(path, encoding, false) ? table : null;
            case LOAD_MODE.BYTES:
            case LOAD_MODE.BYTES_RES:
            case LOAD_MODE.BYTES_TRY_PATH:
            case LOAD_MODE.BYTES_TRY_RES:
                var data = LoadData(tableName, mode);
                if (data is null)
                {
                    return null;
                }
                // Source buffers arrive with the cursor after the data, so without this rewind the
                // restore would start at the end.
                data.seek(0);
                return table.restore(data) ? table : null;
            default:
                // UNKNOW, WEB, SCR_FILE and RESOURCE end here without a log line, although
                // LoadData does accept SCR_FILE.
                return null;
        }
    }

    /// <summary>A whole file by load mode; the sources' buffers end with the cursor after the data, the direct read's at 0.</summary>
    public static DataBuffer? LoadData(string fileName, LOAD_MODE mode)
    {
        switch (mode)
        {
            case LOAD_MODE.BYTES:
                return Source(fileName, "FILE");
            case LOAD_MODE.BYTES_RES:
                return Source(fileName, "ENGINE");
            case LOAD_MODE.BYTES_TRY_PATH:
                return Source(fileName, "FILE") ?? Source(fileName, "ENGINE");
            case LOAD_MODE.BYTES_TRY_RES:
                return Source(fileName, "ENGINE") ?? Source(fileName, "FILE");
            case LOAD_MODE.SCR_FILE:
                return ReadDirect(fileName);
            default:
                LOG.logError("No support load mode >" + mode);
                return null;
        }
    }

    /// <summary>
    /// A missing resource and a failed read both come back as null, which is what lets the TRY
    /// modes fall through to their other source.
    /// </summary>
    private static DataBuffer? Source(string fileName, string type) =>
        Core.ResourceManager.Self.GetResource(fileName, type)?.ReadData();

    /// <summary>The path as handed in: the caller names the file it means to read.</summary>
    private static DataBuffer? ReadDirect(string path)
    {
        if (!File.Exists(path))
        {
            LOG.logError("Table file no exist>" + path);
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Tested while the length is still a long, before the cast to int and the allocation
            // that depend on it.
            if (stream.Length > DataBuffer.MaxInitSize)
            {
                LOG.logError("File read fail >" + path);
                return null;
            }
            var length = (int)stream.Length;
            var buffer = new DataBuffer(length);
            // With the last argument false a short read returns its count instead of throwing, so
            // a file that shrinks after its length was taken is refused, not returned half filled.
            if (stream.ReadAtLeast(buffer.getData().AsSpan(0, length), length, false) < length)
            {
                LOG.logError("File read fail >" + path);
                return null;
            }
            buffer.seek(0);
            return buffer;
        }
        catch (IOException)
        {
            LOG.logError("File read fail >" + path);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // UnauthorizedAccessException does not derive from IOException, so it needs its own
            // handler.
            LOG.logError("File read fail >" + path);
            return null;
        }
    }
}
