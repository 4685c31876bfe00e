/*
 * Checks the Lua protobuf modules against the C# classes generated for the same messages: bytes
 * coded in Lua are parsed in C#, and bytes written in C# are decoded in Lua. The constructor opens
 * the modules, registers the schema from sample.pb and leaves the globals codec and SINK for the
 * scripts. Encoded bytes come back through SINK:Take, mostly by way of Bytes, while decoded fields
 * come back as the results of DoString. The error and unknown-field tests write wire bytes by hand
 * as Lua decimal escapes. The last test uses a schema object of its own and leaves the Lua state
 * aside.
 */
using CsCheck;
using Google.Protobuf;
using Varnik.Lua.Modules;
using Varnik.Test;

namespace Varnik.Lua.Tests;

public sealed class ProtobufTests : IDisposable
{
    private readonly LuaState lua = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with a fresh state and
    /// schema. The order matters: OpenAll must come before require, and the schema must be
    /// registered before a script names a message type.
    /// </summary>
    public ProtobufTests()
    {
        NativeModules.OpenAll(lua);
        using var s = typeof(ProtobufTests).Assembly.GetManifestResourceStream("sample.pb")!;
        var set = new byte[s.Length];
        // ReadExactly throws if the stream ends early, so a partly read schema is never
        // registered.
        s.ReadExactly(set);
        lua.SetGlobal("SCHEMA", set);
        lua.DoString("codec = require('protobuf.c'); codec.register(SCHEMA)");
        lua.SetGlobal("SINK", sink);
    }

    /// <summary>Keeps a byte string from Lua as it is.</summary>
    public sealed class Sink
    {
        /// <summary>
        /// A Lua string returned from DoString arrives as C# text, which cannot be relied on to
        /// hold arbitrary bytes; the byte[] parameter of Take receives them as bytes instead.
        /// </summary>
        public byte[] Last = [];

        public void Take(byte[] b) => Last = b;
    }

    /// <summary>
    /// Field initializers run before the constructor's body, so the sink exists when it is set as
    /// SINK, although it is declared below.
    /// </summary>
    private readonly Sink sink = new();

