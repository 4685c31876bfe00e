using VarnikGame;

namespace Sarvik;

// The process-wide free pool of outgoing-frame buffers: the main thread takes, the write
// completion gives back. A stack, so the buffer returned last (its capacity warm) goes out first.
public sealed partial class ByteBuffer
{
    /// <summary>The pool holds at most this many plus one.</summary>
    public const int MaxFreeBuffers = 2000;

    private static readonly Stack<ByteBuffer> msFreeBufferList = new();
    private static readonly object msFreeListLock = new();

    internal static int FreeCount
    {
        get { lock (msFreeListLock) return msFreeBufferList.Count; }
    }

    /// <summary>
    /// A pooled buffer at write position 0, or a new one. A pooled buffer keeps its old length and
    /// bytes: a frame's size is <see cref="dataSize"/>, not <see cref="Length"/>.
    /// </summary>
    public static ByteBuffer GetOrNew()
    {
        ByteBuffer? buffer = null;
        lock (msFreeListLock)
        {
            if (msFreeBufferList.Count > 0)
            {
                buffer = msFreeBufferList.Pop();
                if (buffer.writer)
                    buffer.Seek(0);
            }
        }
        return buffer ?? new ByteBuffer();
    }

    public static void PushFree(ByteBuffer? buffer)
    {
        if (buffer is null)
            return;
        var full = false;
        lock (msFreeListLock)
        {
            if (msFreeBufferList.Count > MaxFreeBuffers)
                full = true;
            else
                msFreeBufferList.Push(buffer);
        }
        if (full)
        {
            buffer.Close();
            NetLog.DiscardError("ByteBuffer.PushFree free buffer count more then 2000");
        }
    }

    internal static void ClearPool()
    {
        lock (msFreeListLock)
            msFreeBufferList.Clear();
    }
}
