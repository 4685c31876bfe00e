/*
 * Opens bundles built in memory and checks what loading their entries gives and what is logged.
 * The tests write entries with BundleFileWriter, open them through Bundle.Open and load by name,
 * either at once or through a request that completes while Host.RunFrames runs. A load that fails
 * gives null and an error in Host.Errors, while a reference that cannot be filled gives only a
 * warning and the asset still loads. Open bundles are found through static state, so Dispose
 * closes them all before the next test.
 */
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

/// <summary>Downloaded bundles whose tables read but whose entries are damaged, missing or circular.</summary>
public class BundleLoadFaultTests : EngineTest
{
    public BundleLoadFaultTests() => SceneFixture.Ensure();

    public override void Dispose()
    {
        Bundle.UnloadAll(true);
        base.Dispose();
    }

    /// <summary>A sample asset whose <c>other</c> refers to the asset at <paramref name="other"/>.</summary>
    private static BundleEntryData Data(string name, int count, string other) =>
        new(name, AssetKind.Data, Encoding.UTF8.GetBytes("{\"type\":\"Sample\",\"fields\":{\"count\":" + count + ",\"other\":{\"$asset\":\"" + other + "\"}}}"));

    /// <summary>Flips one byte of the named entry's data, leaving the table (and its checksum) whole.</summary>
    private static byte[] Damage(byte[] bytes, string name)
    {
        // Parsing is only a way to find where the entry lies. Names are stored in lower case, so
        // the name must be passed that way, or Single throws.
        var entry = BundleImage.Parse("x", bytes, out _)!.Entries.Single(e => e.Name == name);
        // Offset counts from the start of the whole file, not of the data section. The entry needs
        // at least one byte, or the change would land outside it. The caller's array is changed in
        // place and handed back.
        bytes[entry.Offset] ^= 0x55;
        return bytes;
    }

    [Fact]
    public void ADamagedEntryLoadsAsNoneNamedInTheLogEachTimeAndTheRestStillLoad()
    {
        var bytes = Damage(BundleFileWriter.Write([new("a/bad.txt", AssetKind.Text, "spoilt"u8.ToArray()), new("a/good.txt", AssetKind.Text, "fine"u8.ToArray())], false), "a/bad.txt");
        var bundle = Bundle.Open(bytes, "damaged")!;
        Assert.Null(bundle.Load("bad"));
        var request = bundle.LoadAsync("bad");
        // The request is only queued by LoadAsync; frames have to run before it can finish.
        Host.RunFrames(2);
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal("fine", bundle.Load<TextFile>("good")!.Text);
        // One error comes from Load and one from LoadAsync, so a failure is reported again on each
        // try and not remembered silently. The good entry adds none.
        Assert.Equal(2, Host.Errors.Count);
        Assert.All(Host.Errors, e => Assert.Contains("bundle damaged: entry a/bad.txt: checksum mismatch", e));
    }

    [Fact]
    public void ACatalogueOrVariantListThatDoesNotReadLoadsAsNoneNamedInTheLog()
    {
        // The two entries fail at different stages: the catalogue is sound JSON that lacks a hash,
        // so the error names the field, while the variant list breaks off in the middle of the
        // JSON.
        var bundle = Bundle.Open(BundleFileWriter.Write(
        [
            new("a/catalogue", AssetKind.Manifest, """{"bundles":[{"name":"x"}]}"""u8.ToArray()),
            new("a/variants", AssetKind.ShaderVariants, "[1,"u8.ToArray()),
        ], false), "lists")!;
        Assert.Null(bundle.Load("catalogue"));
        Assert.Null(bundle.Load("variants"));
        Assert.Equal(2, Host.Errors.Count);
        Assert.Contains(Host.Errors, e => e.Contains("lists:a/catalogue: bundles[0]: needs a name and a hash"));
        Assert.Contains(Host.Errors, e => e.Contains("lists:a/variants"));
    }

