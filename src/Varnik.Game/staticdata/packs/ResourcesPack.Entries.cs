using Logic;

public sealed partial class ResourcesPack
{
    /// <summary>A new buffer of the entry's bytes with its cursor at their end; none when absent or damaged.</summary>
    public DataBuffer? loadResource(string path)
    {
        var stream = mPackDataStream;
        var record = mResourceIndex?.GetRecord((path ?? "").ToLowerInvariant());
        if (stream is null || record is null)
        {
            return null;
        }
        var pos = record.getData(1).Int();
        var size = record.getData(2).Int();
        // A damaged index can state any range: refuse one outside the stream before allocating.
        if (pos < 0 || size <= 0 || (long)pos + size > stream.Length || size > DataBuffer.MaxInitSize)
        {
            return null;
        }
        try
        {
            stream.Seek(pos, SeekOrigin.Begin);
            var buffer = new DataBuffer(size);
            if (stream.ReadAtLeast(buffer.getData().AsSpan(0, size), size, false) < size)
            {
                return null;
            }
            if (mbEnrypt)
            {
                CommonParam.decrypt_common(buffer.getData(), size, 0);
            }
            buffer.seek(size);
            return buffer;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            LOG.logError("Init Read from pack error");
            return null;
        }
    }

    /// <summary>
    /// Writes every entry as the file prefix + key; keys that are absolute or climb with ".." are
    /// skipped so that nothing lands outside the destination. Gives the number written.
    /// </summary>
    public int Export(string destinationPrefix)
    {
        var index = mResourceIndex;
        if (index is null)
        {
            return 0;
        }
        var count = 0;
        foreach (var record in index.GetAllRecord().Values)
        {
            var key = record.getData(0).String();
            if (!SafeKey(key) || loadResource(key) is not { } data)
            {
                continue;
            }
            // Each file beside its old copy, then over it: an export cut off leaves the files before it whole.
            if (Varnik.Engine.AtomicFile.WriteAllBytes(destinationPrefix + key, data.getData().AsSpan(0, data.tell())))
            {
                count++;
            }
        }
        return count;
    }

    private static bool SafeKey(string key) =>
        key.Length > 0 && !Path.IsPathRooted(key) && !key.Replace('\\', '/').Split('/').Contains("..");
}
