namespace Sarvik;

/// <summary>
/// The message buffer that the game-server client and the scripts share: an in-memory byte stream
/// with exactly one cursor, a writer or a reader. Integers are little-endian, floats and doubles
/// big-endian, texts carry a 16-bit byte count before their UTF-8 bytes.
/// </summary>
public sealed partial class ByteBuffer
{
    private MemoryStream? stream;

    // The two cursors: a buffer is in write mode or in read mode, never both, and neither once closed.
    private bool writer;
    private bool reader;

    // A stream over a caller's array keeps that array: it neither grows nor is written.
    private readonly bool fixedSize;

    /// <summary>Write mode over an empty, growable stream.</summary>
    public ByteBuffer()
    {
        stream = new MemoryStream();
        writer = true;
    }

    /// <summary>Read mode over exactly <paramref name="data"/>; without an array, as the constructor without arguments.</summary>
    public ByteBuffer(byte[]? data)
    {
        if (data is null)
        {
            stream = new MemoryStream();
            writer = true;
            return;
        }
        stream = new MemoryStream(data, 0, data.Length, writable: false, publiclyVisible: true);
        reader = true;
        fixedSize = true;
    }

    /// <summary>A growable stream of initial capacity <paramref name="size"/>, read mode when <paramref name="bRead"/>.</summary>
    public ByteBuffer(int size, bool bRead)
    {
        stream = new MemoryStream(Math.Max(0, size));
        reader = bRead;
        writer = !bRead;
    }

    private MemoryStream Stream => stream ?? throw new InvalidOperationException("ByteBuffer is closed");

    internal bool IsWriteMode => writer;

    internal bool IsClosed => stream is null;

    /// <summary>Moves the write position; write mode only.</summary>
    public bool Seek(uint pos)
    {
        if (!writer)
            return false;
        Stream.Position = pos;
        return Stream.Position == pos;
    }

    public void Close()
    {
        stream?.Dispose();
        stream = null;
        writer = false;
        reader = false;
    }

    /// <summary>Sets the capacity, never below the current length.</summary>
    public void InitSize(int size)
    {
        var s = Stream;
        if (!fixedSize)
            s.Capacity = (int)Math.Max(size, s.Length);
    }

    /// <summary>The capacity of the stream.</summary>
    public int Size() => Stream.Capacity;

    /// <summary>Sets the length; bytes added at the end are zero.</summary>
    public void SetLength(uint len) => Stream.SetLength(len);

    public long Length() => Stream.Length;

    /// <summary>The position: after sequential writes from 0, the number of bytes written.</summary>
    public int dataSize() => (int)Stream.Position;

    /// <summary>Length <paramref name="len"/>, position 0.</summary>
    public void InitClear(int len)
    {
        Stream.SetLength(len);
        Stream.Position = 0;
    }

    /// <summary>The underlying array, as long as the capacity; only the first <see cref="Length"/> bytes mean anything.</summary>
    public byte[] GetBuffer() => Stream.GetBuffer();

    /// <summary>A copy of the bytes from 0 up to the length.</summary>
    public byte[] ToBytes() => Stream.ToArray();

    public void Flush() => Stream.Flush();
}
