/*
 * Pins down how data assets are written to JSON and read back: which fields are stored and in what
 * order, what null and absent fields do, how shared records keep their identity, and what error
 * damaged content gives. Most tests start from ContentFixture.Full and go through RoundTrip, while
 * those about defaults and damage hand JSON directly to ReadDataAsset. Errors arrive through the
 * ContentLog.Error event, so a test subscribes around the read and unsubscribes in a finally
 * block. TypeRegistryTests covers which type names content may use.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public class JsonFormTests
{
    public JsonFormTests() => ContentFixture.Ensure();

    /// <summary>
    /// Writes and reads through bytes, so nothing in the result can be an object of the input.
    /// IsType demands exactly Sample, not a subclass.
    /// </summary>
    private static Sample RoundTrip(Sample sample)
    {
        var bytes = JsonContent.WriteDataAsset(sample);
        var back = JsonContent.ReadDataAsset("test.asset", bytes);
        Assert.NotNull(back);
        return Assert.IsType<Sample>(back);
    }

    [Fact]
    public void EveryKindOfFieldSurvivesARoundTrip()
    {
        var back = RoundTrip(ContentFixture.Full());
        // Compared without tolerance: the number text has to hold enough digits to give back the
        // same float, double and long.
        Assert.Equal((-4, long.MaxValue, 0.1f, 1.0 / 3, true), (back.count, back.big, back.speed, back.ratio, back.flag));
        Assert.Equal("héllo \"quoted\"", back.text);
        Assert.Equal(Mood.Angry, back.mood);
        Assert.Equal(new System.Numerics.Vector3(-1.5f, 0, 1e-7f), back.offset);
        Assert.Equal((2f, 3f), (back.span.from, back.span.to));
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0.75f), back.tint);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0), back.turn);
        Assert.Equal([new Keyframe(0, 1, 0, -2), new Keyframe(0.5f, 0)], back.fade!.Keys);
        Assert.Equal(Color.Blue, back.glow.ColorKeys[1].Color);
        Assert.Equal([1, 2, 3], back.ids!);
        // Empty and null are different values here, so an empty array must not come back as null.
        Assert.NotNull(back.emptyIds);
        Assert.Empty(back.emptyIds);
        Assert.Equal(["x", "y"], back.tags);
        Assert.Equal((1, "one"), (back.stage.depth, back.stage.title));
        Assert.Equal(2, back.stages![0].depth);
        // A null among the elements keeps its place, so the array is still two long.
        Assert.Null(back.stages[1]);
        Assert.Equal(12, back.Hidden);
        Assert.Equal(99, back.runtime);
    }

    [Fact]
    public void ValuesHoldWhenOftenUsedAccessorsSwitchToCompiledOnes()
    {
        // Accessors start out by reflection and are compiled after some uses: every read must agree.
        for (var i = 0; i < 200; i++)
        {
            // A new sample with a different count each time, so a value left over from an earlier
            // pass would show.
            var sample = ContentFixture.Full();
            sample.count = i;
            var back = RoundTrip(sample);
            Assert.Equal((i, "héllo \"quoted\"", 2), (back.count, back.text, back.stages![0].depth));
            Assert.Equal(0.25f, Assert.IsType<AudioTrack>(back.tracks[1]).volume);
        }
    }

    [Fact]
    public void SharedRecordsKeepIdentitySubclassAndCycles()
    {
        var back = RoundTrip(ContentFixture.Full());
        Assert.Equal(3, back.tracks.Count);
        // Full lists the tracks as a, b, a, so entries 0 and 2 must be one object and not two
        // equal copies.
        Assert.Same(back.tracks[0], back.tracks[2]);
        var b = Assert.IsType<AudioTrack>(back.tracks[1]);
        Assert.Same(b, back.first);
        Assert.Equal(0.25f, b.volume);
        // Both directions of the loop are checked, since a reader that filled in references too
        // early would leave one of them null.
        Assert.Same(back.tracks[0], b.next);
        Assert.Same(b, back.tracks[0].next);
    }

    [Fact]
    public void FieldsAreWrittenInDeclarationOrderAndRunTimeStateIsLeftOut()
    {
        var text = Encoding.UTF8.GetString(JsonContent.WriteDataAsset(ContentFixture.Full()));
        using var doc = JsonDocument.Parse(text);
        var names = doc.RootElement.GetProperty("fields").EnumerateObject().Select(p => p.Name).ToArray();
        // The list includes other although it is null, and the private field hidden because of its
        // attribute. It has no runtime, callback, lookup or scratch.
        Assert.Equal(["count", "big", "speed", "ratio", "flag", "text", "mood", "offset", "span", "tint", "turn", "fade", "glow", "ids", "emptyIds",
            "tags", "stage", "stages", "tracks", "first", "other", "hidden"], names);
        Assert.Contains("\"Angry\"", text);
        // Fixes the layout too: two spaces a level and a bare line feed, so the members of tint,
        // three levels deep, start after six spaces.
        Assert.Contains("\"tint\": {\n      \"r\": 0.5,", text);
    }

    [Fact]
    public void AnInlineRecordInsideItselfIsCutNotFollowedForEver()
    {
        var sample = new Sample();
        // The field stage is not marked as shared, so its records are written in place, and a
        // stage inside itself would have no end. The inner reference is expected as null.
        sample.stage.inner = sample.stage;
        var back = RoundTrip(sample);
        Assert.Null(back.stage.inner);
    }

    [Fact]
    public void AStoredNullKeepsWhatTheAssetMadeInAFieldNeverNullAndEmptiesAFieldThatMayBe()
    {
        // The declared nullability decides: tags, stage, glow and tracks are not nullable and keep
        // what the initialisers made, while the nullable fields become null. The text field shows
        // the difference, as its initialiser is "default" and it must still end up null.
        var json = Encoding.UTF8.GetBytes("""
            {"type":"Varnik.Engine.Tests.Content.Sample","fields":{
              "tags":null,"stage":null,"glow":null,"tracks":null,"ids":null,"stages":null,"fade":null,"first":null,"text":null}}
            """);
        var back = Assert.IsType<Sample>(JsonContent.ReadDataAsset("a.asset", json));
        Assert.Equal(["keep"], back.tags);
        Assert.Equal(7, back.stage.depth);
        Assert.NotNull(back.glow);
        Assert.Empty(back.tracks);
        Assert.All(new object?[] { back.ids, back.stages, back.fade, back.first, back.text }, Assert.Null);
    }

    [Fact]
    public void AbsentFieldsKeepTheCodesDefaultsAndAnAbsentArrayStaysAbsent()
    {
        // Only count and emptyIds are present. An array given as [] comes back empty, while ids,
        // which is missing, stays null.
        var json = """{"type":"Varnik.Engine.Tests.Content.Sample","fields":{"count":9,"emptyIds":[]}}"""u8.ToArray();
        var back = Assert.IsType<Sample>(JsonContent.ReadDataAsset("a.asset", json));
        Assert.Equal(9, back.count);
        Assert.Equal(1.5f, back.speed);
        Assert.Equal("default", back.text);
        Assert.Equal(Mood.Sleepy, back.mood);
        Assert.Equal(["keep"], back.tags);
        Assert.Equal(7, back.stage.depth);
        Assert.Null(back.ids);
        Assert.Empty(back.emptyIds!);
    }

    /// <summary>
    /// The second argument is a piece of the expected message, mostly the path to the faulty value.
    /// For instance, stages[1].depth shows that the index of the bad element is reported and not
    /// only the array. The count 99999999999 is a whole number but lies above the int limit of
    /// 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"System.IO.File","fields":{}}""", "type")]
    [InlineData("""{"type":"Sample","fields":{"count":"three"}}""", "fields.count")]
    [InlineData("""{"type":"Sample","fields":{"count":1.5}}""", "fields.count")]
    [InlineData("""{"type":"Sample","fields":{"count":99999999999}}""", "fields.count")]
    [InlineData("""{"type":"Sample","fields":{"mood":"Furious"}}""", "fields.mood")]
    [InlineData("""{"type":"Sample","fields":{"stages":[{"depth":1},{"depth":"x"}]}}""", "fields.stages[1].depth")]
    [InlineData("""{"type":"Sample","fields":{"first":{"$rec":5}}}""", "fields.first")]
    [InlineData("""{"type":"Sample","fields":{"stage":{"$type":"System.Object"}}}""", "fields.stage.$type")]
    [InlineData("""{"type":"Sample","records":[{"id":1,"type":"Stage"},{"id":1,"type":"Track"}]}""", "records[1].id")]
    [InlineData("""{"type":"Sample","fields":{"offset":[1,2,3]}}""", "fields.offset")]
    [InlineData("""{"type":"Sample","fields":{"count":1,}""", "line")]
    [InlineData("""{"type":"Sample","records":[{"id":1,"type":"Bomb"}]}""", "a content type failed while being read: InvalidOperationException: boom")]
    public void DamagedContentGivesOneErrorNamingTheFileAndField(string json, string field)
    {
        var errors = new List<string>();
        void Collect(string e)
        {
            // A List is not made for use by several threads at once, and this handler may be
            // called from more than one.
            lock (errors)
                errors.Add(e);
        }
        ContentLog.Error += Collect;
        try
        {
            Assert.Null(JsonContent.ReadDataAsset("Assets/Bad/thing.asset", Encoding.UTF8.GetBytes(json)));
        }
        finally
        {
            ContentLog.Error -= Collect;
        }
        // Tests on other threads report too, and one that started before the unsubscription may still add.
        string[] seen;
        lock (errors)
            seen = errors.ToArray();
        // Picks out errors by this test's own path, so those of other tests cannot disturb the
        // count.
        var error = Assert.Single(seen, e => e.StartsWith("Assets/Bad/thing.asset", StringComparison.Ordinal));
        Assert.StartsWith("Assets/Bad/thing.asset: ", error);
        Assert.Contains(field, error);
    }
}

/// <summary>
/// Left out of the fixture's registrations, so finding it shows that a data asset type can be
/// looked up by its full name without Register.
/// </summary>
public sealed class Unregistered : DataAsset
{
    public int level = 1;
}

public class TypeRegistryTests
{
    [Fact]
    public void ContentNamesOnlyTheApplicationsContentTypes()
    {
        Assert.Equal(typeof(Unregistered), ContentTypes.Find("Varnik.Engine.Tests.Content.Unregistered"));
        // Framework types must not be found, and neither must the engine's own classes named
        // below, or content could name types that are not content.
        Assert.Null(ContentTypes.Find("System.IO.FileInfo"));
        Assert.Null(ContentTypes.Find("System.Diagnostics.Process"));
        Assert.Null(ContentTypes.Find("Varnik.Engine.Content.ContentTypes"));
        Assert.Null(ContentTypes.Find("Varnik.Engine.SceneObject"));
    }
}
