using System.Text.Json;
using Varnik.Packer;

namespace Varnik.Sample.Tests;

/// <summary>
/// Three packed versions of a small content folder and the two update archives between them, in a
/// channel folder the server serves; the server runs on 127.0.0.1 with a free port.
/// </summary>
public sealed class ServerFolder : IAsyncDisposable
{
    public const string Salt = "fedcba9876543210";
    public const string Channel = "demo";

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "varnik-updsrv-" + Guid.NewGuid().ToString("N"));

    public string Address { get; private set; } = "";

    private Microsoft.AspNetCore.Builder.WebApplication? app;

    public string Packed(string version) => Path.Combine(Root, "packed", version);

    /// <summary>Packs a version whose script says its version; its config points at the server.</summary>
    public void Pack(string version, string script)
    {
        var content = Path.Combine(Root, "content", version);
        Directory.CreateDirectory(Path.Combine(content, "Assets", "Lua"));
        File.WriteAllText(Path.Combine(content, "Assets", "Lua", "main.lua"), script);
        File.WriteAllText(Path.Combine(content, "config.json"), JsonSerializer.Serialize(new
        {
            pf = Channel, pack = "", version, updateurl = Address, resurl = Address + "res/", miniState = 0,
        }));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = Packed(version) });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
    }

    /// <summary>The update archive from one packed version to the next, in the channel's folder.</summary>
    public string Update(string from, string to)
    {
        var archive = Path.Combine(Root, "serve", Channel, to + ".zip");
        Assert.Null(UpdateArchive.Make(Packed(from), Packed(to), archive, out _));
        return archive;
    }

    public async Task StartAsync()
    {
        Directory.CreateDirectory(Path.Combine(Root, "serve", Channel));
        (app, Address) = await Varnik.Sample.UpdateServer.UpdateServer.StartAsync(Path.Combine(Root, "serve"), Salt, 0);
    }

    public async ValueTask DisposeAsync()
    {
        if (app is not null)
            await app.DisposeAsync();
        if (Directory.Exists(Root))
            Directory.Delete(Root, true);
    }
}
