/*
 * Feeds the packer content the client could not load and checks that the pack stops with a single
 * error that starts with the file's path. The tests start from a sample workspace, add one file,
 * call ContentPacker.Pack or the pack command, then look at the errors and at the output folder,
 * which must not exist after a refusal. The decoded-size cap for sounds lives in the process-wide
 * Settings.Current, so the constructor puts fresh settings there and Dispose puts the former ones
 * back. The last test turns this round: a script that would fail when run must still pack.
 */
using System.Text;
using System.Text.RegularExpressions;
using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Packer;

namespace Varnik.Packer.Tests;

/// <summary>A file the client could not read stops the pack, naming the file (and a script's line).</summary>
[Collection(ProcessSettings.Name)]
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the settings in force
    /// before the constructor replaces them. Made a plain assignment after that point, it would
    /// restore the wrong ones.
    /// </summary>
    private readonly Settings before = Settings.Current;

    // Sounds are checked against the decoded-size cap of the settings; these start from none.
    public BrokenContentTests() => Settings.Current = new Settings();

    public void Dispose() => Settings.Current = before;

    /// <summary>
    /// Fifteen folder names of 120 letters take 240 bytes apiece on disk, which a file name may be.
    /// The whole path is 3627 bytes as written and 5427 once lower-cased, so a length check made
    /// before lower-casing would measure too little.
    /// </summary>
    private static readonly string LongLowerPath = $"Assets/{string.Join('/', Enumerable.Repeat(new string('\u023a', 120), 15))}/a.txt";

    /// <summary>
    /// These are 62 characters before the file name even starts, so the case shows that a script's
    /// error carries its path unshortened.
    /// </summary>
    private const string LongFolder = "Assets/Lua/Refactoring/Controller/Battle/Rewards/Distribution/";

    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "Assets/UI/bg.png", Encoding.UTF8.GetBytes("not really a png"), "Assets/UI/bg.png: not a PNG or JPEG picture" },
        { "Assets/UI/cut.png", MediaFiles.Png()[..60], "Assets/UI/cut.png: the picture's data is cut short" },
        { "Assets/UI/photo.jpg", [0xff, 0xd8, 0xff, 0xe0, 0, 0x10, 1, 2, 3], "Assets/UI/photo.jpg: " },
        { "Assets/Sound/hit.wav", MediaFiles.Wav(bits: 12), "Assets/Sound/hit.wav: not a WAV sound the mixer plays" },
        { "Assets/Sound/hit.wav", MediaFiles.Wav()[..30], "Assets/Sound/hit.wav: not a WAV sound the mixer plays" },
        { "Assets/Sound/hit.wav", MediaFiles.Wav()[..140], "Assets/Sound/hit.wav: the sound's data chunk is cut short" },
        // 1.5 MB of 16-bit sound at 1 kHz: twelve and a half minutes, 288 MB held as the mixer holds sound.
        { "Assets/Sound/rain.wav", MediaFiles.Wav(rate: 1000, length: 1_500_000), "Assets/Sound/rain.wav: the sound would take more than the 256 MB decoded that sound.clipCapMB allows" },
        { "Assets/Sound/theme.mp3", Encoding.UTF8.GetBytes("no frames in here"), "Assets/Sound/theme.mp3: not a WAV or MP3 sound" },
        { "Assets/Models/box.glb", Encoding.UTF8.GetBytes("glTF\u0002\0\0\0garbage"), "Assets/Models/box.glb: not a usable glTF model" },
        { "Assets/Models/box.gltf", Encoding.UTF8.GetBytes(MediaFiles.Gltf()[..120]), "Assets/Models/box.gltf: not a usable glTF model" },
        { "Assets/Models/box.gltf", Encoding.UTF8.GetBytes(MediaFiles.Gltf(meshIndex: 4)), "Assets/Models/box.gltf: not a usable glTF model" },
        { "Assets/Models/box.gltf", Encoding.UTF8.GetBytes(MediaFiles.Gltf().Replace("\"count\":3", "\"count\":300")),
          "Assets/Models/box.gltf: not a usable glTF model: an accessor, view or index reaches past the data the file holds" },
        { "Assets/Models/box.gltf", Encoding.UTF8.GetBytes(Regex.Replace(MediaFiles.Gltf(), "data:[^\"]*", "box.bin")),
          "Assets/Models/box.gltf: not a usable glTF model: a buffer or picture refers to a file outside the model" },
        { "Assets/Lua/Game/main.lua", Encoding.UTF8.GetBytes("local a = 1\nprint(a\nlocal b = 2\n"), "Assets/Lua/Game/main.lua: line 3: ')' expected (to close '(' at line 2)" },
        { "Assets/Lua/Game/main.lua", Encoding.UTF8.GetBytes("function f()\n  return 1\n"), "Assets/Lua/Game/main.lua: line 3: 'end' expected" },
        { LongFolder + "RewardDistributionWindow.lua", Encoding.UTF8.GetBytes("x = = 1"), LongFolder + "RewardDistributionWindow.lua: line 1: unexpected symbol" },
        { "Assets/UI/Tip.prefab", Encoding.UTF8.GetBytes("""{"objects":[{"id":1,"name":"Tip","components":[{"id":2,"type":"Outlet","fields":{"infos":[{"Object":{"$ref":6}}]}}]}]}"""),
          "Assets/UI/Tip.prefab: objects[0].components[0].fields.infos[0].Object: refers to object 6, which the file does not hold" },
        { "Assets/Scenes/Town/Town.scene", Encoding.UTF8.GetBytes("""{"objects":[{"id":1,"name":"A"},{"id":2,"name":"B","children":[{"id":1,"name":"C"}]}]}"""),
          "Assets/Scenes/Town/Town.scene: objects[1].children[0].id: id 1 is used twice" },
        { "Assets/Tools/setup.lua", Encoding.UTF8.GetBytes("if x then"), "Assets/Tools/setup.lua: line 1: 'end' expected" },
        { "Assets/Config/Shader/Looks.shaderset", Encoding.UTF8.GetBytes("""{"variants":[{"pass":"Forward"}]}"""), "Assets/Config/Shader/Looks.shaderset: variants[0]: needs a shader name" },
        { "Assets/Config/Shader/Looks.shaderset", [.. "{\"variants\":[{\"shader\":\"L"u8, 0xC3, .. "\"}]}"u8], "Assets/Config/Shader/Looks.shaderset: variants[0]: needs a shader name" },
        { "Assets/UI/Tip.prefab", MediaFiles.NotUtf8("""{"objects":[{"components":[{"fields":{"icon":{"$asset":"Assets/UI/~.png"}}}]}]}"""), "Assets/UI/Tip.prefab: not UTF-8 text" },
        { "Assets/UI/Tip.prefab", Encoding.UTF8.GetBytes("""{"objects":[{"components":[{"fields":{"icon":{"$asset":"Assets/UI/\ud800.png"}}}]}]}"""),
          "Assets/UI/Tip.prefab: objects[0].components[0].fields.icon.$asset: expected a text" },
        { "Assets/UI/Tip.prefab", Encoding.UTF8.GetBytes("""{"objects":[{"components":[{"fields":{"ic\udc00n":{"$asset":"Assets/UI/a.png"}}}]}]}"""),
          "Assets/UI/Tip.prefab: objects[0].components[0].fields: a member name is not text" },
        { "config.json", Encoding.UTF8.GetBytes("""{"pf":"test","version":"v1.\ud800"}"""), "config.json: version: expected a text" },
        { "config.json", MediaFiles.NotUtf8("""{"pf":"test","version":"v1.~"}"""), "config.json: not UTF-8 text" },
        { "Assets/GameRoot/Data/items.asset", MediaFiles.NotUtf8("""{"type":"Items","fields":{"name":"~"}}"""), "Assets/GameRoot/Data/items.asset: not UTF-8 text" },
        // Each 'Ⱥ' of the folder names takes two bytes, and its lower case three.
        { LongLowerPath, "x"u8.ToArray(), $"{LongLowerPath}: its entry name in bundle " },
    };

    /// <summary>
    /// The sample content packs without errors, so the one error comes from the added file. A new
    /// kind of broken file needs only another row in BrokenFiles.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileStopsThePackWithItsFileAndLine(string path, byte[] data, string expected)
    {
        using var w = Workspace.Sample();
        w.Put(path, data);
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.False(result.Ok);
        // Assert.Single also demands that one broken file causes no follow-on errors.
        Assert.StartsWith(expected, Assert.Single(result.Errors), StringComparison.Ordinal);
        // The checks must be finished before the output folder is made, or a refused pack would
        // leave an empty one.
        Assert.False(Directory.Exists(w.Out("out")));
    }

    /// <summary>
    /// Both sounds decode to between 1 and 2 MiB, so a cap of 1 refuses them and a cap of 2 lets
    /// the same bytes through. For the MP3 that is 40 frames of 27 KiB, 1080 KiB in all.
    /// </summary>
    [Theory]
    [InlineData("Assets/Sound/rain.wav")] // 4 KiB of 8-bit mono at 1 kHz: 1.5 MiB decoded
    [InlineData("Assets/Sound/rain.mp3")] // 40 frames: 1.05 MiB decoded
    public void ASoundPastTheDecodedCapIsRefusedForItsSize(string path)
    {
        Settings.Current.Set(SoundClip.DecodedCapSetting, "1");
        using var w = Workspace.Sample();
        w.Put(path, path.EndsWith(".wav", StringComparison.Ordinal) ? MediaFiles.Wav(bits: 8, rate: 1000, length: 4096) : MediaFiles.Mp3(40));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.Equal($"{path}: the sound would take more than the 1 MB decoded that {SoundClip.DecodedCapSetting} allows", Assert.Single(result.Errors));

        // Within the cap the same file packs.
        Settings.Current.Set(SoundClip.DecodedCapSetting, "2");
        Assert.True(ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") }).Ok);
    }

    // The client takes its caps from the settings file it is packed with, so the command checks
    // against that file, not the caps the packing process happens to hold.
    [Theory]
    [InlineData("256", "{\"sound.clipCapMB\": 1}", 1)]
    [InlineData("1", "{\"sound.clipCapMB\": 2}", 0)]
    [InlineData("256", "{\"sound.clipCapMB\": ", 1)]
    public void TheCommandChecksSoundsAgainstTheContentsOwnSettings(string processCap, string settings, int exitCode)
    {
        // The process cap is set against the content's own file so that the exit code tells which
        // was used. With 256 here and 1 in the file the sound is refused; with 1 here and 2 in the
        // file it packs. The third file breaks off in the middle, and the command fails instead of
        // falling back to 256.
        Settings.Current.Set(SoundClip.DecodedCapSetting, processCap);
        using var w = Workspace.Sample();
        w.Put(Settings.FileName, settings);
        w.Put("Assets/Sound/rain.wav", MediaFiles.Wav(bits: 8, rate: 1000, length: 4096));
        Assert.Equal(exitCode, Program.Main(["pack", w.Content, "--out", w.Out("out")]));
        Assert.Equal(exitCode == 0, Directory.Exists(w.Out("out")));
    }

    [Theory]
    [InlineData("Assets/GameRoot/Art/gone.png")]
    [InlineData("notes/gone.txt")]
    public void AFileThatCannotBeReadStopsThePackNamingIt(string path)
    {
        using var w = Workspace.Sample();
        w.Put(path, "");
        var full = Path.Combine(w.Content, path);
        File.Delete(full);
        // A link to nowhere is listed by its folder but cannot be opened, whatever rights the test
        // runs with. Putting and deleting a file first leaves the folder for the link to lie in.
        File.CreateSymbolicLink(full, Path.Combine(w.Root, "nowhere"));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.StartsWith($"{path}: cannot be read: ", Assert.Single(result.Errors), StringComparison.Ordinal);
        Assert.False(Directory.Exists(w.Out("out")));
    }

    // Such a name is one file here, but a path where '\\' separates folders, as it does in zip entries
    // on some systems; read as one, a root in it once had a loose file written outside the output.
    [Theory]
    [InlineData("rooted")]
    [InlineData("Assets\\..\\..\\evil.txt")]
    [InlineData("Assets/GameRoot/Art/frames\\frame.png")]
    public void ANameHoldingABackslashIsRefusedAndNothingLeavesTheOutput(string name)
    {
        using var w = Workspace.Sample();
        // Attribute arguments must be constants, so the rooted name, which depends on the
        // workspace, is built here.
        if (name == "rooted")
            name = w.Out("evil.txt").Replace('/', '\\');
        // The picture's content is valid, which leaves the backslash as the only ground for
        // refusal.
        w.Put(name, name.EndsWith(".png", StringComparison.Ordinal) ? MediaFiles.Png() : "x"u8.ToArray());
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.False(File.Exists(w.Out("evil.txt")));
        Assert.StartsWith($"{name}: ", Assert.Single(result.Errors), StringComparison.Ordinal);
        Assert.False(Directory.Exists(w.Out("out")));
    }

    [Fact]
    public void ScriptsAreCompiledNotRun()
    {
        using var w = Workspace.Sample();
        var marker = Path.Combine(w.Root, "ran");
        // Running this script would show twice: the marker file would appear and the error would
        // fail the pack. The long brackets keep Lua from reading escapes in the path.
        w.Put("Assets/Lua/Game/side.lua", $"io.open([[{marker}]], 'w'):close()\nerror('ran')\n");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.False(File.Exists(marker));
    }
}
