using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varnik.Game.Tests.Launcher;

/// <summary>
/// A loopback HTTP server whose answers a test sets: the version query's text, and files below
/// "/res/" served with or without range support, whole or cut short. Records every request's path and range.
/// </summary>
public sealed class FakeUpdateServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Thread thread;

    public FakeUpdateServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/";

    /// <summary>Answers a version query (its full query string); null sends an empty body.</summary>
    public Func<string, string?> VersionAnswer { get; set; } = _ => "{\"iserror\":0,\"data\":{\"type\":0}}";

    public Func<string, string>? PackAnswer { get; set; }

    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public bool IgnoreRange { get; set; }

    /// <summary>Bytes cut off the end of every file body.</summary>
    public int CutShort { get; set; }

    public List<string> Requests { get; } = new();

    /// <summary>Runs on the server's thread with a file's name before that file is answered.</summary>
    public Action<string>? BeforeFile { get; set; }

    /// <summary>Every POST as its path, a space and its body.</summary>
    public List<string> Posts { get; } = new();

    /// <summary>The content type of each post, in the order of <see cref="Posts"/>.</summary>
    public List<string> PostTypes { get; } = new();

    public static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                Answer(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
            try
            {
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        var range = context.Request.Headers["Range"];
        lock (Requests)
            Requests.Add(path + (range is null ? "" : " " + range));
        if (path == "/updatesearch")
        {
            Write(context.Response, 200, Encoding.UTF8.GetBytes(VersionAnswer(context.Request.Url.Query) ?? ""));
            return;
        }
        if (context.Request.HttpMethod == "POST")
        {
            using var reader = new StreamReader(context.Request.InputStream);
            var posted = reader.ReadToEnd();
            lock (Posts)
            {
                Posts.Add(path + " " + posted);
                PostTypes.Add(context.Request.ContentType ?? "");
            }
            Write(context.Response, 200, Encoding.UTF8.GetBytes(path == "/getFileInfo" && PackAnswer is not null ? PackAnswer(posted) : "ok"));
            return;
        }
        if (!path.StartsWith("/res/", StringComparison.Ordinal) || !Files.TryGetValue(path["/res/".Length..], out var bytes))
        {
            Write(context.Response, 404, []);
            return;
        }
        BeforeFile?.Invoke(path["/res/".Length..]);
        var from = 0;
        var status = 200;
        if (range is not null && !IgnoreRange && range.StartsWith("bytes=", StringComparison.Ordinal))
        {
            from = int.Parse(range["bytes=".Length..].TrimEnd('-'), System.Globalization.CultureInfo.InvariantCulture);
            status = 206;
            context.Response.Headers["Content-Range"] = $"bytes {from}-{bytes.Length - 1}/{bytes.Length}";
        }
        var body = bytes.AsSpan(from, Math.Max(0, bytes.Length - from - CutShort)).ToArray();
        Write(context.Response, status, body);
    }

    private static void Write(HttpListenerResponse response, int status, byte[] body)
    {
        response.StatusCode = status;
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