    [Fact]
    public void AChainOfAHundredThousandAssetsEachReferringToTheNextLoadsWholeAndItsLastReferenceBackStaysEmpty()
    {
        // Deep enough that a loader calling itself once per reference would be likely to exhaust
        // the stack, which in .NET ends the whole process instead of failing one test.
        const int depth = 100_000;
        // Each asset refers to the next, and the last one, 099999, refers back to 000070. The loop
        // therefore closes partway along the chain and not at the asset the load starts from.
        var entries = Enumerable.Range(0, depth).Select(i => Data($"a/{i:D6}.asset", i, $"a/{(i + 1 < depth ? i + 1 : 70):D6}.asset")).ToList();
        var bundle = Bundle.Open(BundleFileWriter.Write(entries, false), "chain")!;
        var at = bundle.Load<Sample>("a/000000.asset");
        // After the step for i = 99999, at holds the last asset's reference. That is the one
        // closing the loop, so it must be null.
        for (var i = 0; i < depth; i++, at = at.other)
            Assert.Equal(i, at!.count);
        Assert.Null(at);
        Assert.Contains("bundle chain: a/000070.asset refers back to itself through other assets; that reference stays empty", Host.Warnings);
        // Only the reference that closes the loop is dropped. The forward one from 000069 still
        // leads to the same object that a direct load of 000070 gives.
        Assert.Same(bundle.Load<Sample>("a/000070.asset"), bundle.Load<Sample>("a/000069.asset")!.other);
    }

    [Fact]
    public void AssetsThatReferToThemselvesLoadWithThatReferenceEmptyAndSaySo()
    {
        var bundle = Bundle.Open(BundleFileWriter.Write(
        [
            Data("a/self.asset", 1, "a/self.asset"),
            Data("a/ping.asset", 2, "a/pong.asset"),
            Data("a/pong.asset", 3, "a/ping.asset"),
        ], false), "circular")!;
        var self = bundle.Load<Sample>("self")!;
        Assert.Equal(1, self.count);
        Assert.Null(self.other);
        // Loading ping pulls in pong, whose reference finds ping still being loaded and stays
        // empty. The order matters: the asset asked for first keeps its reference, and the warning
        // names it.
        var ping = bundle.Load<Sample>("ping")!;
        Assert.Equal(3, ping.other!.count);
        Assert.Null(ping.other.other);
        // The later load hands out the pong already made for ping, not a second copy.
        Assert.Same(ping.other, bundle.Load<Sample>("pong"));
        Assert.Contains(Host.Warnings, w => w.Contains("a/self.asset refers back to itself"));
        Assert.Contains(Host.Warnings, w => w.Contains("a/ping.asset refers back to itself"));
    }

    [Fact]
    public void ALoadAskedForBeforeItsBundleClosesComesBackOnceWithNone()
    {
        var bundle = Bundle.Open(BundleFileWriter.Write([new("a/x.txt", AssetKind.Text, [1])], false), "closing")!;
        // No frame runs between this call and Unload, so the request is still waiting when its
        // bundle closes.
        var request = bundle.LoadAsync("x");
        var calls = 0;
        request.Completed += _ => calls++;
        bundle.Unload(true);
        // More frames than one load needs, so that a second call of Completed would show up in the
        // count.
        Host.RunFrames(3);
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal(1, calls);
        Assert.Contains(Host.Errors, e => e.Contains("bundle closing: closed; cannot load x"));
    }

    [Fact]
    public void ASceneWhoseBundleClosesBeforeItsLoadRunsEndsTheLoadEmptyAndSaysSo()
    {
        var bundle = Bundle.Open(BundleFileWriter.Write([new("s/field.scene", AssetKind.Scene, """{"objects":[{"name":"A"}]}"""u8.ToArray())], true), "scenes")!;
        var load = Scenes.LoadAsync("field");
        // The scene was found while its bundle was open, but its load has not run yet. It must
        // still finish, or code waiting on IsDone would wait for ever.
        bundle.Unload(true);
        Host.RunFrames(3);
        Assert.True(load.IsDone);
        Assert.DoesNotContain(Scenes.Active.GetRoots(), o => o.Name == "A");
        Assert.Contains("field", Assert.Single(Host.Errors));
    }

