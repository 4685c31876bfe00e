/*
 * Runs whole packs in temporary workspaces and checks the files they leave, the errors they report
 * and what the next pack or update archive makes of the folder. Pack is the way in for packs that
 * must succeed; tests of refusals call ContentPacker.Pack themselves and read its errors. Files
 * takes a snapshot of a folder's bytes, which the tests of repeated and killed packs compare. The
 * order that matters throughout is the packer's own: check everything, take the folder, write
 * under passing names, put the manifest last, then sweep what is stale.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Varnik.Engine.Content;
using Varnik.Packer;

namespace Varnik.Packer.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. BrokenContentTests is in
/// this one too and swaps the process-wide settings, so a pack here could otherwise meet its 1 MB
/// sound cap.
/// </summary>
[Collection(ProcessSettings.Name)]
public class PackTests
{
    /// <summary>
    /// Fails the test with the packer's own errors when the pack does, so callers can use the
    /// bundles without checking. The callback fills the list of path prefixes and addon levels
    /// before the pack starts.
    /// </summary>
    internal static PackResult Pack(Workspace w, string output, Action<List<(string, int)>>? addons = null)
    {
        var list = new List<(string, int)>();
        addons?.Invoke(list);
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out(output), Addons = list });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result;
    }

    /// <summary>
    /// The manifest is itself a bundle with a single entry, so it is read by the same parser as the
    /// others and only then as JSON.
    /// </summary>
    private static BundleManifest ReadManifest(string dir)
    {
        var image = BundleImage.Parse("PackagedContent", File.ReadAllBytes(Path.Combine(dir, "PackagedContent")), out var error);
        Assert.Null(error);
        var entry = Assert.Single(image!.Entries);
        Assert.Equal(("bundleindexmanifest", AssetKind.Manifest), (entry.Name, entry.Kind));
        return BundleManifest.FromJson("manifest", image.Read(entry, out _)!, out _)!;
    }

    [Fact]
    public void PackingWritesHashedBundlesManifestAndCatalogue()
    {
        using var w = Workspace.Sample();
        // Hidden files are no content.
        w.Put("Assets/GameRoot/Art/.DS_Store", "x");
        w.Put(".git/HEAD", "x");
        var result = Pack(w, "out", a => a.Add(("Assets/Scenes/", 2)));
        var dir = w.Out("out");
        Assert.False(Directory.Exists(Path.Combine(dir, ".git")));
        // The exact list also shows that the hidden file put into this folder was left out.
        Assert.Equal(["assets/gameroot/art/box.gltf", "assets/gameroot/art/click.wav", "assets/gameroot/art/frame.png"],
            BundleImage.Parse("art", result.Bundles.Single(b => b.BaseName == "assets_gameroot_art").Data, out _)!.Entries.Select(e => e.Name));
        var manifest = ReadManifest(dir);
        Assert.Equal(result.Bundles.Select(b => b.FullName), manifest.BundleNames());
        Assert.Equal(["assets_gameroot_art", "assets_gameroot_data", "assets_gameroot_ui_login", "assets_scenes_world", "lua"],
            result.Bundles.Select(b => b.BaseName));
        foreach (var b in result.Bundles)
        {
            // The hash is the MD5 of the bundle file's bytes and part of its name, so changed
            // content gets a new file name and never overwrites the bundle of an earlier pack. The
            // manifest must repeat the same hash.
            Assert.Equal($"{b.BaseName}_{b.Hash}.resource", b.FullName);
            Assert.Equal(BundleNaming.Md5Text(File.ReadAllBytes(Path.Combine(dir, b.FullName))), b.Hash);
            Assert.Equal(b.Hash, manifest.HashOf(b.FullName));
        }
        var login = result.Bundles.Single(b => b.BaseName == "assets_gameroot_ui_login").FullName;
        var art = result.Bundles.Single(b => b.BaseName == "assets_gameroot_art").FullName;
        Assert.Equal([art], manifest.DirectDependencies(login));

        var lua = result.Bundles.Single(b => b.BaseName == "lua");
        // The list holds full file names, hash included, and its last line ends with a newline
        // too.
        Assert.Equal(lua.FullName + "\n", File.ReadAllText(Path.Combine(dir, "luabundles.txt")));
        var luaImage = BundleImage.Parse("lua", lua.Data, out _)!;
        Assert.Equal("assets/lua/refactoring/core/main.lua.bytes", Assert.Single(luaImage.Entries).Name);
        Assert.True(BundleImage.Parse("scenes", result.Bundles.Single(b => b.BaseName == "assets_scenes_world").Data, out _)!.IsSceneBundle);

        using var check = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "bundlefiles.txt")));
        var infos = check.RootElement.GetProperty("infoArray").EnumerateArray().ToList();
        // Compares the member names in their written order, so adding, dropping or moving one
        // fails here.
        Assert.Equal(["name", "md5", "isLua", "isShader", "isInAddonPackage", "addonPackageLevel", "originalName", "fileSize"],
            infos[0].EnumerateObject().Select(p => p.Name));
        // The level comes from the prefix Assets/Scenes/ given to the pack above, which covers the
        // folder this bundle was made from.
        var scene = infos.Single(i => i.GetProperty("name").GetString() == "assets_scenes_world");
        Assert.Equal(2, scene.GetProperty("addonPackageLevel").GetInt32());
        Assert.True(scene.GetProperty("isInAddonPackage").GetBoolean());
        Assert.True(infos.Single(i => i.GetProperty("name").GetString() == "lua").GetProperty("isLua").GetBoolean());

        using var version = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "version.txt")));
        Assert.Equal((1, 2), (version.RootElement.GetProperty("majorVersion").GetInt32(), version.RootElement.GetProperty("minorVersion").GetInt32()));
        Assert.True(File.Exists(Path.Combine(dir, "config.json")));
    }

    /// <summary>
    /// Hashing replaces the base name only, and the script bundle is exempt. The readable name
    /// survives in originalName, which is how an entry can still be traced to its folder, as the
    /// lookup below does.
    /// </summary>
    [Fact]
    public void HashedNamesKeepScriptsReadableAndRecordTheReadableName()
    {
        using var w = Workspace.Sample();
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("hashed"), HashedNames = true });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Contains(result.Bundles, b => b.BaseName == "lua");
        Assert.All(result.Bundles.Where(b => b.BaseName != "lua"), b => Assert.Matches("^[0-9a-f]{32}$", b.BaseName));
        using var check = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.Out("hashed"), "bundlefiles.txt")));
        var login = check.RootElement.GetProperty("infoArray").EnumerateArray()
            .Single(i => i.GetProperty("originalName").GetString() == "assets_gameroot_ui_login");
        Assert.Equal(BundleNaming.Md5Text("assets_gameroot_ui_login"u8.ToArray()), login.GetProperty("name").GetString());
    }

    /// <summary>
    /// A shader is named, not referred to by path, so the dependency has to be found by walking the
    /// fields. It is wanted only when the pack has a shader bundle to point at; without one the
    /// same content must pack with no error and no dependency.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABundleWhoseAssetsNameAShaderDependsOnTheShaderBundle(bool withShaderBundle)
    {
        using var w = Workspace.Sample();
        if (withShaderBundle)
            w.Put("Assets/GameRoot/Config/Shader/Looks.shaderset", """{"variants":[{"shader":"Lit","pass":"Forward"}]}""");
        // The name sits inside an object inside an array, so a search of the top fields alone
        // would miss it.
        w.Put("Assets/GameRoot/Data/glass.asset", """{"type":"Glass","fields":{"looks":[{"shader":{"$shader":"See Through"}}]}}""");
        // This prefab names a shader and an asset at once, so its bundle must get both
        // dependencies, neither in place of the other.
        w.Put("Assets/GameRoot/UI/Login/Glow.prefab",
            """{"objects":[{"name":"Glow","components":[{"type":"Panel","fields":{"shader":{"$shader":"UI"},"art":{"$asset":"Assets/GameRoot/Art/frame.png"}}}]}]}""");
        var result = Pack(w, "out");
        var manifest = ReadManifest(w.Out("out"));
        string Full(string baseName) => result.Bundles.Single(b => b.BaseName == baseName).FullName;
        string[] shaders = withShaderBundle ? [Full(BundleNaming.ShaderBundle)] : [];
        Assert.Equal(shaders, manifest.DirectDependencies(Full("assets_gameroot_data")));
        Assert.Equal([Full("assets_gameroot_art"), .. shaders], manifest.DirectDependencies(Full("assets_gameroot_ui_login")));
        // A bundle that names no shader is left as it was.
        Assert.Empty(manifest.DirectDependencies(Full("assets_gameroot_art")));
        // The shader bundle names shaders itself and must not come to depend on itself.
        if (withShaderBundle)
            Assert.Empty(manifest.DirectDependencies(Full(BundleNaming.ShaderBundle)));
    }

    /// <summary>
    /// A build a studio can trust: packed again over its own output, or from a copy elsewhere,
    /// the same content gives the same files with the same bytes.
    /// </summary>
    [Fact]
    public void TheSameContentPacksToTheSameBytes()
    {
        using var w = Workspace.Sample();
        w.Put("notes/\u0130stanbul/\u00c9t\u00e9.txt", "I\u0131i");
        // The rows hold values whose text form is easily changed: 0.1, a negative zero and the
        // lowest float. The second row leaves out A, so the cell the converter fills in is
        // compared too.
        w.Put("Assets/GameRoot/Config/GameDB.rows.json",
            """
            {"tables": [{"name": "t", "key": "F", "groups": ["S"], "columns": {"F": "float", "S": "string", "A": "float[]"},
              "rows": [{"F": 1.5, "S": "\u0130", "A": [0.1, -0]}, {"F": -3.4028235E+38, "S": "i"}]}]}
            """);
        Pack(w, "a");
        var copy = new Workspace();
        try
        {
            // The copy lies under another root and its files are written later, so a path or a
            // time that leaked into the output would show as a difference.
            foreach (var f in Directory.EnumerateFiles(w.Content, "*", SearchOption.AllDirectories))
                copy.Put(Path.GetRelativePath(w.Content, f), File.ReadAllBytes(f));
            Pack(copy, "b");
            // Read before the next line packs over the same folder; taken afterwards it would
            // compare the second pack with itself.
            var first = Files(w.Out("a"));
            Pack(w, "a");
            foreach (var again in new[] { w.Out("a"), copy.Out("b") })
            {
                var files = Files(again);
                // The names are compared first, as the loop walks only the first pack's files and
                // would pass over an extra one.
                Assert.Equal(first.Keys, files.Keys);
                foreach (var (name, data) in first)
                    Assert.True(data.AsSpan().SequenceEqual(files[name]), $"{again}: {name} differs");
            }
        }
        finally
        {
            copy.Dispose();
        }
    }

    /// <summary>
    /// Reads the bytes at once, so the result stays a snapshot when the folder changes later.
    /// Hidden files are included, which brings the packer's own record into the comparison. The
    /// ordinal order lets the keys of two folders be compared one by one.
    /// </summary>
    private static SortedDictionary<string, byte[]> Files(string dir) =>
        new(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes), StringComparer.Ordinal);

    /// <summary>
    /// The rows give a path, its content and the start of the error, which leads to the exact
    /// field: objects[0].children[1].id is the second child of the first object. A row for a new
    /// check should name the deepest place the packer can tell.
    /// </summary>
    [Theory]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{"components":[{"fields":{"icon":{"$asset":"Assets/UI/missing.png"}}}]}]}""", "Assets/UI/Bad.prefab: objects[0].components[0].fields.icon: refers to assets/ui/missing.png")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[""", "Assets/UI/Bad.prefab: line")]
    [InlineData("Assets/Scenes/Town/extra.txt", "x", "bundle assets_scenes_town: mixes scenes")]
    [InlineData("Assets/UI/Two.prefab", """{"objects":[{},{}]}""", "Assets/UI/Two.prefab: objects: a template holds exactly one")]
    [InlineData("Assets/Data/t.asset", """{"fields":{}}""", "Assets/Data/t.asset: type:")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{"components":[{"fields":{"icon":{"$asset":5}}}]}]}""", "Assets/UI/Bad.prefab: objects[0].components[0].fields.icon: expected {\"$asset\": path}")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{"id":1,"components":[{"fields":{"to":{"$ref":"1"}}}]}]}""", "Assets/UI/Bad.prefab: objects[0].components[0].fields.to: expected {\"$ref\": id}")]
    [InlineData("Assets/UI/Bad.prefab", "[]", "Assets/UI/Bad.prefab: (top): expected an object")]
    [InlineData("Assets/Scenes/Town/Gate.scene", """{"objects":{}}""", "Assets/Scenes/Town/Gate.scene: objects: expected an array")]
    [InlineData("config.json", """{"version":""", "config.json: line")]
    [InlineData("config.json", "[1]", "config.json: expected an object")]
    [InlineData(ContentPacker.VersionFile, "{}", "version.txt: the packer writes a file of this name")]
    [InlineData("Version.TXT", "{}", "Version.TXT: the packer writes a file of this name")]
    // The manifest bundle is written under this name and then renamed over it, taking the loose file along.
    [InlineData(ContentPacker.ManifestBundleName + ".writing", "{}", "PackagedContent.writing: the packer writes a file of this name")]
    [InlineData("config.json", """{"version":12}""", "config.json: version: expected a text such as \"v1.2\"")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{"id":"1"}]}""", "Assets/UI/Bad.prefab: objects[0].id: expected a whole number")]
    [InlineData("Assets/Data/t.asset", """{"type":"T","fields":{"look":{"$shader":null}}}""", "Assets/Data/t.asset: fields.look: expected {\"$shader\": name}")]
    // The game reads the record table first and loads a document whose table or shared-record reference it cannot read as none.
    [InlineData("Assets/Data/t.asset", """{"type":"T","records":[{"id":1,"type":"R"},{"id":1,"type":"R"}]}""", "Assets/Data/t.asset: records[1].id: record id 1 is used twice")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{}],"records":[{"type":"R"}]}""", "Assets/UI/Bad.prefab: records[0].id: expected a whole number")]
    [InlineData("Assets/Data/t.asset", """{"type":"T","records":{}}""", "Assets/Data/t.asset: records: expected an array of records")]
    [InlineData("Assets/Data/t.asset", """{"type":"T","records":[{"id":1}]}""", "Assets/Data/t.asset: records[0].type: expected a type name")]
    [InlineData("Assets/Data/t.asset", """{"type":"T","fields":{"target":{"$ref":1}}}""", "Assets/Data/t.asset: fields.target: refers to object 1, which the file does not hold")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{}],"records":[{"id":1,"type":"R","fields":[]}]}""", "Assets/UI/Bad.prefab: records[0].fields: expected an object of fields")]
    [InlineData("Assets/Data/t.asset", """{"type":"T","records":[{"id":1,"type":"R"}],"fields":{"first":{"$rec":5}}}""", "Assets/Data/t.asset: fields.first: refers to record 5, which the record table does not hold")]
    [InlineData("Assets/Scenes/Town/Gate.scene", """{"objects":[{"components":[{"fields":{"r":{"$rec":"1"}}}]}]}""", "Assets/Scenes/Town/Gate.scene: objects[0].components[0].fields.r: expected {\"$rec\": id}")]
    // Objects, components and children share one id space: a reference could not tell them apart.
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{"id":1,"components":[{"id":2}],"children":[{"id":3},{"id":2}]}]}""", "Assets/UI/Bad.prefab: objects[0].children[1].id: id 2 is used twice")]
    [InlineData("Assets/UI/Bad.prefab", """{"objects":[{"components":[{"id":1.5}]}]}""", "Assets/UI/Bad.prefab: objects[0].components[0].id: expected a whole number")]
    [InlineData("Assets/Data/t.asset", """{"type":"T","records":[3]}""", "Assets/Data/t.asset: records[0]: expected a record")]
    public void BadContentStopsThePackWithTheFileAndField(string path, string text, string expected)
    {
        using var w = new Workspace();
        // The scene gives the bare workspace a valid asset, as a folder without assets is refused
        // for that alone. It also makes extra.txt in the same folder share a bundle with a scene,
        // which is the error that row expects.
        w.Put("Assets/Scenes/Town/Town.scene", """{"objects":[]}""");
        w.Put(path, text);
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.False(result.Ok);
        // Looks for the expected error among them all, so a row may raise others as well.
        Assert.Contains(result.Errors, e => e.StartsWith(expected, StringComparison.Ordinal));
        Assert.False(Directory.Exists(w.Out("out")));
    }

    /// <summary>
    /// The rows meet for different reasons. A script is stored with .bytes appended, so main.lua
    /// takes the name of main.lua.bytes; entry names are lower-cased, so Gate.png meets gate.png; a
    /// .rows.json table is converted and stored as the .asset of its name. The last pair are loose
    /// files, which are copied and not bundled.
    /// </summary>
    [Theory]
    [InlineData("Assets/Lua/Game/main.lua", "Assets/Lua/Game/main.lua.bytes")]
    [InlineData("Assets/UI/Icons/Gate.png", "Assets/UI/icons/gate.png")]
    [InlineData("Assets/Config/GameDB.asset", "Assets/Config/GameDB.rows.json")]
    [InlineData("Data/Notes.txt", "data/notes.txt")] // one file where names ignore case
    public void TwoFilesThatPackUnderOneNameAreRefused(string first, string second)
    {
        using var w = new Workspace();
        w.Put("Assets/Scenes/Town/Town.scene", """{"objects":[]}""");
        foreach (var path in new[] { first, second })
        {
            // The files get content that is valid for their kind, so the shared name is the only
            // thing left to refuse.
            if (path.EndsWith(".png", StringComparison.Ordinal))
                w.Put(path, MediaFiles.Png());
            else if (!path.StartsWith("Assets/", StringComparison.Ordinal))
                w.Put(path, "x");
            else
                w.Put(path, path.Contains("/Lua/", StringComparison.Ordinal) ? "return 1" : path.EndsWith(FieldRows.Extension, StringComparison.Ordinal) ? """{"tables":[]}""" : """{"type":"T","fields":{}}""");
        }
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        var error = Assert.Single(result.Errors);
        Assert.Contains(first, error, StringComparison.Ordinal);
        Assert.Contains(second, error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(w.Out("out")));
    }

    // A pack that fails part way must not leave a folder the client or an update archive takes for a whole pack.
    [Fact]
    public void APackThatFailsWhileWritingLeavesNoManifestAndSaysSo()
    {
        using var w = Workspace.Sample();
        Pack(w, "v1");
        // Keeps the paths of the bundles the output holds before the failing pack, to check
        // afterwards that they were not swept.
        var earlier = Pack(w, "out").Bundles.Select(b => Path.Combine(w.Out("out"), b.FullName)).ToList();
        // Another colour changes the art bundle's bytes and with them its name, so the failing
        // pack has something new to write.
        w.Put("Assets/GameRoot/Art/frame.png", MediaFiles.Png(blue: 90));
        File.Delete(Path.Combine(w.Out("out"), ContentPacker.CheckListFile));
        // A folder in the place of the check list makes that one write fail, after the checks have
        // passed and the folder has been taken.
        Directory.CreateDirectory(Path.Combine(w.Out("out"), ContentPacker.CheckListFile));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.StartsWith($"{ContentPacker.CheckListFile}: cannot be written: ", Assert.Single(result.Errors), StringComparison.Ordinal);
        // The manifest marks a folder as a whole pack, so it must be gone while the rest is in
        // doubt. The old bundles stay, since sweeping comes only after everything is written.
        Assert.False(File.Exists(Path.Combine(w.Out("out"), ContentPacker.ManifestBundleName)));
        Assert.All(earlier, bundle => Assert.True(File.Exists(bundle), bundle));
        Assert.Empty(Directory.GetFiles(w.Out("out"), "*.writing", SearchOption.AllDirectories));
        // Make returns its error as text, and here that names the missing manifest; no archive may
        // be left behind.
        Assert.Contains(ContentPacker.ManifestBundleName, UpdateArchive.Make(w.Out("v1"), w.Out("out"), w.Out("u.zip"), out _));
        Assert.False(File.Exists(w.Out("u.zip")));

        // Once the obstacle is gone the pack is whole again, with no bundle of the earlier pack left,
        // nor a file that a pack killed while writing left half written.
        Directory.Delete(Path.Combine(w.Out("out"), ContentPacker.CheckListFile));
        var killed = new[] { Path.GetFileName(earlier[0]) + ".writing", "config.json.writing" };
        foreach (var name in killed)
            File.WriteAllText(Path.Combine(w.Out("out"), name), "half");
        var again = Pack(w, "out");
        // Comparing the full list catches both a stale bundle and a missing one.
        Assert.Equal(again.Bundles.Select(b => b.FullName).Order(StringComparer.Ordinal),
            Directory.GetFiles(w.Out("out"), "*.resource").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(w.Out("out"), "*.writing", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The client fetches a bundle of an update under its file name and refuses a name holding ':',
    /// and with it the whole update: an asset folder so named is refused unless bundle names are hashed.
    /// </summary>
    [Fact]
    public void AnAssetFolderNameTheClientCannotFetchIsRefusedUnlessBundleNamesAreHashed()
    {
        using var w = Workspace.Sample();
        w.Put("Assets/UI/Clock 10:30/face.png", MediaFiles.Png());
        // Ties the refusal to the client's rule: a null path is the client refusing the name.
        // Should the client come to accept ':', this line fails and shows that the packer's check
        // is out of date.
        Assert.Null(TZK.BundleDirector.SafeUpdatedPath(BundleNaming.FullName(BundleNaming.BundleFor("Assets/UI/Clock 10:30/face.png", false), "0")));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.StartsWith("Assets/UI/Clock 10:30/face.png: its bundle assets_ui_clock 10:30 has a name holding ':'", Assert.Single(result.Errors), StringComparison.Ordinal);
        Assert.False(Directory.Exists(w.Out("out")));
        // A hashed name is made of hex digits, so the folder's colon no longer reaches the file
        // name.
        var hashed = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("hashed"), HashedNames = true });
        Assert.True(hashed.Ok, string.Join("\n", hashed.Errors));
    }

    /// <summary>
    /// A bundle is a file named by its folder's path, and every file is written under a longer passing
    /// name first: a deep folder or a long loose name can make a name longer than a file name may be,
    /// which is refused before the output is touched.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANameTooLongToBeWrittenIsRefusedAndTheEarlierPackStaysWhole(bool deepAsset)
    {
        using var w = Workspace.Sample();
        Pack(w, "out");
        var before = Directory.GetFiles(w.Out("out"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // Eight folders of 29 characters with their separators and the assets_ prefix make a base
        // name of 246 bytes; an underscore, 32 hash digits and .resource bring it to 288. The
        // loose name has 250 bytes and would fit, but the passing name adds .writing and makes it
        // 258. Both go past 255, and only the second because of the passing name.
        var name = deepAsset
            ? "Assets/" + string.Join('/', Enumerable.Range(0, 8).Select(i => $"folder-{i}-{new string('d', 20)}")) + "/face.png"
            : "notes/" + new string('n', 250);
        w.Put(name, MediaFiles.Png());
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.StartsWith($"{name}: its ", Assert.Single(result.Errors), StringComparison.Ordinal);
        Assert.Contains("longer than the 255 bytes of a file name", result.Errors[0], StringComparison.Ordinal);
        // The earlier pack's list of files must be unchanged, passing files included.
        Assert.Equal(before, Directory.GetFiles(w.Out("out"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        if (!deepAsset)
            return;
        // Hashing shortens the base name to 32 characters, whatever the depth of the folder. It
        // does nothing for a loose file, which keeps its own name, hence the return above.
        var hashed = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("hashed"), HashedNames = true });
        Assert.True(hashed.Ok, string.Join("\n", hashed.Errors));
    }

    /// <summary>
    /// A pack killed at any step leaves a folder from which the next pack, of the same content or of
    /// the earlier one, makes exactly what it makes in an empty folder: no file of the killed pack
    /// lingers, half written or whole, and nothing of its own is missing.
    /// </summary>
    [Fact]
    public void TheNextPackAfterOneKilledAtAnyStepIsWhole()
    {
        // The two contents differ in a picture, the version and one loose file apiece, so going
        // from one to the other means writing, replacing and sweeping.
        using var a = Workspace.Sample();
        a.Put("Data/a.txt", "a");
        using var b = Workspace.Sample();
        b.Put("Assets/GameRoot/Art/frame.png", MediaFiles.Png(blue: 90));
        b.Put("Data/b/b.txt", "b");
        b.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        Pack(a, "out");
        Pack(b, "out");
        // The packs went into separate empty folders, so these are the results the recovered
        // folders must match byte for byte.
        var (before, killed) = (Files(a.Out("out")), Files(b.Out("out")));
        // Leaves out the manifest, which gets a step of its own, and the packer's hidden files.
        // The list is in name order; the step is fixed by the file that is blocked, not by its
        // place in the list.
        var written = killed.Keys.Where(n => n != ContentPacker.ManifestBundleName && !n.StartsWith('.')).ToList();
        // Step k: the pack stops at the k-th file, the manifest last of all, and leaves that file half
        // written; past the last, the manifest is back but nothing is swept.
        for (var k = 0; k <= written.Count + 1; k++)
            foreach (var (next, expected) in new[] { (b, killed), (a, before) })
            {
                var dir = a.Out($"killed{k}{(next == a ? "-a" : "")}");
                // Every case starts from the whole earlier pack in a folder of its own, so no step
                // sees what another left.
                foreach (var (name, data) in before)
                    Put(dir, name, data);
                if (k <= written.Count)
                {
                    var at = k < written.Count ? written[k] : ContentPacker.ManifestBundleName;
                    StopPackAt(b, dir, at);
                    // The stopped pack cleans up after itself, which a killed one could not, so
                    // the half-written passing file is put back by hand.
                    Put(dir, at + ".writing", killed[at][..(killed[at].Length / 2)]);
                }
                else
                {
                    // Past the last file nothing is blocked, so the state is built by hand: the
                    // new files lie over the old ones, and the record names those of both packs,
                    // because the sweep that would drop the old names has not run.
                    Put(dir, ContentPacker.RecordFile, JsonSerializer.SerializeToUtf8Bytes(before.Keys.Concat(killed.Keys).Where(n => !n.StartsWith('.')).Distinct()));
                    foreach (var (name, data) in killed.Where(f => !f.Key.StartsWith('.')))
                        Put(dir, name, data);
                }
                // A killed process leaves its mark in the folder but no longer holds it open. The
                // next pack must take such a folder and not report another pack at work.
                Put(dir, ContentPacker.WritingMark, []);
                Assert.True(ContentPacker.Pack(new PackOptions { ContentDir = next.Content, OutDir = dir }).Ok);
                var after = Files(dir);
                // The names include hidden files, so a mark left behind or a record that differs
                // fails as well.
                Assert.Equal(expected.Keys, after.Keys);
                Assert.All(expected, f => Assert.True(f.Value.AsSpan().SequenceEqual(after[f.Key]), $"step {k}: {f.Key} differs"));
            }
    }

    /// <summary>
    /// Packs into dir and stops it as it comes to write one file: a folder in the way of that file's
    /// passing name fails the write, and what the pack wrote until then stays, as after a kill.
    /// </summary>
    private static void StopPackAt(Workspace w, string dir, string name)
    {
        var block = Path.Combine(dir, name + ".writing");
        Directory.CreateDirectory(block);
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = dir });
        // Makes sure the pack stopped at the named file; without it the case would go on from a
        // folder in some other state.
        Assert.Contains(result.Errors, e => e.StartsWith($"{name}: cannot be written", StringComparison.Ordinal));
        Directory.Delete(block);
    }

    /// <summary>
    /// Writes straight into an output folder, past the packer, and replaces a file that is there.
    /// </summary>
    private static void Put(string dir, string name, byte[] data)
    {
        var path = Path.Combine(dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    // A loose file an earlier pack wrote and this one does not would still be served, and carried by
    // the next update archive; a twin differing only in case would even overwrite the new file where
    // names ignore case. A file the packer never wrote is left where it is.
    [Fact]
    public void ALooseFileDroppedFromTheContentLeavesTheOutput()
    {
        using var w = Workspace.Sample();
        // This pack comes before the loose files are added and is the older side of the update
        // archive below.
        Pack(w, "v1");
        w.Put("Data/notes.txt", "old");
        w.Put("Data/Keep/plan.txt", "plan");
        w.Put("Gone/old.txt", "old");
        Pack(w, "out");
        File.WriteAllText(Path.Combine(w.Out("out"), "by-hand.txt"), "mine");
        // The record still names Gone/old.txt, so the next pack has to cope with a file whose
        // folder has vanished.
        Directory.Delete(Path.Combine(w.Out("out"), "Gone"), true);
        // The file comes back as Notes.txt, so the old and new names differ only in case.
        File.Delete(Path.Combine(w.Content, "Data/notes.txt"));
        w.Put("Data/Notes.txt", "new");
        Directory.Delete(Path.Combine(w.Content, "Data/Keep"), true);
        Directory.Delete(Path.Combine(w.Content, "Gone"), true);
        w.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        Pack(w, "out");
        var loose = Directory.GetFiles(w.Out("out"), "*.txt", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(w.Out("out"), f)).Order(StringComparer.Ordinal);
        Assert.Equal(["Data/Notes.txt", "bundlefiles.txt", "by-hand.txt", "luabundles.txt", "version.txt"], loose);
        Assert.Equal("new", File.ReadAllText(Path.Combine(w.Out("out"), "Data/Notes.txt")));
        // Data/Keep must go with its last file, while Data stays because it holds the new one.
        Assert.Equal([Path.Combine(w.Out("out"), "Data")], Directory.GetDirectories(w.Out("out"), "*", SearchOption.AllDirectories));
        // Null means the archive was made, and entries then lists what it carries.
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("out"), w.Out("u.zip"), out var entries));
        Assert.DoesNotContain(entries, e => e.StartsWith("data/", StringComparison.Ordinal) || e.Contains("plan", StringComparison.Ordinal) || e.StartsWith('.'));
    }

    // The record lies in the output with the files it names, so it may have been written by another
    // hand or cut short: only a plain name below the output is removed, and a record that cannot be
    // read removes nothing.
    [Fact]
    public void APackRemovesNothingOutsideItsOutputWhateverTheRecordNames()
    {
        using var w = Workspace.Sample();
        var dir = w.Out("out");
        Pack(w, "out");
        var record = Path.Combine(dir, ContentPacker.RecordFile);
        // One target for each way out of the folder: victim.txt by a leading .., abs.txt by a
        // rooted path, and back.txt by a .. in the middle, spelt with both kinds of slash.
        var outside = new[] { w.Out("victim.txt"), w.Out("abs.txt"), w.Out("back.txt") };
        foreach (var file in outside)
            File.WriteAllText(file, "keep");
        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        foreach (var name in new[] { ".hidden", "Data/.kept", "listed.txt", "Data/listed.txt" })
            File.WriteAllText(Path.Combine(dir, name), "x");
        // Only the last name is plain, so listed.txt alone may be removed. Data//listed.txt and
        // ./listed.txt would reach real files inside the output, but they are not spelt as the
        // packer writes names; hidden files stay even when listed by their exact name.
        File.WriteAllText(record, JsonSerializer.Serialize(new[]
        {
            "../victim.txt", w.Out("abs.txt"), "Data/../../back.txt", "Data\\..\\..\\back.txt", "./listed.txt",
            ".hidden", "Data/.kept", "Data//listed.txt", "", "listed.txt",
        }));
        Pack(w, "out");
        Assert.All(outside, file => Assert.Equal("keep", File.ReadAllText(file)));
        Assert.All([".hidden", "Data/.kept", "Data/listed.txt"], name => Assert.True(File.Exists(Path.Combine(dir, name)), name));
        // Shows that the record was read at all; had it been ignored, the checks above would hold
        // for nothing.
        Assert.False(File.Exists(Path.Combine(dir, "listed.txt")));

        // The array is cut off after a name that would be plain and removable, so the file stays
        // only because the whole record is dropped.
        File.WriteAllText(record, """["Data/listed.txt", """);
        Pack(w, "out");
        Assert.True(File.Exists(Path.Combine(dir, "Data/listed.txt")));
        // The pack has written a new record of its own files and has not taken over the name from
        // the broken one.
        Assert.DoesNotContain("Data/listed.txt", JsonSerializer.Deserialize<string[]>(File.ReadAllBytes(record))!);
    }

    // Two packs writing one folder at once would mix their bundles, each sweeping the other's as stale.
    [Fact]
    public void APackRefusesAnOutputFolderAnotherPackIsWriting()
    {
        using var w = Workspace.Sample();
        var first = Pack(w, "out");
        var before = Directory.GetFiles(w.Out("out"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // The content changes so that a pack which went ahead would write a new art bundle and be
        // caught by the comparison of names.
        w.Put("Assets/GameRoot/Art/frame.png", MediaFiles.Png(blue: 90));
        // Opening the mark with no sharing holds it as a running pack would, and the hold ends
        // with this block. It is the open handle that keeps others out, not the file's presence,
        // which is why a killed pack's mark does no harm.
        using (new FileStream(Path.Combine(w.Out("out"), ContentPacker.WritingMark), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
            Assert.StartsWith($"{w.Out("out")}: another pack is writing it", Assert.Single(result.Errors), StringComparison.Ordinal);
            // The mark is left out of the comparison because the test itself made it.
            Assert.Equal(before, Directory.GetFiles(w.Out("out"), "*", SearchOption.AllDirectories)
                .Where(f => Path.GetFileName(f) != ContentPacker.WritingMark).Order(StringComparer.Ordinal));
            Assert.Equal(1, Program.Main(["pack", w.Content, "--out", w.Out("out")]));
        }

        // Once the other is done the folder is taken again, and nothing of the mark is left in it.
        Assert.NotEqual(first.Bundles.Select(b => b.FullName), Pack(w, "out").Bundles.Select(b => b.FullName));
        Assert.False(File.Exists(Path.Combine(w.Out("out"), ContentPacker.WritingMark)));
    }

    [Fact]
    public void TheCommandLinePacksAndReportsErrors()
    {
        using var w = Workspace.Sample();
        Assert.Equal(0, Program.Main(["pack", w.Content, "--out", w.Out("cli"), "--version", "3.4.5.6"]));
        Assert.Contains("\"buildNumber\": 5", File.ReadAllText(Path.Combine(w.Out("cli"), "version.txt")));
        // Four calls that must fail before anything is written: a version that is no number, an
        // addon prefix without a level, a split with a letter in it, and a content folder that
        // does not exist. They share one output folder, so a single check afterwards covers them
        // all.
        Assert.Equal(1, Program.Main(["pack", w.Content, "--out", w.Out("bad"), "--version", "three"]));
        Assert.Equal(1, Program.Main(["pack", w.Content, "--out", w.Out("bad"), "--addon", "Assets/="]));
        Assert.Equal(1, Program.Main(["pack", w.Content, "--out", w.Out("bad"), "--level-split", "1,x"]));
        Assert.Equal(1, Program.Main(["pack", w.Out("missing"), "--out", w.Out("bad")]));
        Assert.False(Directory.Exists(w.Out("bad")));
        // The space after the comma is accepted, and the split is written as numbers.
        Assert.Equal(0, Program.Main(["pack", w.Content, "--out", w.Out("addons"), "--addon", "Assets/Scenes/=2", "--level-split", "1, 2"]));
        using (var check = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.Out("addons"), ContentPacker.CheckListFile))))
        {
            Assert.Equal("[1,2]", JsonSerializer.Serialize(check.RootElement.GetProperty("levelSplit")));
            Assert.Equal(2, check.RootElement.GetProperty("infoArray").EnumerateArray()
                .Single(i => i.GetProperty("name").GetString() == "assets_scenes_world").GetProperty("addonPackageLevel").GetInt32());
        }

        // A pack inside the content folder does not take the one before it in as content.
        var inside = Path.Combine(w.Content, "packed");
        // The second run finds the first one's output among the content. Had it been taken in as
        // loose files, a folder named packed would appear inside the output. An output that is the
        // content folder itself is refused outright.
        Assert.Equal(0, Program.Main(["pack", w.Content, "--out", inside]));
        Assert.Equal(0, Program.Main(["pack", w.Content, "--out", inside]));
        Assert.Empty(Directory.GetDirectories(inside));
        Assert.Equal(1, Program.Main(["pack", w.Content, "--out", w.Content]));

        // A folder with no assets is no content; packing it would sweep the bundles out of the output.
        Directory.CreateDirectory(w.Out("empty"));
        File.WriteAllText(Path.Combine(w.Out("empty"), "config.json"), """{"version":"v1.2"}""");
        Assert.Equal(1, Program.Main(["pack", w.Out("empty"), "--out", w.Out("cli")]));
        // The refused pack must leave the earlier bundles in place.
        Assert.NotEmpty(Directory.GetFiles(w.Out("cli"), "*.resource"));

        // An archive that cannot be written is a failure with its reason, not a crash.
        Directory.CreateDirectory(w.Out("taken.zip"));
        // An empty folder serves as the older pack, so the update has nothing to compare with and
        // still succeeds when its archive can be written.
        Directory.CreateDirectory(w.Out("none"));
        Assert.Equal(1, Program.Main(["update", w.Out("none"), w.Out("cli"), "--out", w.Out("taken.zip")]));
        Assert.Equal(0, Program.Main(["update", w.Out("none"), w.Out("cli"), "--out", w.Out("first.zip")]));
        // Where a backslash is an ordinary character this is one file in the output, but its name
        // climbs out of the folder where it separates. The update is refused and leaves no
        // archive. The file stays in the folder, so an update that should succeed has to come
        // before this line.
        File.WriteAllText(Path.Combine(w.Out("cli"), "..\\evil.txt"), "x");
        Assert.Equal(1, Program.Main(["update", w.Out("none"), w.Out("cli"), "--out", w.Out("second.zip")]));
        Assert.False(File.Exists(w.Out("second.zip")));
        Assert.Equal(1, Program.Main(["update", w.Out("missing"), w.Out("cli"), "--out", w.Out("third.zip")]));
    }
}
