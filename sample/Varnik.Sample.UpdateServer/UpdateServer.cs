/*
 * Serves update archives and add-on packs over HTTP on the loopback address. StartAsync builds the
 * app, has Map attach the routes and then starts listening. Both query routes check the request
 * with SignatureMatches, ask the one shared UpdateFolder what fits the client's version, and
 * answer in JSON with names, sizes and MD5 texts. The bytes themselves come from the static file
 * handler below "/res", which asks for no signature.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Varnik.Sample.UpdateServer;

/// <summary>
/// The server: GET "updatesearch" and POST "getFileInfo", both signed with the MD5 text of channel,
/// version and the shared salt; the folder's files below "res/", with range requests.
/// </summary>
public static class UpdateServer
{
    public const string SaltVariable = "VARNIK_UPDATE_SALT";

    /// <summary>Builds and starts the server on 127.0.0.1 (port 0: a free one); the address it listens on ends with "/".</summary>
    public static async Task<(WebApplication App, string Address)> StartAsync(string folder, string salt, int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        Map(app, new UpdateFolder(folder), salt);
        await app.StartAsync();
        // Read only after the start: with port 0, Urls holds the port actually bound only once the
        // server listens.
        var address = app.Urls.First().TrimEnd('/') + "/";
        return (app, address);
    }

    private static void Map(WebApplication app, UpdateFolder folder, string salt)
    {
        app.MapGet("/updatesearch", (HttpRequest request) =>
        {
            var channel = request.Query["channel"].ToString();
            var version = request.Query["version"].ToString();
            var sign = request.Query["sign"].ToString();
            // A missing or unreadable value gets plain text, not JSON, before the signature is
            // looked at.
            if (channel.Length == 0 || version.Length == 0 || !Versions.TryParse(version, out var first, out var second) || folder.ChannelDir(channel) is null)
                return Results.Text("error");
            if (!SignatureMatches(channel, version, sign, salt))
                return Json(new { iserror = 1, errinfo = "bad signature", data = new { type = 0 } });
            // The store link goes first: a client below the store version gets type 3 and no
            // archives, even if newer ones lie in the channel.
            if (folder.StoreLink(channel, first, second) is { } link)
                return Json(new { iserror = 0, errinfo = "", data = new { type = 3, data = new { url = link, size = 0, md5 = "" } } });
            // Strictly newer archives, compared as numbers: a client at v1.2 is offered v1.3, then
            // v1.10, but not v1.2 again.
            var files = folder.After(channel, first, second);
            if (files.Count == 0)
                return Json(new { iserror = 0, errinfo = "", data = new { type = 0 } });
            return Json(new { iserror = 0, errinfo = "", data = new { type = 1, data = files.Select(f => new { url = f.Name, size = f.Size, md5 = f.Md5 }) } });
        });
        app.MapPost("/getFileInfo", async (HttpRequest request) =>
        {
            // ReadFormAsync throws on a body that is not a form, so that is answered first.
            if (!request.HasFormContentType)
                return Results.Text("error");
            var form = await request.ReadFormAsync();
            var channel = form["channel"].ToString();
            var version = form["version"].ToString();
            if (!SignatureMatches(channel, version, form["sign"].ToString(), salt))
                return Json(new { iserror = 1, errinfo = "bad signature" });
            // A version without a pack folder gives an empty list, still with iserror 0.
            var packs = folder.Packs(version);
            return Json(new { iserror = 0, errinfo = "", data = packs.Select(p => new { size = p.Size, vname = p.Name, md5 = p.Md5, plat = p.Plat }) });
        });
        // Without ServeUnknownFileTypes, a file whose extension has no known content type would be
        // answered with 404.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder.Root),
            RequestPath = "/res",
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
    }

    /// <summary>Compares in constant time, so the answer's timing tells nothing about the signature.</summary>
    public static bool SignatureMatches(string channel, string version, string sign, string salt)
    {
        var expected = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(channel + version + salt))));
        var given = Encoding.ASCII.GetBytes(sign ?? "");
        // FixedTimeEquals is false for differing lengths, so a missing sign fails; upper-case hex
        // fails too, as the expected text is lower-case.
        return salt.Length > 0 && CryptographicOperations.FixedTimeEquals(expected, given);
    }

    /// <summary>
    /// Member names go out as written, so renaming one in an anonymous object changes the reply's
    /// format.
    /// </summary>
    private static IResult Json(object value) => Results.Text(JsonSerializer.Serialize(value), "application/json", Encoding.UTF8);
}
