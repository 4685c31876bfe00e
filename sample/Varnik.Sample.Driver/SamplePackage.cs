using Varnik.Packer;
using Varnik.Sample.Content;

namespace Varnik.Sample.Driver;

/// <summary>The sample's content written and packed as ./run does, and an update server with nothing to offer.</summary>
public static class SamplePackage
{
    /// <summary>Writes and packs the sample under the folder; returns the packed folder.</summary>
    public static string Pack(string folder)
    {
        var source = Path.Combine(folder, "content");
        var sample = Path.Combine(RepositoryRoot(), "sample");
        var descriptor = Path.Combine(sample, "Varnik.Sample.Content", "bin", Configuration, "net10.0", "game.pb");
        var problem = new ContentBuilder(source, Path.Combine(sample, "scripts"), Path.Combine(sample, "content", "launcher"), descriptor).Build();
        if (problem is not null)
            throw new InvalidOperationException("the sample's content: " + problem);
        var packed = Path.Combine(folder, "packed");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = source, OutDir = packed });
        if (!result.Ok)
            throw new InvalidOperationException("packing the sample: " + string.Join("\n", result.Errors));
        return packed;
    }

    /// <summary>An update server with an empty channel, and the package configuration pointed at it.</summary>
    public static async Task<Microsoft.AspNetCore.Builder.WebApplication> ServeUpdatesAsync(string packed, string salt, string folder)
    {
        var configFile = Path.Combine(packed, "config.json");
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(configFile))!;
        var serve = Path.Combine(folder, "serve");
        Directory.CreateDirectory(Path.Combine(serve, config["pf"]!.GetValue<string>()));
        var (updates, address) = await UpdateServer.UpdateServer.StartAsync(serve, salt, 0);
        config["updateurl"] = address;
        config["resurl"] = address + "res/";
        File.WriteAllText(configFile, config.ToJsonString());
        return updates;
    }

#if DEBUG
    public const string Configuration = "Debug";
#else
    public const string Configuration = "Release";
#endif

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Varnik.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Varnik.slnx above " + AppContext.BaseDirectory);
    }
}
