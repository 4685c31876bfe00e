using System.Net;
using System.Net.Sockets;

namespace Varnik.Game.Tests.Common;

/// <summary>A small HTTP server on loopback: each path answers with the status and text set for it, else 404.</summary>
internal sealed class HttpFixture : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, (int Status, string Body)> answers = new(StringComparer.Ordinal);

    public HttpFixture()
    {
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

    public int Requests;

    public void Answer(string path, int status, string body)
    {
        lock (answers)
            answers[path] = (status, body);
    }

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
            Interlocked.Increment(ref Requests);
            (int Status, string Body) answer;
            lock (answers)
                answer = answers.GetValueOrDefault(context.Request.Url!.AbsolutePath, (404, ""));
            try
            {
                context.Response.StatusCode = answer.Status;
                context.Response.OutputStream.Write(System.Text.Encoding.UTF8.GetBytes(answer.Body));
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client gave up.
            }
        }
    }
}
