/*
 * Serves canned replies to the code under test: Answer fills a table by path, LoopbackServer calls
 * Reply with the request, and Reply reads the table under the same lock, so a test may change
 * answers while requests are running.
 */
using System.Text;
using Varnik.Engine.Tests.Platform;

namespace Varnik.Game.Tests.Common;

/// <summary>A small HTTP server on loopback: each path answers with the status and text set for it, else 404.</summary>
internal sealed class HttpFixture : IDisposable
{
    private readonly Dictionary<string, (int Status, string Body)> answers = new(StringComparer.Ordinal);
    private readonly LoopbackServer server;

    public HttpFixture() => server = new LoopbackServer(Reply);

    public string Url => server.Url;

    public int Requests;

    public void Answer(string path, int status, string body)
    {
        lock (answers)
            answers[path] = (status, body);
    }

    public void Dispose() => server.Dispose();

    private (int Status, byte[] Body) Reply(System.Net.HttpListenerRequest request, string body)
    {
        // Counted before the lookup, so a request that ends in a 404 counts too.
        Interlocked.Increment(ref Requests);
        (int Status, string Body) answer;
        lock (answers)
            answer = answers.GetValueOrDefault(request.Url!.AbsolutePath, (404, ""));
        return (answer.Status, Encoding.UTF8.GetBytes(answer.Body));
    }
}
