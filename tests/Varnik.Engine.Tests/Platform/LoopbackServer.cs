/*
 * Answers real HTTP requests in tests, so that client code is exercised over a true socket. The
 * constructor picks a port, starts listening and leaves Serve running in the background; Serve
 * takes in connections and hands each to Answer on its own task. Answer notes the request in Seen,
 * asks the handler for a status and body, and writes them out. Dispose closes the listener, which
 * makes the pending accept throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varnik.Engine.Tests.Platform;

/// <summary>A tiny HTTP server on loopback that answers every request through a handler and records what came in.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerRequest, string, (int Status, byte[] Body)> handler;

    public LoopbackServer(Func<HttpListenerRequest, string, (int Status, byte[] Body)> handler)
    {
        this.handler = handler;
        // HttpListener needs a port number in its prefix, so binding port 0 lets the system choose
        // a free one, which is released before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    public List<(string Method, string Path, string Body, Dictionary<string, string?> Headers)> Seen { get; } = [];

    public void Dispose() => listener.Close();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // A handler that sleeps must not hold up the accepting of later requests.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = reader.ReadToEnd();
            // Answers may run at the same time, and List is not made for parallel writes. The
            // entry goes in before the reply is sent, so a client holding its answer can already
            // find its request here.
            lock (Seen)
                Seen.Add((context.Request.HttpMethod, context.Request.Url!.PathAndQuery, body,
                    context.Request.Headers.AllKeys.ToDictionary(k => k!, k => context.Request.Headers[k])));
            var (status, bytes) = handler(context.Request, body);
            context.Response.StatusCode = status;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client gave up (a time-out test): nothing to answer.
        }
    }
}
