using System.Numerics;

namespace Varnik.Engine.Tests.Platform;

public class JsonUtilTests
{
    public enum Kind { None, Big = 5 }

    public class Base
    {
        public int baseField = 1;
    }

    public class Record : Base
    {
        public string name = "default";
        public int[] levels = [9];
        public float ratio = 0.5f;
        public bool showSplash = true;
        public Kind kind = Kind.Big;
        public List<Item> items = [];
        public Item? single;
        public Vector3 offset;
        public Color tint = Color.White;
        public string? empty;
        public long big;
        public int Property { get; set; } = 3;
        [NonSerialized] public int skipped = 4;
    }

    public class Item
    {
        public int id = -1;
        public string tag = "";
    }

    public class Loop
    {
        public int n;
        public Loop? next;
    }

    [Fact]
    public void Writes_public_fields_in_declaration_order_base_first_with_null_text_as_empty()
    {
        var json = JsonUtil.ToJson(new Record { empty = null, single = null });
        Assert.Equal(
            "{\"baseField\":1,\"name\":\"default\",\"levels\":[9],\"ratio\":0.5,\"showSplash\":true,\"kind\":5,\"items\":[],"
            + "\"single\":{\"id\":-1,\"tag\":\"\"},\"offset\":{\"x\":0,\"y\":0,\"z\":0},\"tint\":{\"r\":1,\"g\":1,\"b\":1,\"a\":1},\"empty\":\"\",\"big\":0}",
            json);
    }

    [Fact]
    public void Round_trips_nested_records_lists_and_engine_values()
    {
        var r = new Record
        {
            name = "区域 \"one\"\n",
            levels = [1, 2, 3],
            ratio = 0.1f,
            items = [new Item { id = 7, tag = "a" }, new Item { id = 8 }],
            single = new Item { id = 2 },
            offset = new Vector3(1.5f, -2, 3),
            tint = new Color(0.25f, 0.5f, 1f, 0f),
            big = long.MaxValue,
        };
        var back = JsonUtil.FromJson<Record>(JsonUtil.ToJson(r, pretty: true))!;
        Assert.Equal(r.name, back.name);
        Assert.Equal(r.levels, back.levels);
        Assert.Equal(0.1f, back.ratio);
        Assert.Equal([7, 8], back.items.Select(i => i.id));
        Assert.Equal(2, back.single!.id);
        Assert.Equal(r.offset, back.offset);
        Assert.Equal(r.tint, back.tint);
        Assert.Equal(long.MaxValue, back.big);
        Assert.Contains("区域", JsonUtil.ToJson(r));
    }

    [Fact]
    public void Missing_keys_keep_constructor_defaults_and_unknown_members_are_ignored()
    {
        var r = JsonUtil.FromJson<Record>("{\"name\":\"x\",\"unknown\":{\"deep\":[1,2]},\"Property\":9,\"skipped\":1}")!;
        Assert.Equal("x", r.name);
        Assert.Equal([9], r.levels);
        Assert.True(r.showSplash);
        Assert.Equal(Kind.Big, r.kind);
        Assert.Equal(3, r.Property);
        Assert.Equal(4, r.skipped);
    }

    [Theory]
    [InlineData("{\"levels\":{\"a\":1}}")]      // an object where an array is declared
    [InlineData("{\"levels\":\"1,2\"}")]
    [InlineData("{\"ratio\":\"31\"}")]          // a text is not a number
    [InlineData("{\"showSplash\":1}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"name\":null}")]
    [InlineData("{\"baseField\":3.5}")]
    [InlineData("{\"baseField\":99999999999}")]
    [InlineData("{\"single\":[1]}")]
    [InlineData("{\"items\":7}")]
    [InlineData("{\"ratio\":1e400}")]         // past any float
    [InlineData("{\"baseField\":1e400}")]
    [InlineData("{\"name\":\"x\\ud800y\"}")]      // half a surrogate pair is no text
    public void A_member_of_the_wrong_shape_is_skipped(string json)
    {
        var r = JsonUtil.FromJson<Record>(json)!;
        var fresh = new Record();
        Assert.Equal(JsonUtil.ToJson(fresh), JsonUtil.ToJson(r));
    }

    /// <summary>A member whose name is half a surrogate pair is one no field has: passed over wherever it stands, the others still read.</summary>
    [Fact]
    public void A_member_named_with_half_a_surrogate_pair_is_passed_over()
    {
        var r = JsonUtil.FromJson<Record>("{\"name\":\"x\",\"ratio\":2,\"\\ud800\":1,\"single\":{\"id\":4,\"\\udc00\":1},\"offset\":{\"x\":1,\"\\ud800\":0,\"y\":2},\"name\":\"y\"}")!;
        Assert.Equal(("y", 2f, 4, new Vector3(1, 2, 0)), (r.name, r.ratio, r.single!.id, r.offset));
    }

    [Fact]
    public void A_channel_past_any_float_reads_as_a_missing_one() =>
        Assert.Equal(new Vector3(0f, 2f, 0f), JsonUtil.FromJson<Record>("{\"offset\":{\"x\":1e39,\"y\":2}}")!.offset);

    [Fact]
    public void Wrong_elements_keep_their_place_and_whole_numbers_written_as_floats_read_as_ints()
    {
        var r = JsonUtil.FromJson<Record>("{\"levels\":[1,\"x\",3.0],\"items\":[{\"id\":1},5,{\"id\":3}]}")!;
        Assert.Equal([1, 0, 3], r.levels);
        Assert.Equal([1, -1, 3], r.items.Select(i => i.id));
    }

    [Theory]
    [InlineData("{\"name\":")]
    [InlineData("{name:1}")]
    [InlineData("[1,2]")]
    [InlineData("12")]
    [InlineData("{\"a\":1,}")]
    public void Bad_syntax_raises(string json) =>
        Assert.Throws<JsonSyntaxException>(() => JsonUtil.FromJson<Record>(json));

    [Fact]
    public void Empty_text_gives_null_overwrite_keeps_what_is_absent_and_cycles_end()
    {
        Assert.Null(JsonUtil.FromJson<Record>(""));
        var target = new Record { name = "kept", ratio = 2 };
        JsonUtil.FromJsonOverwrite("{\"ratio\":4}", target);
        Assert.Equal(("kept", 4f), (target.name, target.ratio));
        var loop = new Loop { n = 1 };
        loop.next = loop;
        var json = JsonUtil.ToJson(loop);
        Assert.True(json.Length < 2000, json);
        Assert.Equal(1, JsonUtil.FromJson<Loop>(json)!.next!.next!.n);
    }
}
