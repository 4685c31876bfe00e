/*
 * Carries out a request started by Send or Wait, over HTTP or from a local file, and hands the
 * outcome to Finish. RunAsync picks the path from the address and turns what the helpers throw
 * into an error result, so they need no handling of their own. One cancellation source serves both
 * the time-out and Abort. The expected and downloaded counts go through Interlocked because
 * Progress may read them from another thread while the body arrives.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Varnik.Engine;

public sealed partial class WebRequest
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // The client's default limit of 100 seconds would cut off long downloads; each request's
        // own timer in StartTimeout decides instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private async Task RunAsync()
    {
        try
        {
            StartTimeout();
            if (Url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
                await ReadFileAsync().ConfigureAwait(false);
            else if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                await SendHttpAsync(uri).ConfigureAwait(false);
            else
                Finish(0, [], $"Unsupported address: {Url}");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The timer and Abort cancel the same token; Abort sets its flag before cancelling,
            // which is how the two are told apart here.
            Finish(0, [], abortedByCall ? "Request aborted" : "Request timeout");
        }
        catch (Exception e)
        {
            // Keeps the status SendHttpAsync stored when the headers came, so a body that breaks
            // off after a 200 reports 200 with an error; it is 0 when nothing answered.
            Finish(ResponseCode, [], e is HttpRequestException { InnerException: { } inner } ? $"{e.Message} ({inner.Message})" : e.Message);
        }
    }

    private async Task SendHttpAsync(Uri uri)
    {
        using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Body is not null)
        {
            message.Content = new ByteArrayContent(Body);
            if (ContentType is not null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
        }
        foreach (var (name, value) in headers)
        {
            // Content headers such as Content-Type are refused by the message's own collection and
            // go to the body's; without a body they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        // Returns once the headers are in, so that the size cap, the progress and the silence
        // time-out can act while the body is still streaming.
        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        ResponseCode = (int)response.StatusCode;
        Interlocked.Exchange(ref expected, response.Content.Headers.ContentLength ?? -1);
        HeardFrom();
        var body = await ReadBodyAsync(await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false)).ConfigureAwait(false);
        var responseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            responseHeaders[name] = string.Join(", ", values);
        var error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        Finish((int)response.StatusCode, body, error, responseHeaders);
    }

    private async Task<byte[]> ReadBodyAsync(Stream stream)
    {
        // A declared length over the cap fails before any body is read; an unknown one, -1, passes
        // and is checked chunk by chunk.
        if (MaxBytes > 0 && Interlocked.Read(ref expected) > MaxBytes)
            throw TooLarge();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            // Counted as inflated: a small compressed body may stand for an endless one.
            if (MaxBytes > 0 && buffer.Length + n > MaxBytes)
                throw TooLarge();
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref downloaded, n);
            HeardFrom();
        }
        return buffer.ToArray();
    }

    // The answer has moved on: a time-out that counts a silence starts again.
    private void HeardFrom()
    {
        if (TimeoutIsSilence)
            StartTimeout();
    }

    // The longest a timer can wait, in seconds (some 49 days).
    private const double LongestTimeout = (uint.MaxValue - 1) / 1000.0;

    // A time-out longer than a timer can wait counts as none: asked of the timer, it would fail the request at once.
    private void StartTimeout()
    {
        // CancelAfter replaces the pending deadline: with 30 seconds and a chunk arriving at
        // second 29, the new deadline is second 59.
        if (TimeoutSeconds > 0f && TimeoutSeconds <= LongestTimeout)
            cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
    }

    private InvalidDataException TooLarge() => new($"the reply is longer than the {MaxBytes} bytes allowed");

    private async Task ReadFileAsync()
    {
        var path = FilePathOf(Url);
        if (path is null)
        {
            Finish(0, [], $"Cannot read {Url}: no such file");
            return;
        }
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 81920, useAsync: true);
        var (first, last) = RangeOf(stream.Length);
        if (MaxBytes > 0 && last - first + 1 > MaxBytes)
            throw TooLarge();
        stream.Position = first;
        Interlocked.Exchange(ref expected, last - first + 1);
        var body = new byte[Math.Max(0, last - first + 1)];
        var read = 0;
        while (read < body.Length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), cancel.Token).ConfigureAwait(false);
            // The file is open to writers and may shrink while being read; the body is then cut to
            // what was read.
            if (n == 0)
                break;
            read += n;
            Interlocked.Add(ref downloaded, n);
        }
        Finish(first > 0 || last < stream.Length - 1 ? 206 : 200, read == body.Length ? body : body[..read], null);
    }

    /// <summary>The file of a file: address, as written ("file://" + path) or percent-escaped; null when neither exists.</summary>
    private static string? FilePathOf(string url)
    {
        var rest = url["file:".Length..];
        if (rest.StartsWith("//", StringComparison.Ordinal))
            rest = rest[2..];
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase))
            rest = rest["localhost".Length..];
        if (File.Exists(rest))
            return rest;
        // Tried second, so that a file whose name really holds %20 is found before one with a
        // space.
        var unescaped = Uri.UnescapeDataString(rest);
        return File.Exists(unescaped) ? unescaped : null;
    }

    /// <summary>The inclusive byte span a "Range: bytes=a-b" header asks of a file, clamped to it; the whole file without one.</summary>
    private (long First, long Last) RangeOf(long length)
    {
        var range = headers.LastOrDefault(h => h.Key.Equals("Range", StringComparison.OrdinalIgnoreCase)).Value;
        if (range is null || !range.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase))
            return (0, length - 1);
        var parts = range["bytes=".Length..].Split('-', 2);
        if (parts.Length != 2 || !Num.TryParseLong(parts[0], out var first))
            return (0, length - 1);
        var last = Num.TryParseLong(parts[1], out var l) ? Math.Min(l, length - 1) : length - 1;
        // A start past the end gives an empty span, not a negative length: in a file of 100 bytes,
        // bytes=500- gives first 100 and last 99, so 0 bytes; bytes=10-5 gives 10 and 9.
        first = Math.Clamp(first, 0, length);
        return (first, Math.Max(first - 1, last));
    }
}
