/*
 * Runs the two packer commands from the command line. Main assembles the root command; PackCommand
 * and UpdateCommand each declare their arguments and options and attach an action that reads the
 * parsed values, does the work and returns the exit code. Both actions load Settings from a folder
 * and put them into the static Settings.Current before calling ContentPacker or UpdateArchive, and
 * that order must stay, as the checks made there depend on it.
 */
using System.CommandLine;
using System.Globalization;
using Varnik.Engine;

namespace Varnik.Packer;

/// <summary>
/// varnik-pack pack CONTENT --out DIR [--version X.Y] [--hashed-names] [--addon PREFIX=LEVEL]... [--level-split N,N]
/// varnik-pack update OLD NEW --out FILE.zip
/// Errors go to standard error, one a line; the exit code is 0 on success, 1 on failure.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Packs a content folder into bundles and catalogue files, and makes update archives.");
        root.Subcommands.Add(PackCommand());
        root.Subcommands.Add(UpdateCommand());
        // Invoke returns the number the chosen action gave, which becomes the exit code.
        return root.Parse(args).Invoke();
    }

    private static Command PackCommand()
    {
        var content = new Argument<DirectoryInfo>("content") { Description = "The content folder: an Assets tree and loose files such as config.json." };
        var output = new Option<DirectoryInfo>("--out", "-o") { Description = "Folder for the bundles, the manifest bundle and the catalogue files.", Required = true };
        var version = new Option<string?>("--version") { Description = "Version as major.minor[.build[.revision]]; by default config.json's \"version\"." };
        var hashed = new Option<bool>("--hashed-names") { Description = "Name bundles by the MD5 text of their readable names, as phone builds do." };
        // Each --addon takes one value; if several were allowed per token, a content folder typed
        // after the value could be taken for another add-on.
        var addon = new Option<string[]>("--addon") { Description = "PREFIX=LEVEL: assets under PREFIX ship in add-on pack LEVEL. Repeatable.", AllowMultipleArgumentsPerToken = false };
        var split = new Option<string?>("--level-split") { Description = "The add-on level split written to the check list, as N,N,..." };
        var command = new Command("pack", "Pack a content folder.");
        command.Arguments.Add(content);
        foreach (var o in new Option[] { output, version, hashed, addon, split })
            command.Options.Add(o);
        command.SetAction(parsed =>
        {
            var addons = new List<(string, int)>();
            foreach (var a in parsed.GetValue(addon) ?? [])
            {
                // The last '=' splits, so a prefix may hold one itself: Assets/a=b=2 gives the
                // prefix Assets/a=b and level 2. A missing '=' (-1) and an empty prefix (0) are
                // both refused, and NumberStyles.None rejects signs and spaces.
                var eq = a.LastIndexOf('=');
                if (eq <= 0 || !int.TryParse(a[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                    return Fail($"--addon {a}: expected PREFIX=LEVEL with a level of 1 or more");
                addons.Add((a[..eq], level));
            }
            var levels = new List<int>();
            // A missing option gives no levels, and empty entries are dropped: "1, 2,,3" gives 1,
            // 2 and 3.
            foreach (var s in (parsed.GetValue(split) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // A leading minus is allowed here, unlike in an add-on level, so negative numbers
                // pass.
                if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                    return Fail($"--level-split: '{s}' is not a number");
                levels.Add(n);
            }
            var contentDir = parsed.GetValue(content)!.FullName;
            // Files are checked against the caps the client will apply, which it reads from the
            // settings file packed with the content (under the environment's values), as here.
            var settings = Settings.Load(contentDir, out var problem);
            if (settings is null)
                return Fail(problem!);
            Settings.Current = settings;
            var result = ContentPacker.Pack(new PackOptions
            {
                ContentDir = contentDir,
                OutDir = parsed.GetValue(output)!.FullName,
                Version = parsed.GetValue(version),
                HashedNames = parsed.GetValue(hashed),
                Addons = addons,
                LevelSplit = levels.ToArray(),
            });
            // The whole list of errors is printed, not just the first, before the exit code is
            // settled.
            foreach (var e in result.Errors)
                Console.Error.WriteLine(e);
            if (!result.Ok)
                return 1;
            Console.WriteLine($"{result.Bundles.Count} bundles");
            return 0;
        });
        return command;
    }

    private static Command UpdateCommand()
    {
        var old = new Argument<DirectoryInfo>("old") { Description = "The packed output of the version players have." };
        var current = new Argument<DirectoryInfo>("new") { Description = "The packed output of the new version." };
        var output = new Option<FileInfo>("--out", "-o") { Description = "The archive to write, named by its version label, e.g. v1.3.zip.", Required = true };
        var command = new Command("update", "Make the update archive from one packed version to the next; prints its name, size and MD5.");
        command.Arguments.Add(old);
        command.Arguments.Add(current);
        command.Options.Add(output);
        command.SetAction(parsed =>
        {
            var file = parsed.GetValue(output)!;
            // The archive is checked against the unpack limits of the version players have, which
            // its packed settings file gives (under the environment's values), as for them.
            var settings = Settings.Load(parsed.GetValue(old)!.FullName, out var problem);
            if (settings is null)
                return Fail(problem!);
            Settings.Current = settings;
            // Make signals failure by the text it returns; null means the archive is written and
            // its entries can be counted.
            var error = UpdateArchive.Make(parsed.GetValue(old)!.FullName, parsed.GetValue(current)!.FullName, file.FullName, out var entries);
            if (error is not null)
                return Fail(error);
            // Size and MD5 come from the finished file read back, so they describe the bytes on
            // disk; the whole archive is held in memory for this.
            var bytes = File.ReadAllBytes(file.FullName);
            Console.WriteLine($"{file.Name} {bytes.Length.ToString(CultureInfo.InvariantCulture)} {BundleNaming.Md5Text(bytes)} ({entries.Count} files)");
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Gives back the exit code so that an action can report a problem and leave in a single return
    /// statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
