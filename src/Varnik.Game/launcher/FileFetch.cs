using System.Net;
using System.Net.Http.Headers;

namespace VarnikGame.Launcher;

/// <summary>
/// One resumable transfer of an update file into its partial file, streamed in blocks: nothing is
/// held whole. Runs on a worker thread and blocks it.
/// </summary>
public static class FileFetch
{
    /// <summary>Bytes taken from the answer at a time; each is written, checked for a stop and reported.</summary>
    public const int BlockSize = 8192;

    /// <summary>
    /// Bytes the answer is read from the socket in: a block then costs a copy, not a read from the
    /// socket (at one read a block those came to a third of the transfer's time).
    /// </summary>
    private const int ReadAhead = 1 << 16;

    /// <summary>Milliseconds for the answer's head and for every block after it.</summary>
    public const int TimeoutMilliseconds = 5000;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 1000,
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static int Read(Stream body, byte[] block, CancellationToken token)
    {
        var pending = body.ReadAsync(block, token);
        return pending.IsCompletedSuccessfully ? pending.Result : pending.AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Fetches url into the partial file, which is open at its end, asking for the bytes from its
    /// length on. A 200 to a range request is the whole file: the partial file is emptied first.
    /// Stops once the file holds expected bytes, and never writes past them. Reports the file's length after every block.
    /// Answers the HTTP status (0 when nothing answered); error is null when the body was read through.
    /// </summary>
    public static int Fetch(string url, FileStream partial, long expected, Action<long>? progress, Func<bool>? stop, out string? error)
    {
        error = null;
        var offset = partial.Length;
        using var timeout = new CancellationTokenSource();
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.ConnectionClose = true;
            if (offset > 0)
                request.Headers.Range = new RangeHeaderValue(offset, null);
            timeout.CancelAfter(TimeoutMilliseconds);
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            var status = (int)response.StatusCode;
            if (status is not (200 or 206))
                return status;
            if (status == 200 && offset > 0)
            {
                partial.SetLength(0);
                partial.Position = 0;
            }
            using var body = new BufferedStream(response.Content.ReadAsStream(timeout.Token), ReadAhead);
            var block = new byte[BlockSize];
            var length = partial.Length;
            var armed = Environment.TickCount64;
            timeout.CancelAfter(TimeoutMilliseconds);
            var n = Read(body, block, timeout.Token);
            while (n > 0)
            {
                if (length >= expected || stop?.Invoke() == true)
                    break;
                // A server that sends more than the file's length: the tail is not the file's.
                n = (int)Math.Min(n, expected - length);
                partial.Write(block, 0, n);
                length += n;
                // Re-arming the time-out costs a timer change: once a second is close enough.
                if (Environment.TickCount64 - armed > 1000)
                {
                    armed = Environment.TickCount64;
                    timeout.CancelAfter(TimeoutMilliseconds);
                }
                // Told before the next read: a read waits for the whole block when part of it is buffered,
                // so a server that pauses would otherwise hide what has already arrived.
                progress?.Invoke(length);
                n = Read(body, block, timeout.Token);
            }
            partial.Flush();
            return status;
        }
        catch (OperationCanceledException)
        {
            error = "Request timeout";
            return 0;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            error = e.Message;
            return 0;
        }
    }
}
