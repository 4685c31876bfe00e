/*
 * Checks the event centre: factories registered by name, server ids bound to them from a table,
 * events started from them, and events written to a buffer and read back. Most tests open a
 * Centre, which puts a fresh EventCenter with a hand-set clock and a kept log in the process-wide
 * place and restores the former one when disposed. Factories are found by the hash from
 * StaticDefine.StringID, or by server id through mArrayIndex. Many log lines are compared word for
 * word, so changing their text breaks tests.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

[Collection(GlobalCentre.Name)]
public class EventCenterTests
{
    private sealed class Counted : DefaultEventFactory
    {
        public int Destroyed;

        public override void Destroy() => Destroyed++;
    }

    private sealed class Targeted : BaseFactory
    {
        public Targeted() : base(3, true)
        {
        }

        public override tEvent? NewEvent() => new DefaultEvent();
    }

    /// <summary>
    /// Writes a ushort count, then six bytes per entry: a ushort id and the four-byte hash of the
    /// name. The buffer is returned with its position at the end, and no test rewinds it before
    /// UpdateNetMsgIndex.
    /// </summary>
    private static DataBuffer Table(params (ushort Id, string Name)[] entries)
    {
        var data = new DataBuffer();
        data.write((ushort)entries.Length);
        foreach (var (id, name) in entries)
        {
            data.write(id);
            data.write(StaticDefine.StringID(name));
        }
        return data;
    }

    [Fact]
    public void Registering_a_name_again_destroys_the_old_factory_and_keeps_its_server_id()
    {
        using var centre = new Centre();
        var first = new Counted();
        centre.Self.RegisterEvent("Hello", first);
        centre.Self.UpdateNetMsgIndex(Table((300, "Hello")));
        // Id 300 lies beyond the 256 places that small ids leave in use, so the array grows to 16
        // past the id: 300 + 16 = 316.
        Assert.Equal(316, centre.Self.mArrayIndex.Length);
        Assert.Same(first, centre.Self.mArrayIndex[300]);

        var second = new Counted();
        // The new factory takes over both the id and the array place of the old one, so messages
        // with id 300 keep working without a new table.
        centre.Self.RegisterEvent("Hello", second);
        Assert.Equal(1, first.Destroyed);
        Assert.Contains("Warn: event alread exist :Hello", centre.Log.Lines);
        Assert.Equal(300, second.mID);
        Assert.Same(second, centre.Self.mArrayIndex[300]);
        Assert.Same(second, centre.Self.GetEventFactory(StaticDefine.StringID("Hello")));
    }

    [Fact]
    public void The_server_table_binds_ids_and_stands_in_for_unknown_names()
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("Known", new DefaultEventFactory());
        // Known is listed twice. Its mID keeps the later value, 0, while place 5 from the first
        // entry still points to it.
        centre.Self.UpdateNetMsgIndex(Table((5, "Known"), (0, "Known"), (9, "Stranger")));
        var known = centre.Self.GetEventFactory(StaticDefine.StringID("Known"))!;
        Assert.Equal(0, known.mID);
        Assert.Same(known, centre.Self.mArrayIndex[5]);
        Assert.Equal(256, centre.Self.mArrayIndex.Length);

        var stranger = StaticDefine.StringID("Stranger");
        Assert.IsType<EmptyEventFactory>(centre.Self.GetEventFactory(stranger));
        Assert.Null(centre.Self.mArrayIndex[9]);
        Assert.Null(centre.Self.StartEvent(stranger, true));
        Assert.Contains("Warning: no exist [" + stranger + "] event factory.", centre.Log.Lines);
    }

    [Fact]
    public void A_truncated_server_table_applies_the_whole_entries_only()
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("Known", new DefaultEventFactory());
        var data = Table((7, "Known"), (8, "Other"));
        var bytes = data.getData()[..(2 + 6 + 3)];
        var cut = new DataBuffer(bytes.Length);
        cut.write(bytes);
        centre.Self.UpdateNetMsgIndex(cut);
        Assert.Equal(7, centre.Self.GetEventFactory(StaticDefine.StringID("Known"))!.mID);
        Assert.Null(centre.Self.GetEventFactory(StaticDefine.StringID("Other")));
    }

    /// <summary>
    /// A message carries the server id after the name hash; an event outside a message does not. Both
    /// are read back by the hash (the message's id slot is empty).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_event_is_written_exactly_and_read_back_by_its_hash(bool message)
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("Msg", new DefaultEventFactory());
        centre.Self.GetEventFactory(StaticDefine.StringID("Msg"))!.mID = 12;
        var evt = centre.Self.StartEvent("Msg")!;
        evt.set("k", 7);
        var data = new DataBuffer();
        Assert.True(message ? centre.Self.SerializeMsg(evt, data) : centre.Self.SerializeEvent(evt, data));

        // The expected bytes are written out by hand instead of taken from a second serialize
        // call, so a change in the order or width of a part shows up.
        var expected = new DataBuffer();
        expected.write(StaticDefine.StringID("Msg"));
        if (message)
            expected.write((ushort)12);
        expected.write((byte)1);
        expected.write(1);
        expected.write((byte)1);
        expected.writeString("k");
        expected.write((byte)FIELD_TYPE.FIELD_INT);
        expected.write(7);
        // Both arrays are cut at the write position, as a buffer's array can be longer than what
        // was written to it.
        Assert.Equal(expected.getData()[..expected.tell()], data.getData()[..data.tell()]);

        // Reading starts at the current position, so the buffer has to be rewound first.
        data.seek(0);
        var back = message ? centre.Self.RestoreMsg(data, 0, 0) : centre.Self.RestoreEvent(data);
        Assert.IsType<DefaultEvent>(back);
        Assert.Equal(7, back!.getInt("k"));
    }

    [Fact]
    public void A_targeted_factory_writes_server_id_zero()
    {
        using var centre = new Centre();
        var factory = new Targeted();
        centre.Self.RegisterEvent("Far", factory);
        // The factory has an id of 40, and the message must still carry 0.
        factory.mID = 40;
        var data = new DataBuffer();
        Assert.True(centre.Self.SerializeMsg(centre.Self.StartEvent("Far")!, data));
        // Skips the four-byte name hash to reach the server id.
        data.seek(4);
        Assert.True(data.read(out ushort id));
        Assert.Equal(0, id);
    }

    [Fact]
    public void Every_cut_of_a_message_is_refused_and_no_mutation_throws()
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("Msg", new DefaultEventFactory());
        var evt = centre.Self.StartEvent("Msg")!;
        evt.set("name", "text");
        evt.set("n", 1.5);
        var data = new DataBuffer();
        centre.Self.SerializeMsg(evt, data);
        var whole = data.getData()[..data.tell()];
        // Tries each length from the empty buffer up to one byte short of the whole message.
        for (var length = 0; length < whole.Length; length++)
        {
            var cut = new DataBuffer(Math.Max(length, 1));
            cut.write(whole, length);
            // Sets the readable length to the cut. The buffer is created with at least one byte,
            // so an empty cut would otherwise not be empty.
            cut._resize(length);
            cut.seek(0);
            Assert.Null(centre.Self.RestoreMsg(cut, 0, 0));
        }
        // The fixed seed gives the same mutations on each run, so a failure can be repeated.
        var random = new Random(1234);
        for (var round = 0; round < 2000; round++)
        {
            var bytes = (byte[])whole.Clone();
            // Replaces one to three bytes, as the upper bound of Next is exclusive.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            var mutated = new DataBuffer(bytes.Length);
            mutated.write(bytes);
            mutated.seek(0);
            // The result is not checked: a mutation may hit a value, or write the byte that was
            // there, and still leave a readable message. The test only demands that nothing is
            // thrown.
            centre.Self.RestoreMsg(mutated, 0, 0);
        }
    }

    [Fact]
    public void An_id_slot_of_another_name_is_refused_but_the_hash_still_restores()
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("Right", new DefaultEventFactory());
        centre.Self.RegisterEvent("Wrong", new DefaultEventFactory());
        centre.Self.UpdateNetMsgIndex(Table((3, "Wrong")));
        // Place 3 holds the factory of Wrong, so the hash of Right does not match it. An id and a
        // hash that disagree start nothing.
        Assert.Null(centre.Self._Start(3, StaticDefine.StringID("Right")));
        Assert.NotNull(centre.Self._Start(3, StaticDefine.StringID("Wrong")));
        // _Start does not fall back to the hash: an unbound id 0 gives null although Wrong is
        // registered, and so does 999, which is past the end of the array.
        Assert.Null(centre.Self._Start(0, StaticDefine.StringID("Wrong")));
        Assert.Null(centre.Self._Start(999, StaticDefine.StringID("Wrong")));
    }

    [Fact]
    public void StartDefaultEvent_registers_one_default_factory_for_an_unknown_name()
    {
        using var centre = new Centre();
        var first = centre.Self.StartDefaultEvent("Loose");
        Assert.IsType<DefaultEvent>(first);
        var factory = first.GetEventFactory();
        // The second call must find the factory that the first one registered, not add another.
        Assert.Same(factory, centre.Self.StartDefaultEvent("Loose").GetEventFactory());
        // Unlike StartDefaultEvent, StartEvent registers nothing for an unknown name. The false
        // keeps the failure out of the log, while the call without it logs an error.
        Assert.Null(centre.Self.StartEvent("Nobody", false));
        Assert.DoesNotContain(centre.Log.Lines, l => l.Contains("Nobody"));
        Assert.Null(centre.Self.StartEvent("Nobody"));
        Assert.Contains("ERROR:Warning: no exist [Nobody] event factory.", centre.Log.Lines);
    }

    [Fact]
    public void Event_ids_count_clock_milliseconds_calls_and_backward_clock_steps()
    {
        using var centre = new Centre();
        centre.Clock.Now = 0.5f;
        centre.Self.mCode = 7;
        // An id is the clock in milliseconds plus mCode, which is raised before it is added: 500 +
        // 8 = 508, then 500 + 9 = 509.
        Assert.Equal(508ul, centre.Self.AlloctEventID());
        Assert.Equal(509ul, centre.Self.AlloctEventID());
        centre.Clock.Now = 0.25f;
        // The clock went back from 0.5 to 0.25, which adds 65536 and so keeps the new id above the
        // earlier ones.
        Assert.Equal(250ul + 10 + 65536, centre.Self.AlloctEventID());
        centre.Clock.Now = -3;
        // A negative time counts as 0 milliseconds, and this second step back makes the addition 2
        // * 65536.
        Assert.Equal(0ul + 11 + 2 * 65536, centre.Self.AlloctEventID());
    }

    [Fact]
    public void Factories_of_one_exact_type_can_be_cleared()
    {
        using var centre = new Centre();
        var counted = new Counted();
        centre.Self.RegisterEvent("One", counted);
        centre.Self.RegisterEvent("Two", new DefaultEventFactory());
        // Counted derives from DefaultEventFactory. Clearing Counted must destroy that factory
        // once, forget its name, and leave the plain DefaultEventFactory of Two registered.
        centre.Self.ClearFactory(typeof(Counted));
        Assert.Equal(1, counted.Destroyed);
        Assert.Null(centre.Self.StartEvent("One", false));
        Assert.NotNull(centre.Self.StartEvent("Two", false));
    }

    public static TheoryData<string, Type> BuiltIn => new()
    {
        { "NodifyClientConnectOk", typeof(DefineFactory<SC_NodifyClientConnectOk>) },
        { "NET_TryConnectEventOnIp", typeof(DefineFactory<NET_TryConnectEventOnIp>) },
        { "NET_TryConnectEventOnDNS", typeof(DefineFactory<NET_TryConnectEventOnDNS>) },
        { "ResponsionC2S", typeof(ResponsionFactory) },
        { "TM_WaitToRunAction", typeof(DefineEventPoolFactory<TM_WaitToRunAction>) },
        { "TM_WaitUpdateAction", typeof(DefineEventPoolFactory<TM_WaitUpdateAction>) },
    };

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void A_new_centre_serves_its_own_events(string name, Type factory)
    {
        // Made without the Centre fixture, as the constructor alone has to register these
        // factories.
        var centre = new EventCenter();
        var found = centre.GetEventFactory(StaticDefine.StringID(name));
        Assert.IsType(factory, found);
        Assert.Equal(name, found!.GetEventName());
        Assert.Same(centre, found.GetEventCenter());
        // This count has to match the rows of BuiltIn: a new built-in event needs a row there and
        // a higher number here.
        Assert.Equal(6, centre.mFactoryMap.Count);
        Assert.Same(centre.GetEventFactory(StaticDefine.StringID("ResponsionC2S")), centre.GetResponseEventFactory());
    }

    private sealed class Refusing : DefaultEvent
    {
        public SEND_RESULT? Failed;

        /// <summary>
        /// Always refuses, which forces the failure path in SerializeMsg.
        /// </summary>
        public override bool serialize(DataBuffer data) => false;

        public override void OnSendFail(SEND_RESULT result) => Failed = result;
    }

    private sealed class Barren : BaseFactory
    {
        public override tEvent? NewEvent() => null;
    }

    [Fact]
    public void Message_failures_are_told_to_the_event_and_logged()
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("Refusing", new DefineFactory<Refusing>(0, true));
        var refusing = (Refusing)centre.Self.StartEvent("Refusing")!;
        Assert.False(centre.Self.SerializeMsg(refusing, new DataBuffer()));
        // The event itself is told the reason, besides the false result and the log line.
        Assert.Equal(SEND_RESULT.eEventSerializeFail, refusing.Failed);

        centre.Self.RegisterEvent("Msg", new DefaultEventFactory());
        // Builds a 12-byte message head by hand: hash 4, id 2, one byte, an int of 4 and one last
        // byte.
        var body = new DataBuffer();
        body.write(StaticDefine.StringID("Msg"));
        body.write((ushort)0);
        body.write((byte)1);
        body.write(1);
        body.write((byte)1);
        body.seek(0);
        body._resize(body.size());
        // Three bytes end inside the four-byte hash, so the name can't be read and the log can't
        // give it.
        Assert.Null(centre.Self.RestoreMsg(Cut(body, 3), 0, 0));
        // Eleven bytes lack only the last one. The hash was read and the event found, so this
        // failure is logged with the name Msg.
        Assert.Null(centre.Self.RestoreMsg(Cut(body, 11), 0, 0));

        centre.Self.RegisterEvent("Barren", new Barren());
        // The false silences only the report of a missing factory; a factory that returns null is
        // logged all the same.
        Assert.Null(centre.Self.StartEvent("Barren", false));
        // Compares the whole log in order, so a missing or an extra line from any step above fails
        // the test.
        Assert.Equal(
        [
            "Error: event serialize fail.",
            "XXX >>> Fail: RestoreEvent event at restore name. may be coding error ",
            "Fail: restore event Msg",
            "WARN: Factory create null event",
        ], centre.Log.Lines);
    }

    /// <summary>
    /// Copies the first bytes into an array of exactly that length, so the new buffer has no spare
    /// room behind the cut.
    /// </summary>
    private static DataBuffer Cut(DataBuffer data, int length)
    {
        var cut = new DataBuffer();
        cut._setData(data.getData()[..length]);
        return cut;
    }

    [Fact]
    public void InitNet_without_its_connect_event_says_so_and_raises()
    {
        using var centre = new Centre();
        // Replaces the built-in factory, so the event started under this name is a DefaultEvent
        // and not the connect event that InitNet needs.
        centre.Self.RegisterEvent("NET_TryConnectEventOnIp", new DefaultEventFactory());
        var failure = Assert.Throws<InvalidOperationException>(() => centre.Self.InitNet("127.0.0.1", 1, false, null, "", "", 1, 0.1f));
        Assert.Equal("XXX Error: start connect event is null. check [NET_TryConnectEventOnIp]", failure.Message);
        // The log line is the exception's text with a row of asterisks added. It is looked up as
        // the last line, since replacing the factory logs a warning before it.
        Assert.Equal("XXX Error: start connect event is null. check [NET_TryConnectEventOnIp] *********", centre.Log.Lines[^1]);
        // The failure comes after the net tool is created: mNetTool stays set, while the control
        // event is still null and mNetID still -1.
        Assert.IsType<TcpClientNet>(centre.Self.mNetTool);
        Assert.Null(centre.Self.mConnectControlEvent);
        Assert.Equal(-1, centre.Self.mNetID);
    }
}
