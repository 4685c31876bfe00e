using Logic;

/// <summary>
/// Reads a resource pack: a header of the index's start and end offsets and two flag bytes, the
/// entries' bytes, then an index table of lower-case path, position and size. Only the header
/// and the index are read on opening; each entry is read on demand.
/// </summary>
public sealed partial class ResourcesPack : IDisposable
{
    /// <summary>Header: two offsets and two flag bytes.</summary>
    public const int HeaderSize = 10;

    public string mPackFileName = "";
    public Stream? mPackDataStream;
    public NiceTable? mResourceIndex;
    public bool mbZip;
    public bool mbEnrypt;

    /// <summary>Opens a pack file for reading, sharing it with writers.</summary>
    public bool load(string packFileName)
    {
        close();
        mPackFileName = packFileName ?? "";
        try
        {
            mPackDataStream = new FileStream(mPackFileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LOG.logError("Resources pack is not exist > " + mPackFileName);
            return false;
        }
        return ReadHead();
    }

    /// <summary>Reads a pack held in memory: the stream covers the buffer's whole storage.</summary>
    public bool load(string packetName, DataBuffer packData)
    {
        close();
        mPackFileName = packetName ?? "";
        if (packData is null)
        {
            return false;
        }
        mPackDataStream = new MemoryStream(packData.getData(), false);
        return ReadHead();
    }

    public void close()
    {
        mPackDataStream?.Dispose();
        mPackDataStream = null;
    }

    public void Dispose() => close();

    public bool _EncryptData(DataBuffer data, int length) => true;

    public bool _DecryptData(DataBuffer data, int length) => true;

    private bool ReadHead()
    {
        var ok = false;
        try
        {
            ok = TryReadHead();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or ArgumentException or InvalidOperationException
            or IndexOutOfRangeException or OverflowException)
        {
            LOG.logError("Init Read from pack error");
        }
        if (!ok)
        {
            close();
        }
        return ok;
    }

    private bool TryReadHead()
    {
        var stream = mPackDataStream;
        if (stream is null)
        {
            return false;
        }
        Span<byte> head = stackalloc byte[HeaderSize];
        stream.Seek(0, SeekOrigin.Begin);
        if (stream.ReadAtLeast(head, HeaderSize, false) < HeaderSize)
        {
            return false;
        }
        var start = BitConverter.ToInt32(head[..4]);
        var end = BitConverter.ToInt32(head[4..8]);
        var size = (long)end - start;
        // The stated range must lie inside the stream before anything is allocated for it.
        if (size < 1 || start < 0 || end > stream.Length)
        {
            return false;
        }
        var bytes = new byte[size];
        stream.Seek(start, SeekOrigin.Begin);
        if (stream.ReadAtLeast(bytes, bytes.Length, false) < bytes.Length)
        {
            return false;
        }
        var buffer = new DataBuffer(bytes.Length);
        buffer.write(bytes);
        buffer.seek(0);
        var index = new NiceTable();
        if (!index.restore(buffer))
        {
            return false;
        }
        mResourceIndex = index;
        mbZip = head[8] != 0;
        mbEnrypt = head[9] != 0;
        return true;
    }
}