    [Fact]
    public void ScenesThatAreDamagedOrAbsentDoNotLoadAndSaySo()
    {
        var bytes = Damage(BundleFileWriter.Write(
        [
            new("s/spoilt.scene", AssetKind.Scene, """{"objects":[{"name":"A"}]}"""u8.ToArray()),
            new("s/broken.scene", AssetKind.Scene, """{"objects":[{"name":"""u8.ToArray()),
        ], true), "s/spoilt.scene");
        // Opening succeeds although one scene is damaged, because an entry's own checksum is not
        // checked until the entry is read.
        Assert.NotNull(Bundle.Open(bytes, "scenes"));
        Assert.Null(BundleScenes.Instance.Build("spoilt"));
        Assert.Null(BundleScenes.Instance.Build("broken"));
        Assert.Null(BundleScenes.Instance.Build("nowhere"));
        Assert.False(BundleScenes.Instance.Contains("nowhere"));
        // One error for each of the three Build calls. Contains answers false without logging, so
        // asking whether a scene exists adds nothing here.
        Assert.Equal(3, Host.Errors.Count);
        Assert.Contains(Host.Errors, e => e.Contains("s/spoilt.scene: checksum mismatch"));
        Assert.Contains(Host.Errors, e => e.Contains("s/broken.scene"));
        Assert.Contains(Host.Errors, e => e.Contains("scene nowhere: no open scene bundle holds it"));
    }
    /// <summary>
    /// Half of a surrogate pair ("\ud800" alone) is no text: where a value is read, the entry is refused with
    /// the field named, as any value of the wrong shape; as a member's name it is a member no field has.
    /// </summary>
    [Theory]
    [InlineData(AssetKind.Data, """{"type":"Sample","fields":{"text":"\ud800"}}""", "fields.text: expected a text")]
    [InlineData(AssetKind.Data, """{"type":"Sample","fields":{"mood":"\udc00"}}""", "fields.mood: expected a Mood name")]
    [InlineData(AssetKind.Data, """{"type":"Sample","fields":{"speed":"\ud800"}}""", "fields.speed: expected a number")]
    [InlineData(AssetKind.Data, """{"type":"\ud800"}""", ".type: expected a type name")]
    [InlineData(AssetKind.Data, """{"type":"Sample","fields":{"first":{"$type":"\ud800"}}}""", "fields.first.$type: expected a type name")]
    [InlineData(AssetKind.Data, """{"type":"Sample","fields":{"other":{"$asset":"\ud800"}}}""", "fields.other: expected {\"$asset\": path} or null")]
    [InlineData(AssetKind.Template, """{"objects":[{"tag":"\ud800"}]}""", "objects[0].tag: expected a text")]
    [InlineData(AssetKind.Manifest, """{"bundles":[{"name":"\ud800","hash":"1"}]}""", "bundles[0]: needs a name and a hash")]
    [InlineData(AssetKind.ShaderVariants, """{"variants":[{"shader":"Lit","keywords":["\udc00A"]}]}""", "variants[0].keywords: not an array of strings")]
    public void TextHoldingHalfASurrogatePairIsRefusedWithItsFieldNamed(AssetKind kind, string json, string problem)
    {
        // The raw strings hold each escape as plain ASCII characters, so GetBytes passes it on
        // unchanged. A real lone surrogate in the C# string would be replaced during encoding and
        // never reach the reader. The kind is stored in the entry, so the name needs no extension.
        var bundle = Bundle.Open(BundleFileWriter.Write([new("a/x", kind, Encoding.UTF8.GetBytes(json))], false), "odd")!;
        Assert.Null(bundle.Load("x"));
        // Single also proves that one bad value is reported once. The message joins bundle, entry
        // and field path, as in "odd:a/x: fields.text: expected a text".
        Assert.Contains($"odd:a/x: {problem}", Assert.Single(Host.Errors));
    }

    /// <summary>Beyond a fields object, a member so named cannot be passed over (no member can be looked up past it): the file is not JSON, not a content type's failure.</summary>
    [Theory]
    [InlineData(AssetKind.Data, """{"type":"Sample","\ud800":1,"fields":{"count":5}}""")]
    [InlineData(AssetKind.Data, """{"type":"Sample","fields":{"first":{"\ud800":1,"x":2}}}""")]
    [InlineData(AssetKind.Template, """{"objects":[{"name":"a","\ud800":1}]}""")]
    public void AMemberNamedWithHalfASurrogatePairWhereMembersAreLookedUpIsNotJson(AssetKind kind, string json)
    {
        var bundle = Bundle.Open(BundleFileWriter.Write([new("a/x", kind, Encoding.UTF8.GetBytes(json))], false), "odd")!;
        Assert.Null(bundle.Load("x"));
        // The message goes straight from the entry to "not JSON", with no field path, unlike a
        // value of the wrong shape.
        Assert.StartsWith("odd:a/x: not JSON: ", Assert.Single(Host.Errors));
    }

