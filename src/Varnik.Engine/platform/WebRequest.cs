namespace Varnik.Engine;

/// <summary>
/// One GET or POST to an http(s) or file: address, run in the background. It never raises: a failure
/// shows as <see cref="Error"/> once <see cref="IsDone"/>. Set headers, a byte range and a time-out
/// before <see cref="Send"/>. A routine yields the request (an operation) to wait for it; other code may block on
/// <see cref="Wait"/> or await <see cref="Completion"/>. Results are stable once done.
/// </summary>
public sealed partial class WebRequest : IOperation, IDisposable
{
    /// <summary>How long the blocking form waits by default, in milliseconds.</summary>
    public const int BlockingMilliseconds = 2000;

    private readonly List<KeyValuePair<string, string>> headers = [];
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private long downloaded;
    private long expected = -1;
    private int started;
    private volatile bool abortedByCall;

    private WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        Url = url ?? "";
        Method = method;
        Body = body;
        ContentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>A POST of an url-encoded form, its fields in the order added.</summary>
    public static WebRequest Post(string url, WebForm form) =>
        new(url, "POST", System.Text.Encoding.UTF8.GetBytes(form.Encode()), "application/x-www-form-urlencoded");

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields)
            form.AddField(name, value);
        return Post(url, form);
    }

    /// <summary>A POST of raw bytes with their content type.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType) => new(url, "POST", body, contentType);

    /// <summary>Starts a GET and waits for it, at most milliseconds; a request that is not back by then ends as timed out.</summary>
    public static WebRequest GetBlocking(string url, int milliseconds = BlockingMilliseconds)
    {
        var request = Get(url);
        request.TimeoutSeconds = milliseconds / 1000f;
        request.Send();
        request.Wait(milliseconds + 500);
        return request;
    }

    public string Url { get; }

    public string Method { get; }

    public byte[]? Body { get; }

    public string? ContentType { get; }

    /// <summary>Seconds before the request gives up; 0, or more than some 49 days, waits as long as it takes.</summary>
    public float TimeoutSeconds { get; set; }

    /// <summary>
    /// Whether <see cref="TimeoutSeconds"/> counts again from every arrival of bytes of the answer:
    /// then only a silence that long ends the request, and an answer that keeps coming, however
    /// slowly, is read to its end.
    /// </summary>
    public bool TimeoutIsSilence { get; set; }

    /// <summary>
    /// The most body bytes the request holds, counted after any content encoding is undone; a longer
    /// body fails the request with the cap in its <see cref="Error"/>. 0 holds any length.
    /// </summary>
    public long MaxBytes { get; set; }

    public bool IsDone => done;

    /// <summary>Null on success; otherwise what went wrong: the transport's message, "HTTP 404 Not Found", "Request timeout".</summary>
    public string? Error { get; private set; }

    public bool IsError => done && Error is not null;

    /// <summary>The HTTP status; 200 for a file that was read, 0 when nothing answered.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The body received (also for an HTTP error status); empty until done.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8, byte-order mark dropped.</summary>
    public string Text => done ? DecodeText(Bytes) : "";

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    public long DownloadedBytes => Interlocked.Read(ref downloaded);

    /// <summary>0 to 1: the part of the body received when its length is known; 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (done)
                return 1f;
            var total = Interlocked.Read(ref expected);
            return total > 0 ? Math.Clamp((float)DownloadedBytes / total, 0f, 0.999f) : 0f;
        }
    }

    /// <summary>Completes when the request is done, whatever the outcome; it never faults.</summary>
    public Task Completion => finished.Task;

    /// <summary>Adds a request header ("Range" and "Content-Type" too); only before sending.</summary>
    public WebRequest SetHeader(string name, string value)
    {
        if (Volatile.Read(ref started) == 0)
            headers.Add(new(name, value ?? ""));
        return this;
    }

    /// <summary>Asks for the bytes from first to last (inclusive; null = to the end).</summary>
    public WebRequest SetRange(long first, long? last = null) =>
        SetHeader("Range", last is { } l ? $"bytes={first}-{l}" : $"bytes={first}-");

    /// <summary>Starts the request; later calls do nothing.</summary>
    public WebRequest Send()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
            _ = Task.Run(RunAsync);
        return this;
    }

    /// <summary>Blocks until done or the time passes; true when done without error.</summary>
    public bool Wait(int milliseconds = BlockingMilliseconds)
    {
        Send();
        finished.Task.Wait(milliseconds);
        return done && Error is null;
    }

    /// <summary>Gives up: a request not yet done ends with the error "Request aborted".</summary>
    public void Abort()
    {
        if (done)
            return;
        abortedByCall = true;
        if (Interlocked.Exchange(ref started, 1) == 0)
            Finish(0, [], "Request aborted");
        else
            cancel.Cancel();
    }

    public void Dispose() => Abort();

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    private void Finish(int code, byte[] bytes, string? error, IReadOnlyDictionary<string, string>? responseHeaders = null)
    {
        ResponseCode = code;
        Bytes = bytes;
        Error = error;
        ResponseHeaders = responseHeaders ?? new Dictionary<string, string>();
        done = true;
        finished.TrySetResult();
    }
}
