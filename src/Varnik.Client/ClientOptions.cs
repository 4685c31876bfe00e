using System.CommandLine;
using System.CommandLine.Parsing;

namespace Varnik.Client;

/// <summary>What the command line asked for.</summary>
public sealed record ClientOptions(string? Content, string? Data, int Width, int Height, string? Scene, bool Verbose, string? FrameTimes = null)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Reads "WxH" (1 to 16384 each); null when it is not that.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h))
            return null;
        return w is >= 1 and <= 16384 && h is >= 1 and <= 16384 ? (w, h) : null;
    }
}

/// <summary>The command line: options, their help and their checks.</summary>
internal static class CommandLine
{
    public static RootCommand Build(Func<ClientOptions, int> run)
    {
        var content = new Option<string?>("--content") { Description = "Packaged content to run instead of the sample (a folder made by the packer)", HelpName = "DIR" };
        var data = new Option<string?>("--data") { Description = "The persistent data directory (default: varnik in the user's data folder)", HelpName = "DIR" };
        var size = new Option<string?>("--size")
        {
            Description = $"The window's size in pixels (default {ClientOptions.DefaultWidth}x{ClientOptions.DefaultHeight})",
            HelpName = "WxH",
        };
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && ClientOptions.ParseSize(text) is null)
                r.AddError($"--size takes WIDTHxHEIGHT in pixels, such as 1280x720, not \"{text}\"");
        });
        var scene = new Option<string?>("--scene") { Description = "Another first scene, by name", HelpName = "NAME" };
        var verbose = new Option<bool>("--verbose") { Description = "Write every log section" };
        var frameTimes = new Option<string?>("--frame-times")
        {
            Description = "Append each frame's milliseconds of main-thread work, pacing left out, to a file, a line a frame",
            HelpName = "FILE",
        };
        content.Validators.Add(r => MustBeFolder(r, content));

        var root = new RootCommand("Varnik: the client of a 3D online role-playing game") { content, data, size, scene, verbose, frameTimes };
        root.SetAction(parsed =>
        {
            var (w, h) = parsed.GetValue(size) is { } text && ClientOptions.ParseSize(text) is { } given
                ? given
                : (ClientOptions.DefaultWidth, ClientOptions.DefaultHeight);
            return run(new ClientOptions(parsed.GetValue(content), parsed.GetValue(data), w, h, parsed.GetValue(scene), parsed.GetValue(verbose), parsed.GetValue(frameTimes)));
        });
        return root;
    }

    /// <summary>
    /// Parses and runs; a mistake on the command line gives its error and a pointer to --help, not
    /// the whole help. An error thrown by the run is not caught here.
    /// </summary>
    public static int Invoke(RootCommand root, string[] args)
    {
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine("varnik: " + error.Message);
            Console.Error.WriteLine("varnik: --help lists the options");
            return 1;
        }
        // An error the run lets out goes on to the process's last-chance handler, which keeps the log
        // (CrashReport); the command line's own handler would print it and exit with 1, keeping nothing.
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    private static void MustBeFolder(OptionResult result, Option<string?> option)
    {
        var path = result.GetValueOrDefault<string?>();
        if (path is not null && !Directory.Exists(path))
            result.AddError($"{option.Name}: there is no folder {path}");
    }
}
