/*
 * Drives WebRequest over file addresses and over HTTP against a LoopbackServer. A request is built
 * with Get or Post, started by Send and awaited through Completion, or run by Wait, which returns
 * whether it succeeded. Failures, time-outs and aborts are expected to end up in Error with IsDone
 * set, not as exceptions. The last test covers NetworkState, whose override is shared static state
 * and has to be put back.
 */
using System.Text;

namespace Varnik.Engine.Tests.Platform;

public class WebRequestTests
{
    [Fact]
    public async Task File_addresses_read_whole_files_and_ranges()
    {
        using var dir = new TempDir();
        var path = dir.File("config file.json");
        // The file is 17 bytes: a 3-byte UTF-8 mark, 6 bytes of ASCII, 6 for the two Chinese
        // characters and 2 to close. Text must leave the mark out.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"v\":\"版本\"}")]);
        var whole = WebRequest.Get("file://" + path).Send();
        await whole.Completion;
        Assert.Null(whole.Error);
        Assert.Equal("{\"v\":\"版本\"}", whole.Text);
        Assert.Equal(200, whole.ResponseCode);
        Assert.Equal(1f, whole.Progress);

        // Both ends of a range count, as in HTTP: bytes 3 to 6 are the four characters {"v" just
        // after the mark. The escaped space must lead to the same file as the plain one.
        var escaped = WebRequest.Get("file://" + path.Replace(" ", "%20")).SetRange(3, 6);
        Assert.True(escaped.Wait());
        Assert.Equal("{\"v\"", escaped.Text);
        Assert.Equal(206, escaped.ResponseCode);

        // Without an end the range runs to the end of the file, 7 bytes here. Byte 10 lies inside
        // the first Chinese character, so the test compares lengths and not text.
        var tail = WebRequest.Get("file://" + path).SetRange(10);
        Assert.True(tail.Wait());
        Assert.Equal(tail.Bytes.Length, new FileInfo(path).Length - 10);
    }

    [Theory]
    [InlineData("file:///no/such/file.txt", "no such file")]
    [InlineData("gopher://x/", "Unsupported address")]
    [InlineData("", "Unsupported address")]
    [InlineData("http://127.0.0.1:1/", "")]   // refused: the transport's message
    public void Failures_show_as_errors_never_as_exceptions(string url, string fragment)
    {
        var request = WebRequest.Get(url);
        Assert.False(request.Wait(5000));
        Assert.True(request.IsDone);
        Assert.True(request.IsError);
        // An empty fragment matches any message, but a null Error would still fail.
        Assert.Contains(fragment, request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public async Task Http_get_and_post_send_fields_in_order_headers_and_ranges()
    {
        using var server = new LoopbackServer((req, body) => req.Url!.AbsolutePath switch
        {
            "/missing" => (404, "nope"u8.ToArray()),
            _ => (200, Encoding.UTF8.GetBytes("echo:" + body)),
        });
        var form = new WebForm().AddField("version", "1.0.3").AddField("channel", "android Pack").AddField("sign", "a&b=c");
        var post = WebRequest.Post(server.Url + "getFileInfo", form).SetHeader("X-Token", "t1");
        await post.Send().Completion;
        Assert.Null(post.Error);
        // The body keeps the order in which fields were added. A space becomes %20 and not a plus
        // sign, and the & and = inside a value are escaped so that they do not split the field.
        Assert.Equal("echo:version=1.0.3&channel=android%20Pack&sign=a%26b%3Dc", post.Text);
        var seen = server.Seen.Single(s => s.Method == "POST");
        Assert.Equal("t1", seen.Headers["X-Token"]);
        Assert.Equal("application/x-www-form-urlencoded", seen.Headers["Content-Type"]);

        var ranged = WebRequest.Get(server.Url + "f?x=1").SetRange(100, 199);
        Assert.True(ranged.Wait());
        Assert.Equal("bytes=100-199", server.Seen.Last().Headers["Range"]);

        // A 404 counts as a failure, yet the status and the body the server sent stay readable.
        var missing = WebRequest.Get(server.Url + "missing");
        Assert.False(missing.Wait());
        Assert.Equal(404, missing.ResponseCode);
        Assert.StartsWith("HTTP 404", missing.Error);
        Assert.Equal("nope", missing.Text);
    }

    /// <summary>
    /// 1e9 seconds is 1e12 milliseconds, more than a .NET timer accepts, and infinity has no length
    /// in milliseconds at all. Such values must be cut down, not thrown on, with either meaning of
    /// the time-out; the short file then arrives at once.
    /// </summary>
    [Theory]
    [InlineData(1e9f, false)]      // some 31 years: longer than a timer can wait
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.MaxValue, true)]
    public void A_time_out_too_long_for_a_timer_waits_as_long_as_one_can(float seconds, bool silence)
    {
        using var dir = new TempDir();
        var path = dir.File("long wait.txt");
        File.WriteAllText(path, "here");
        var request = WebRequest.Get("file://" + path);
        request.TimeoutSeconds = seconds;
        request.TimeoutIsSilence = silence;
        Assert.True(request.Wait(5000), request.Error);
        Assert.Equal("here", request.Text);
    }

    [Fact]
    public void Time_outs_and_aborts_end_the_request_with_their_reason()
    {
        using var server = new LoopbackServer((_, _) =>
        {
            // Longer than the waits below, so the client always ends first.
            Thread.Sleep(3000);
            return (200, []);
        });
        // The limit is in milliseconds: 300 seconds would outlast the handler and give no
        // time-out.
        var slow = WebRequest.GetBlocking(server.Url, 300);
        Assert.True(slow.IsDone);
        Assert.Equal("Request timeout", slow.Error);

        var aborted = WebRequest.Get(server.Url).Send();
        aborted.Abort();
        aborted.Wait(2000);
        Assert.Equal("Request aborted", aborted.Error);
        // A request aborted before it was ever sent must also count as done, or a caller polling
        // IsDone would wait for ever.
        var never = WebRequest.Get(server.Url);
        never.Abort();
        Assert.True(never.IsDone);
    }

    [Fact]
    public void No_network_can_be_forced_and_loopback_counts_as_a_network()
    {
        Assert.False(NetworkState.NoNetwork);
        // The override is static, so leaving it set would cut off the network for tests that run
        // later.
        NetworkState.Override = true;
        try
        {
            Assert.True(NetworkState.NoNetwork);
        }
        finally
        {
            NetworkState.Override = null;
        }
    }
}
