namespace Logic;

public partial class TcpClientNet
{
    /// <summary>Begins a read on the current stream; the caller holds the stream lock.</summary>
    void StartThreadReceive()
    {
        var stream = mNetStream;
        if (stream == null)
            return;
        try
        {
            stream.BeginRead(mThreadReceiveBuffer, 0, mThreadReceiveBuffer.Length, mCallBack, new SyncTool(this, stream));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            lock (mReceiveDataLock)
                mbDisConnect = true;
        }
    }

    // I/O thread. Moves the bytes into the ring under the receive lock and begins the next read,
    // unless the ring could not take them all; then the main thread moves the rest first.
    void AsyncReceiveBack(IAsyncResult result)
    {
        var state = (SyncTool)result.AsyncState!;
        lock (mStreamLock)
        {
            if (state.Stream != mNetStream)
                return;
            int n;
            try
            {
                n = state.Stream.EndRead(result);
            }
            catch (Exception)
            {
                n = 0;
            }
            bool rest;
            lock (mReceiveDataLock)
            {
                if (n <= 0)
                {
                    mbDisConnect = true;
                    return;
                }
                mReceiveDataLength = n;
                mReadPos = 0;
                while (mRevBuffer.FillOnNet(this) > 0) { }
                rest = available() > 0;
                mbRestPending = rest;
            }
            if (!rest)
                StartThreadReceive();
        }
    }

    /// <summary>Copies bytes of the last read that are not yet in the ring.</summary>
    public override int tryRead(byte[] data, int beginPos, int count)
    {
        if (count < 0)
        {
            LOG.logError(" *** XXX Code error. read net data count is lower zero");
            return 0;
        }
        int n = Math.Min(count, mReceiveDataLength - mReadPos);
        if (n <= 0)
            return 0;
        Buffer.BlockCopy(mThreadReceiveBuffer, mReadPos, data, beginPos, n);
        mReadPos += n;
        return n;
    }

    public override int available() => mReceiveDataLength - mReadPos;

    /// <summary>Writes synchronously; a failure closes the connection with its close event.</summary>
    public override int tryWrite(byte[] data, int beginPos, int count)
    {
        if (count < 0)
        {
            Log(" *** XXX Code error. write net data count is lower zero");
            return 0;
        }
        var stream = mNetStream;
        if (stream == null || !stream.CanWrite)
            return 0;
        try
        {
            stream.Write(data, beginPos, count);
            return count;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            Log(e.Message);
            Close(true);
            return 0;
        }
    }
}