    /// <summary>Whole text, escaped or not, empty or outside ASCII (a pair of escapes is one character), reads as written in every reader.</summary>
    [Theory]
    [InlineData("\"\"", "")]
    [InlineData("\"\\ud83d\\ude00 \\u00e9\\\"\\n\"", "\U0001F600 \u00e9\"\n")]
    [InlineData("\"h\u00e9llo \u6f22\"", "h\u00e9llo \u6f22")]
    public void WholeTextReadsAsWrittenInEveryReader(string literal, string expected)
    {
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay as they are. The literal brings its own quotes and must not be
        // wrapped in more.
        var bundle = Bundle.Open(BundleFileWriter.Write(
        [
            new("a/x.asset", AssetKind.Data, Encoding.UTF8.GetBytes($$$"""{"type":"Sample","fields":{"text":{{{literal}}}}}""")),
            new("a/y.prefab", AssetKind.Template, Encoding.UTF8.GetBytes($$$"""{"objects":[{"name":{{{literal}}}}]}""")),
        ], false), "whole")!;
        Assert.Equal(expected, bundle.Load<Sample>("x")!.text);
        Assert.Equal(expected, bundle.Load<Template>("y")!.Root.Name);
        // Manifests and variant lists are parsed directly, without a bundle, so that the same
        // literal passes through their readers as well.
        var manifest = BundleManifest.FromJson("m", Encoding.UTF8.GetBytes($$$"""{"bundles":[{"name":{{{literal}}},"hash":"1","dependencies":[{{{literal}}}]}]}"""), out _)!;
        Assert.Equal(expected, Assert.Single(manifest.BundleNames()));
        var variants = Varnik.Engine.Graphics.ShaderVariantCollection.FromJson("v", Encoding.UTF8.GetBytes($$$"""{"variants":[{"shader":{{{literal}}},"pass":{{{literal}}},"keywords":[{{{literal}}}]}]}"""), out _)!;
        var variant = Assert.Single(variants.Variants);
        Assert.Equal((expected, expected, expected), (variant.Shader, variant.Pass, Assert.Single(variant.Keywords)));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void AMemberNamedWithHalfASurrogatePairIsPassedOver()
    {
        var bundle = Bundle.Open(BundleFileWriter.Write(
        [
            new("a/x.asset", AssetKind.Data, """{"type":"Sample","fields":{"\ud800":1,"count":5}}"""u8.ToArray()),
            new("a/y.prefab", AssetKind.Template, """{"objects":[{"name":"\ud800"}]}"""u8.ToArray()),
        ], false), "odd")!;
        // The member after the unreadable name is still read, so skipping it does not end the
        // fields object early.
        Assert.Equal(5, bundle.Load<Sample>("x")!.count);
        // Here the half pair is a value, not a member's name. An object's name is not refused as
        // its tag is: the object comes out named "Object" and nothing is logged.
        Assert.Equal("Object", bundle.Load<Template>("y")!.Root.Name);
        Assert.Empty(Host.Errors);
    }

    [Theory]
    [InlineData(AssetKind.Data, "a/lost.asset", "{\"type\":\"Sample\",\"fields\":{\"other\":{\"$asset\":\"a/gone.asset\"}}}")]
    [InlineData(AssetKind.Template, "a/lost.prefab", "{\"objects\":[{\"name\":\"lost\",\"components\":[{\"type\":\"Holder\",\"fields\":{\"note\":{\"$asset\":\"a/gone.asset\"}}}]}]}")]
    public void An_asset_referring_to_one_no_open_bundle_holds_loads_and_names_the_missing_one(AssetKind kind, string name, string json)
    {
        var bundle = Bundle.Open(BundleFileWriter.Write([new(name, kind, Encoding.UTF8.GetBytes(json))], false), "partial")!;
        // The missing asset costs only the reference to it. The same holds for a field of a data
        // asset and for one of a component inside a template.
        Assert.NotNull(bundle.Load(name));
        AssertNoErrors();
        Assert.Single(Host.Warnings, w => w.Contains($"partial:{name}: refers to a/gone.asset, which no open bundle holds"));
    }
}
