/*
 * These tests run the update server on a temporary ServerFolder and talk to it over real HTTP.
 * Each starts the server, puts packs, a store file or plain files under its root, and checks the
 * replies to signed and wrongly signed requests. Files are written after StartAsync, so the server
 * has to find them at request time. Some replies are compared as exact text, others parsed with
 * the launcher's own result types.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using VarnikGame.Launcher;

namespace Varnik.Sample.Tests;

public class UpdateServerTests
{
    private static readonly HttpClient Http = new();

    /// <summary>
    /// Leaving out the sign computes the right one from channel, version and salt. An empty string
    /// is not null, so it is sent as it stands and tests an empty signature.
    /// </summary>
    private static string Query(ServerFolder f, string version, string? sign = null) =>
        $"{f.Address}updatesearch?channel={ServerFolder.Channel}&version={version}&sign={sign ?? UpdateFiles.Sign(ServerFolder.Channel, version, ServerFolder.Salt)}";

    [Fact]
    public async Task A_signed_query_lists_the_archives_past_the_client_version_in_order_and_nothing_at_the_newest()
    {
        await using var f = new ServerFolder();
        await f.StartAsync();
        f.Pack("v1.0", "return 1");
        f.Pack("v1.1", "return 2");
        f.Pack("v1.2", "return 3");
        // The later step is built first, so the order expected below cannot come from the order in
        // which the archives were made.
        var second = f.Update("v1.1", "v1.2");
        f.Update("v1.0", "v1.1");

        var reply = JsonDocument.Parse(await Http.GetStringAsync(Query(f, "v1.0"))).RootElement;
        Assert.Equal(0, reply.GetProperty("iserror").GetInt32());
        var files = reply.GetProperty("data").GetProperty("data").EnumerateArray().ToArray();
        Assert.Equal(["v1.1.zip", "v1.2.zip"], files.Select(e => e.GetProperty("url").GetString()));
        // Checksum and size are compared with the archive on disk, for the second entry, v1.2.zip.
        Assert.Equal(UpdateFiles.FileMd5(second), files[1].GetProperty("md5").GetString());
        Assert.Equal(new FileInfo(second).Length, files[1].GetProperty("size").GetInt64());

        // The whole text is compared, so a change in property order or spacing fails here as well.
        Assert.Equal("{\"iserror\":0,\"errinfo\":\"\",\"data\":{\"type\":0}}", await Http.GetStringAsync(Query(f, "v1.2")));
    }

    [Theory]
    [InlineData("0000", "{\"iserror\":1")]
    [InlineData("", "{\"iserror\":1")]
    public async Task A_query_with_a_wrong_signature_is_refused(string sign, string start)
    {
        await using var f = new ServerFolder();
        await f.StartAsync();
        Assert.StartsWith(start, await Http.GetStringAsync(Query(f, "v1.0", sign)));
        // A channel that climbs out of its folder gets the bare word "error", not the JSON refusal
        // above.
        Assert.Equal("error", await Http.GetStringAsync($"{f.Address}updatesearch?channel=../x&version=v1.0&sign=x"));
    }

    [Fact]
    public async Task A_store_version_sends_older_clients_to_the_store_link()
    {
        await using var f = new ServerFolder();
        await f.StartAsync();
        // The bound is exclusive: v1.9 is below v2.0 and gets type 3 with the link, while v2.0
        // itself gets type 0.
        File.WriteAllText(Path.Combine(f.Root, "serve", ServerFolder.Channel, "store.json"), "{\"below\":\"v2.0\",\"url\":\"https://store.example/app\"}");
        var text = await Http.GetStringAsync(Query(f, "v1.9"));
        var result = Varnik.Engine.JsonUtil.FromJson<VersionPackResult>(text)!;
        Assert.Equal((3, "https://store.example/app"), (result.data.type, result.data.data.url));
        Assert.Contains("\"type\":0", await Http.GetStringAsync(Query(f, "v2.0")));
    }

    [Fact]
    public async Task Files_are_served_with_ranges_and_packs_are_listed_for_a_signed_form()
    {
        await using var f = new ServerFolder();
        await f.StartAsync();
        var packs = Path.Combine(f.Root, "serve", "packs", "p1");
        Directory.CreateDirectory(packs);
        // The values repeat every 256 bytes, so byte 4000 holds 160 and a range that starts a
        // little off gives different content.
        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(Path.Combine(packs, "a.zip"), bytes);

        using var request = new HttpRequestMessage(HttpMethod.Get, f.Address + "res/packs/p1/a.zip");
        // A null end means to the end of the file: bytes 4000 to 4999, 1000 in all.
        request.Headers.Range = new RangeHeaderValue(4000, null);
        using var response = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(bytes[4000..], await response.Content.ReadAsByteArrayAsync());

        // Here the version names the folder under packs, and the signature covers "demoPack" and
        // "p1" just as it covers channel and version in a query.
        var form = new FormUrlEncodedContent([new("channel", "demoPack"), new("version", "p1"), new("sign", UpdateFiles.Sign("demoPack", "p1", ServerFolder.Salt))]);
        var reply = Varnik.Engine.JsonUtil.FromJson<PackFileResult>(await (await Http.PostAsync(f.Address + "getFileInfo", form)).Content.ReadAsStringAsync())!;
        Assert.Equal(0, reply.iserror);
        // The listed path is relative to the served root: put after "res/", it is the address
        // fetched above.
        Assert.Equal(("a.zip", "packs/p1/a.zip", 5000, UpdateFiles.Md5Text(bytes)), (reply.data![0]!.vname, reply.data[0]!.plat, reply.data[0]!.size, reply.data[0]!.md5));

        // Only the sign differs from the accepted form, so the refusal can come from nothing else.
        var unsigned = new FormUrlEncodedContent([new("channel", "demoPack"), new("version", "p1"), new("sign", "x")]);
        Assert.StartsWith("{\"iserror\":1", await (await Http.PostAsync(f.Address + "getFileInfo", unsigned)).Content.ReadAsStringAsync());
    }
}
