namespace MyTest;

/// <summary>
/// zlib (header, deflate data, Adler-32 trailer) over shared buffers. The buffers are shared by
/// every caller, so no two operations may run at once; all callers are on the main thread.
/// </summary>
public static class ZipTool
{
    /// <summary>Initial size of both buffers, and the step they grow by.</summary>
    public static int DEFAULT_BUFFER_SIZE = 131072;
    /// <summary>Largest size the buffers are grown to.</summary>
    public static int MAX_BUFFER_SIZE = 1048576;

    /// <summary>deflate's largest expansion: one compressed byte never stands for more inflated bytes.</summary>
    public const long MaxInflateRatio = 1032;

    /// <summary>The one shared inflater.</summary>
    static readonly ZlibInflater mUnCompressTool = new();
    /// <summary>The one shared deflater.</summary>
    static readonly ZlibDeflater mCompressTool = new();

    static readonly byte[] EmptyStream = [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    static byte[] zipBuffer = new byte[DEFAULT_BUFFER_SIZE];
    static byte[] resultBuffer = new byte[DEFAULT_BUFFER_SIZE];

    /// <summary>
    /// Inflates zipSize bytes of zipData from zipDataPos into resultData from 0; true only when the
    /// stream yields exactly resultDataSize bytes. Corrupt or truncated input gives false, and so
    /// does a stream that holds more: the size its sender stated is then wrong, and the rest would
    /// be dropped without a word.
    /// </summary>
    public static bool RestoreZipData(byte[] zipData, int zipDataPos, int zipSize, byte[] resultData, int resultDataSize)
    {
        if (zipData == null || resultData == null || zipDataPos < 0 || zipSize < 0 || zipDataPos + zipSize > zipData.Length
            || resultDataSize < 0 || resultDataSize > resultData.Length)
            return false;
        int got = Inflate(zipData, zipDataPos, zipSize, resultData, resultDataSize, out bool more);
        return got == resultDataSize && !more;
    }

    /// <summary>Compresses the range; resultData is the shared result buffer, valid until the next call.</summary>
    public static int ZipData(byte[] scrData, int dataPos, int dataSize, out byte[] resultData)
    {
        resultData = resultBuffer;
        if (scrData == null || dataPos < 0 || dataSize < 0 || dataPos + dataSize > scrData.Length)
            return 0;
        int size = Deflate(scrData, dataPos, dataSize);
        resultData = resultBuffer;
        return size;
    }

    /// <summary>Hands out the shared input buffer, at least needSize bytes long, for the caller to fill.</summary>
    public static bool ReadyZipBuffer(out byte[]? getBuffer, int needSize)
    {
        getBuffer = null;
        if (!Grow(ref zipBuffer, needSize))
            return false;
        getBuffer = zipBuffer;
        return true;
    }

    /// <summary>Compresses the first scrDataSize bytes of the input buffer into the result buffer.</summary>
    public static int Compress(int scrDataSize)
    {
        if (scrDataSize < 0 || scrDataSize > MAX_BUFFER_SIZE || scrDataSize > zipBuffer.Length)
            return 0;
        if (!_ResetResultBuffer(scrDataSize))
            return 0;
        return Deflate(zipBuffer, 0, scrDataSize);
    }

    /// <summary>Inflates the first scrZipDataSize input bytes into the result buffer; the bytes produced.</summary>
    public static int UnCompress(int scrZipDataSize, int resultDataSize)
    {
        if (resultDataSize < 0 || resultDataSize > MAX_BUFFER_SIZE || scrZipDataSize < 0 || scrZipDataSize > zipBuffer.Length)
            return 0;
        if (!_ResetResultBuffer(resultDataSize))
            return 0;
        return Math.Max(0, Inflate(zipBuffer, 0, scrZipDataSize, resultBuffer, resultDataSize, out _));
    }

    public static bool PeekResultBuffer(out byte[] buffer)
    {
        buffer = resultBuffer;
        return true;
    }

    public static bool _ResetResultBuffer(int needSize) => Grow(ref resultBuffer, needSize);

    // Growth drops the old content: callers fill the buffer afresh.
    static bool Grow(ref byte[] buffer, int needSize)
    {
        if (needSize > MAX_BUFFER_SIZE)
            return false;
        int length = buffer.Length;
        while (length < needSize)
            length += DEFAULT_BUFFER_SIZE;
        if (length != buffer.Length)
            buffer = new byte[length];
        return true;
    }

    // Deflates to the end of the input; the output may outgrow the input, so the result buffer
    // grows with it up to the cap, and 0 means the whole stream did not fit.
    static int Deflate(byte[] data, int pos, int size)
    {
        if (size == 0)
        {
            // The library writes nothing for empty input; a peer still expects a whole stream.
            EmptyStream.CopyTo(resultBuffer, 0);
            return EmptyStream.Length;
        }
        var stream = mCompressTool.Deflate(data, pos, size);
        if (stream.Length > MAX_BUFFER_SIZE || !_ResetResultBuffer(stream.Length))
            return 0;
        stream.CopyTo(resultBuffer);
        return stream.Length;
    }

    static int Inflate(byte[] data, int pos, int size, byte[] result, int resultSize, out bool more) =>
        mUnCompressTool.Inflate(data, pos, size, result, resultSize, out more);
}