    /// <summary>
    /// The code must call SINK:Take itself. If it does not, this returns what an earlier call left,
    /// or the empty array when there was none.
    /// </summary>
    private byte[] Bytes(string code)
    {
        lua.DoString(code);
        return sink.Last;
    }

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The uid is given as text because a Lua number is a double and cannot hold
    /// 18446744073709551615 exactly; gold is past 32 bits but still exact as a double. The blob has
    /// a zero byte at each end, so treating zero as the end of the string would shorten it.
    /// </summary>
    [Fact]
    public void OurBytesParseWithTheGeneratedClasses()
    {
        var bytes = Bytes(@"
            local s = codec.encode('varnik.test.Role', {
                id = 4000000000, name = '名字', kind = 7, gold = -5000000000, uid = '18446744073709551615',
                speed = 2.5, scale = 0.5, online = true, blob = '\0\255\0', pos = { x = -3, y = 4 },
                skills = { 1, -2, 300 }, path = { { x = 1, y = 2 }, { x = -1, y = 0 } },
                bag = { sword = 2, potion = 0 }, flags = 4294967295, stamp = -1, level = 0, place = 'gate',
                tags = { 'a', '' },
            })
            SINK:Take(s)");
        var role = Role.Parser.ParseFrom(bytes);
        Assert.Equal(4000000000u, role.Id);
        Assert.Equal("名字", role.Name);
        Assert.Equal(Kind.Npc, role.Kind);
        Assert.Equal(-5000000000L, role.Gold);
        Assert.Equal(ulong.MaxValue, role.Uid);
        Assert.Equal(2.5, role.Speed);
        Assert.Equal(0.5f, role.Scale);
        Assert.True(role.Online);
        Assert.Equal(new byte[] { 0, 255, 0 }, role.Blob.ToByteArray());
        Assert.Equal(new Vec { X = -3, Y = 4 }, role.Pos);
        Assert.Equal(new[] { 1, -2, 300 }, role.Skills);
        // The second point was given y = 0 in Lua and equals a Vec with Y never set, since a plain
        // zero and an unset field read the same.
        Assert.Equal(new[] { new Vec { X = 1, Y = 2 }, new Vec { X = -1 } }, role.Path);
        Assert.Equal(2, role.Bag["sword"]);
        Assert.Equal(0, role.Bag["potion"]);
        Assert.Equal(uint.MaxValue, role.Flags);
        Assert.Equal(-1L, role.Stamp);
        // Level was given as 0 and must still be sent: this field tracks presence, so HasLevel
        // tells a zero from a field left out.
        Assert.True(role.HasLevel);
        Assert.Equal("gate", role.Place);
        Assert.Equal(new[] { "a", "" }, role.Tags);
    }

    /// <summary>
    /// Gold is 2^60, beyond the 53 bits a double holds for every whole number, and it is compared
    /// through tostring: a plain Lua number would print in rounded exponent form, so the full
    /// digits show that the decoded value kept its 64 bits.
    /// </summary>
    [Fact]
    public void GeneratedBytesDecodeToTables()
    {
        var role = new Role
        {
            Id = 3000000000, Name = "Ана", Kind = Kind.Player, Gold = 1L << 60, Speed = -1.25, Online = true,
            Blob = ByteString.CopyFrom(0, 1, 0), Pos = new Vec { X = 7, Y = -8 }, Npc = 12, Flags = 9, Stamp = -7,
        };
        role.Skills.Add([5, -6]);
        role.Path.Add(new Vec { X = 1 });
        role.Bag.Add("gem", 3);
        lua.SetGlobal("B", role.ToByteArray());
        var r = lua.DoString(@"
            local t = codec.decode('varnik.test.Role', B)
            return t.id, t.name, t.kind, tostring(t.gold), t.speed, t.online, #t.blob, t.pos.x, t.pos.y,
                   table.concat(t.skills, ','), t.path[1].x, t.path[1].y, t.bag.gem, t.npc, t.place, t.level,
                   t.flags, t.stamp, t.scale, t.uid, #t.tags");
        // Unset fields read in two ways. Scale, uid and path[1].y come back as 0 and tags as an
        // empty table, but level, which tracks presence, is nil, and so is place, because npc is
        // the member of their oneof that was set. Small 64-bit values such as stamp = -7 arrive as
        // ordinary numbers.
        Assert.Equal(new object?[]
        {
            3000000000.0, "Ана", 1.0, (1L << 60).ToString(System.Globalization.CultureInfo.InvariantCulture), -1.25, true, 3.0, 7.0, -8.0,
            "5,-6", 1.0, 0.0, 3.0, 12.0, null, null, 9.0, -7.0, 0.0, 0.0, 0.0,
        }, r);
    }

    /// <summary>
    /// Gold and uid cover the whole 64-bit range, so what decode puts in the table must carry
    /// values a double would round, and encode must take them back unchanged.
    /// </summary>
    [Fact]
    public void RoundTripsBothWaysForAnyValues()
    {
        lua.DoString(@"
            function Reencode(bytes) return codec.encode('varnik.test.Role', codec.decode('varnik.test.Role', bytes)) end");
        var reencode = lua.GetFunction("Reencode")!;
        var gen = from id in Gen.UInt
                  from gold in Gen.Long
                  from uid in Gen.ULong
                  from name in Gen.String
                  from skills in Gen.Int.Array[0, 5]
                  from x in Gen.Int
                  from speed in Gen.Double
                  select new Role { Id = id, Gold = gold, Uid = uid, Name = name, Pos = new Vec { X = x, Y = -x }, Speed = speed, Skills = { skills } };
        gen.Sample(role =>
        {
            lua.SetGlobal("IN", role.ToByteArray());
            lua.DoString("SINK:Take(Reencode(IN))");
            // Messages are compared, not bytes, so the test does not depend on the order in which
            // Lua writes the fields.
            Assert.Equal(role, Role.Parser.ParseFrom(sink.Last));
        }, iter: 300, threads: 1); // one thread: a Lua state belongs to one
    }

    /// <summary>
    /// Encoded protobuf messages joined end to end form one valid body, so joining the parts stands
    /// for a sender that repeats fields.
    /// </summary>
    [Fact]
    public void ABodySentInPartsReadsAsTheGeneratedClassesReadIt()
    {
        // The later member of a oneof replaces the earlier; a message field met again merges.
        byte[] Parts(params Role[] roles) => [.. roles.SelectMany(r => r.ToByteArray())];
        // The expected result is nil for npc, since place came later, and a pos of x = 1, y = 2,
        // merged from two halves.
        lua.SetGlobal("B", Parts(new Role { Npc = 12 }, new Role { Place = "gate" }, new Role { Pos = new Vec { X = 1 } }, new Role { Pos = new Vec { Y = 2 } }));
        Assert.Equal(
            new object?[] { null, "gate", 1.0, 2.0 },
            lua.DoString("local t = codec.decode('varnik.test.Role', B); return t.npc, t.place, t.pos.x, t.pos.y"));
        // The same oneof in the other order: the winner must follow the order of the bytes, not a
        // fixed preference for one member.
        lua.SetGlobal("B", Parts(new Role { Place = "gate" }, new Role { Npc = 12 }));
        Assert.Equal(new object?[] { 12.0, null }, lua.DoString("local t = codec.decode('varnik.test.Role', B); return t.npc, t.place"));
    }

    /// <summary>
    /// newproxy(true) gives a userdata with a metatable of its own, whose __gc runs when it is
    /// collected. A pause of 50 starts each new cycle without waiting for memory to grow, so the 30
    /// proxies dropped in each round are likely to be finalized during the large encode or decode.
    /// The reference bytes are made before any proxy exists.
    /// </summary>
    [Fact]
    public void AMessageCodedByAFinalizerWhileAnotherIsCodedLeavesThatOneWhole()
    {
        // The collector runs finalizers at any allocation, so a script's finalizer can code a
        // message in the middle of another's coding.
        var r = lua.DoString(@"
            collectgarbage('setpause', 50); collectgarbage('setstepmul', 1000)
            local big = { name = string.rep('n', 50), path = {}, tags = {} }
            for i = 1, 200 do big.path[i] = { x = i, y = -i }; big.tags[i] = 't' .. i end
            local bytes = codec.encode('varnik.test.Role', big)
            local function junk()
              local p = newproxy(true)
              getmetatable(p).__gc = function() codec.decode('varnik.test.Vec', codec.encode('varnik.test.Vec', { x = 1, y = 2 })) end
            end
            local wrong = 0
            for i = 1, 100 do
              for j = 1, 30 do junk() end
              if codec.encode('varnik.test.Role', big) ~= bytes then wrong = wrong + 1 end
              local t = codec.decode('varnik.test.Role', bytes)
              if #t.path ~= 200 or t.path[200].y ~= -200 or t.tags[200] ~= 't200' then wrong = wrong + 1 end
            end
            return wrong");
        // Each of the 100 rounds can add one for changed bytes and one for a damaged decoded
        // table, so zero means no round differed. Looking at element 200 also catches a list cut
        // short.
        Assert.Equal(0.0, r[0]);
    }

    /// <summary>
    /// In Lua { 5, 6, gem = 7 } stores 5 and 6 under the numbers 1 and 2; since the map's keys are
    /// text, these must be sent as "1" and "2".
    /// </summary>
    [Fact]
    public void NumberKeysOfATextKeyedMapEncodeAsTheirText()
    {
        var role = Role.Parser.ParseFrom(Bytes("SINK:Take(codec.encode('varnik.test.Role', { bag = { 5, 6, gem = 7 } }))"));
        Assert.Equal(new Dictionary<string, int> { ["1"] = 5, ["2"] = 6, ["gem"] = 7 }, role.Bag.ToDictionary());
    }

    /// <summary>
    /// A zero number is usually dropped as a field's default, but here it becomes the text "0",
    /// which is not empty and so must be sent.
    /// </summary>
    [Fact]
    public void ANumberForATextFieldIsSentAsItsTextZeroToo()
    {
        var role = Role.Parser.ParseFrom(Bytes("SINK:Take(codec.encode('varnik.test.Role', { name = 0, blob = 0, tags = { 0, 1.5 } }))"));
        Assert.Equal(("0", "0"), (role.Name, role.Blob.ToStringUtf8()));
        Assert.Equal(new[] { "0", "1.5" }, role.Tags);
    }

    /// <summary>
    /// The length shows whether the flag was written: id = 1 takes a tag byte and a value byte, and
    /// a set flag adds two more, giving 4 bytes against 2.
    /// </summary>
    [Theory]
    [InlineData("2", true)]
    [InlineData("-0.5", true)]
    [InlineData("0", false)]
    public void ANumberForAFlagSetsItUnlessItIsZero(string number, bool set)
    {
        var bytes = Bytes($"SINK:Take(codec.encode('varnik.test.Role', {{ id = 1, online = {number} }}))");
        Assert.Equal(set, Role.Parser.ParseFrom(bytes).Online);
        // A flag left at 0 is left out, as false is.
        Assert.Equal(set ? 4 : 2, bytes.Length);
    }

    /// <summary>
    /// Together with the refusals in BadMessagesAreLuaErrors this fixes the accepted range:
    /// -2147483648 to 4294967295 for signed and unsigned fields alike, one step beyond either end
    /// being an error.
    /// </summary>
    [Fact]
    public void ThirtyTwoBitFieldsTakeWhatAnIntParameterTakes()
    {
        // Either reading of 32 bits, as for a parameter: -1 is all ones, all ones is -1.
        var role = Role.Parser.ParseFrom(Bytes("SINK:Take(codec.encode('varnik.test.Role', { id = -1, flags = -2147483648, skills = { 4294967295, -2147483648 }, kind = 7 }))"));
        Assert.Equal((uint.MaxValue, 0x80000000u, Kind.Npc), (role.Id, role.Flags, role.Kind));
        // 4294967295 has all 32 bits set, which a signed field reads as -1.
        Assert.Equal(new[] { -1, int.MinValue }, role.Skills);
    }

    /// <summary>
    /// Vec was registered only through protobuf.c, so pb can code it only if both modules use one
    /// schema.
    /// </summary>
    [Fact]
    public void PbModuleSharesTheCodec()
    {
        var bytes = Bytes("local pb = require('pb'); SINK:Take(pb.encode('varnik.test.Vec', { x = 5, y = -5 }))");
        Assert.Equal(new Vec { X = 5, Y = -5 }, Vec.Parser.ParseFrom(bytes));
        Assert.Equal(new object?[] { 5.0, -5.0 }, lua.DoString("local t = require('pb').decode('varnik.test.Vec', codec.encode('varnik.test.Vec', { x = 5, y = -5 })); return t.x, t.y"));
    }

    /// <summary>
    /// fill keeps its result in a local before returning it, so the call is not a tail call and
    /// every level holds stack. deepest is a binary search that rounds mid up: with lo = 4 and hi =
    /// 5, mid is 5, so lo = mid still moves on and the loop ends. The tree is 61 messages deep, far
    /// deeper than the small one used to find the limit, so near that limit it may run out of room
    /// partway down.
    /// </summary>
    [Fact]
    public void CodingAtTheStacksLimitIsALuaErrorAtWorst()
    {
        // A script deep in recursion codes a message with the room the interpreter keeps for a
        // host function: past it the message is refused, not the process ended.
        var r = lua.DoString(@"
            local pb = require('pb')
            local tree = { v = 1 }
            for i = 1, 60 do tree = { child = tree, v = 1 } end
            local bytes, leaf = pb.encode('varnik.test.Tree', tree), pb.encode('varnik.test.Tree', { v = 1 })
            local function fill(n, f) if n == 0 then return f() end local r = fill(n - 1, f) return r end
            -- The deepest recursion at which a small message of the same calls still codes.
            local function deepest(f)
              local lo, hi = 1, 200000
              while lo < hi do
                local mid = math.floor((lo + hi + 1) / 2)
                if pcall(fill, mid, f) then lo = mid else hi = mid - 1 end
              end
              return lo
            end
            local function fine(ok, e) return ok or tostring(e):find('stack overflow', 1, true) ~= nil end
            local d = deepest(function() return pb.decode('varnik.test.Tree', leaf).v end)
            local e = deepest(function() return #pb.encode('varnik.test.Tree', { v = 1 }) end)
            -- From every height below the limit the deep message takes, its room is asked
            -- for as it goes deeper, wherever the limit falls among its levels.
            local all, coded = true, 0
            for k = 0, 400, 3 do
              local ok, v = pcall(fill, d - k, function() return pb.decode('varnik.test.Tree', bytes).v end)
              all = all and fine(ok, v)
              if ok then coded = coded + 1 end
              ok, v = pcall(fill, e - k, function() return #pb.encode('varnik.test.Tree', tree) end)
              all = all and fine(ok, v)
              if ok then coded = coded + 1 end
            end
            return all, coded > 0");
        // The first value says that every try either coded or failed with a stack overflow. The
        // second says that at least one deep message did code, without which a run of nothing but
        // overflows would pass.
        Assert.Equal(new object?[] { true, true }, r);
    }

    /// <summary>
    /// The bytes are Lua decimal escapes, and a tag is the field number times 8 plus the wire type:
    /// 104 is field 13 as a varint, 106 the same field with a length. The tag 144, 128 four times,
    /// 1 is 2^35 + 16, so its field number is 2^32 + 2 = 4294967298, whose low 32 bits alone would
    /// name field 2. Likewise 155, 6 opens group 99, and 164, 6 closes group 100.
    /// </summary>
    [Theory]
    [InlineData("codec.decode('varnik.test.Role', '\\10\\200')", "protobuf.c.decode: cannot decode varnik.test.Role")]
    [InlineData("codec.decode('varnik.test.Nothing', '')", "protobuf.c.decode: unknown message type 'varnik.test.Nothing'")]
    [InlineData("codec.encode('varnik.test.Role', { pos = 3 })", "protobuf.c.encode: field varnik.test.Role.pos: table expected, got number")]
    [InlineData("codec.encode('varnik.test.Role', { name = {} })", "protobuf.c.encode: field varnik.test.Role.name: string expected, got table")]
    [InlineData("require('pb').decode('varnik.test.Vec', '\\8')", "pb.decode: cannot decode varnik.test.Vec: truncated varint")]
    // Ten bytes hold 64 bits: a last byte with more is no number, as an eleventh byte is not.
    [InlineData("codec.decode('varnik.test.Role', '\\32' .. string.rep('\\255', 9) .. '\\2')", "protobuf.c.decode: cannot decode varnik.test.Role: malformed varint")]
    [InlineData("codec.decode('varnik.test.Role', '\\32' .. string.rep('\\255', 10) .. '\\1')", "protobuf.c.decode: cannot decode varnik.test.Role: malformed varint")]
    [InlineData("codec.register('not a set')", "protobuf.c.register:")]
    // A number past 32 bits is refused, not sent as what its low bits make.
    [InlineData("codec.encode('varnik.test.Role', { skills = { 4294967296 } })", "protobuf.c.encode: field varnik.test.Role.skills: number out of range for int32")]
    [InlineData("codec.encode('varnik.test.Role', { id = '4294967296' })", "protobuf.c.encode: field varnik.test.Role.id: number out of range for uint32")]
    [InlineData("codec.encode('varnik.test.Vec', { x = -2147483649 })", "protobuf.c.encode: field varnik.test.Vec.x: number out of range for sint32")]
    [InlineData("codec.encode('varnik.test.Role', { flags = 2^40 })", "protobuf.c.encode: field varnik.test.Role.flags: number out of range for fixed32")]
    [InlineData("codec.encode('varnik.test.Role', { kind = 1e12 })", "protobuf.c.encode: field varnik.test.Role.kind: number out of range for enum")]
    // A list with a gap is refused, not sent cut at the gap.
    [InlineData("codec.encode('varnik.test.Role', { skills = { 1, nil, 3 } })", "protobuf.c.encode: field varnik.test.Role.skills: list expected, got a table with a gap at 2")]
    [InlineData("codec.encode('varnik.test.Role', { tags = { 'a', nil, 'c' } })", "protobuf.c.encode: field varnik.test.Role.tags: list expected, got a table with a gap at 2")]
    // A map field sent as a number is no map entry, however its bytes would read as one.
    [InlineData("codec.decode('varnik.test.Role', '\\104\\2\\10\\0')", "protobuf.c.decode: cannot decode varnik.test.Role: field varnik.test.Role.bag: wire type 0, expected 2")]
    // A flag takes a boolean or a number; a text or a table is no flag, however truthy.
    [InlineData("codec.encode('varnik.test.Role', { online = 'false' })", "protobuf.c.encode: field varnik.test.Role.online: boolean expected, got string")]
    [InlineData("codec.encode('varnik.test.Role', { online = {} })", "protobuf.c.encode: field varnik.test.Role.online: boolean expected, got table")]
    // A tag's field number past 29 bits is no field, whatever its low 32 bits would name.
    [InlineData("codec.decode('varnik.test.Vec', '\\144\\128\\128\\128\\128\\1\\2')", "protobuf.c.decode: cannot decode varnik.test.Vec: field number 4294967298 out of range")]
    [InlineData("codec.decode('varnik.test.Role', '\\106\\10\\10\\1a\\144\\128\\128\\128\\128\\1\\5')", "protobuf.c.decode: cannot decode varnik.test.Role: field number 4294967298 out of range")]
    // The same inside a group passed over; and a group closed under another number is no group.
    [InlineData("codec.decode('varnik.test.Vec', '\\155\\6\\144\\128\\128\\128\\128\\1\\2\\156\\6\\8\\4')", "protobuf.c.decode: cannot decode varnik.test.Vec: field number 4294967298 out of range")]
    [InlineData("codec.decode('varnik.test.Vec', '\\155\\6\\8\\1\\164\\6\\8\\4')", "protobuf.c.decode: cannot decode varnik.test.Vec: group of field 99 closed as field 100")]
    public void BadMessagesAreLuaErrors(string code, string expected)
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString(code, "Scripts/pb"));
        // The chunk name makes the position Scripts/pb:1, so the error must point at the script's
        // own line as well as name the function and the field.
        Assert.Contains("Scripts/pb:1: " + expected, e.Message);
        // A failed call must leave the codec usable: y = 1 makes the round trip in the same state,
        // and adding 1 gives 2.
        Assert.Equal(2.0, lua.DoString("return codec.decode('varnik.test.Vec', codec.encode('varnik.test.Vec', { y = 1 })).y + 1")[0]);
    }

    /// <summary>
    /// 123 is 15 * 8 + 3, which opens group 15, and 124 closes it. In the second case every group
    /// is closed, so only the depth can be at fault there, not a missing end.
    /// </summary>
    [Theory]
    // Unknown field 15 opening groups: a frame's worth of them nested, then the same closed again.
    [InlineData("string.rep('\\123', 65531)")]
    [InlineData("string.rep('\\123', 32765) .. string.rep('\\124', 32765)")]
    public void Unknown_groups_nested_past_the_depth_bound_are_a_lua_error(string body)
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString("codec.decode('varnik.test.Vec', " + body + ")", "Scripts/pb"));
        Assert.Contains("cannot decode varnik.test.Vec: groups of field 15 nested too deep", e.Message);
        // Nested within the bound, they are skipped and the fields after them read.
        Assert.Equal(1.0, lua.DoString("return codec.decode('varnik.test.Vec', string.rep('\\123', 64) .. string.rep('\\124', 64) .. '\\16\\2').y")[0]);
    }

    // A newer server's fields (number 99 of each wire type) are passed over and the known fields
    // after them still read; map entries missing their key or value read those as zero.
    [Theory]
    [InlineData("varnik.test.Vec", "\\153\\6\\1\\2\\3\\4\\5\\6\\7\\8\\8\\4", "x=2")]
    [InlineData("varnik.test.Vec", "\\157\\6\\1\\2\\3\\4\\8\\4", "x=2")]
    [InlineData("varnik.test.Vec", "\\154\\6\\3abc\\8\\4", "x=2")]
    [InlineData("varnik.test.Vec", "\\155\\6\\8\\1\\156\\6\\8\\4", "x=2")]
    [InlineData("varnik.test.Role", "\\106\\5\\10\\1a\\24\\1", "bag[a]=0")]
    [InlineData("varnik.test.Role", "\\106\\2\\16\\5", "bag[]=5")]
    public void Fields_the_schema_lacks_are_passed_over(string type, string body, string expected)
    {
        // With $$ only double braces are filled in, so single ones stay Lua's. 153, 6 is 99 * 8 +
        // 1, an eight-byte value to skip; then 8, 4 is field 1 holding 4, which a sint32 reads as
        // 2, hence x=2. Vec has no bag, so t.bag is nil and x is returned. In the map cases the
        // entry without a value gives 0, and the one without a key gives the empty key.
        var got = lua.DoString($$"""
            local t = codec.decode('{{type}}', '{{body}}')
            if t.bag then local k, v = next(t.bag) return 'bag[' .. k .. ']=' .. v end
            return 'x=' .. t.x
            """)[0];
        Assert.Equal(expected, got);
    }

    /// <summary>The set the client registers ahead on a worker builds its messages: a set that stopped building would leave the compiling to the scripts' first set again, unseen.</summary>
    [Fact]
    public async Task The_warm_up_set_registers_its_messages_on_a_worker()
    {
        // Awaiting the task rethrows any failure of the work here, so the test fails instead of
        // losing the error.
        await Varnik.Lua.Protobuf.PbSchema.WarmUp();
        var schema = new Varnik.Lua.Protobuf.PbSchema();
        schema.Register(Varnik.Lua.Protobuf.PbSchema.WarmUpSet());
        // The schema is a new one that holds nothing from sample.pb, so the count of 2 comes from
        // the warm-up set alone and must change with it.
        Assert.Equal(2, schema.MessageCount);
    }
}
