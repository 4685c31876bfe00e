/*
 * Runs DBClient over a real loopback connection against DbServicePeer and checks loads, saves,
 * function calls, time-outs and refused connects. Rig connects a client to a fresh service for
 * each test, and tests steer the service through Silent and ReportedCode and read what it received
 * from Saves. RacingClock and Returns keep calls with an infinite limit from hanging the run,
 * while Feed hands raw packets to the client without the socket. The event centre is global, so it
 * is put back after each test.
 */
using Logic;

namespace Varnik.Game.Tests.Net.Legacy;

[Collection("global event centre")]
public class DBClientTests
{
    /// <summary>A client connected to a fresh service; the global centre is put back afterwards.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order, so the global centre is noted before DBClient
        /// is constructed.
        /// </summary>
        readonly EventCenter? before = EventCenter.Self;
        public readonly DbServicePeer Service = new();
        public readonly DBClient Client = new();

        public Rig() => Assert.True(Client.ConnectDB("127.0.0.1", Service.Port, 5));

        public void Dispose()
        {
            // The client goes before the service it talks to, and the global centre is put back
            // last, once nothing of this rig is left running.
            Client.Close();
            Client.Dispose();
            Service.Dispose();
            EventCenter.Self = before;
        }
    }

    [Fact]
    public void A_table_loads_with_its_records_and_a_record_loads_in_step()
    {
        using var rig = new Rig();
        NiceTable? table = rig.Client.LoadTable(DbServicePeer.TableName, 5, 2);
        Assert.NotNull(table);
        Assert.Same(table, rig.Client.GetTable(DbServicePeer.TableName));
        Assert.Equal(2, table!.GetRecordCount());
        Assert.Equal("bob", table.GetRecord(2)!.getString("NAME"));
        Assert.IsType<IndexDBRecord>(table.GetRecord(1));

        DataRecord? record = rig.Client.LoadRecord(DbServicePeer.TableName, "2", 5);
        Assert.NotNull(record);
        // The service fills LEVEL with ten times the key, so key 2 gives 20. Key 9 and the unknown
        // table both draw its eRecordNoExist answer, which LoadRecord turns into null.
        Assert.Equal(20, record!.getInt("LEVEL"));
        Assert.False(record.NeedUpdate());
        Assert.Null(rig.Client.LoadRecord(DbServicePeer.TableName, "9", 5));
        Assert.Null(rig.Client.LoadRecord("no such table", "1", 5));
    }

    [Fact]
    public void A_wrong_check_code_still_yields_the_table()
    {
        using var rig = new Rig();
        // Only the code sent as FIELD_CODE is off by one; the schema bytes sent with it stay the
        // real ones.
        rig.Service.ReportedCode = rig.Service.SchemaCode + 1;
        Assert.NotNull(rig.Client.LoadTable(DbServicePeer.TableName, 5, 0));
    }

    [Fact]
    public void A_changed_record_saves_its_changed_columns_and_is_in_step_after()
    {
        using var rig = new Rig();
        NiceTable table = rig.Client.LoadTable(DbServicePeer.TableName, 5, 2)!;
        DataRecord record = table.GetRecord(1)!;
        // Nothing has changed since the load, so the save succeeds without sending a packet, which
        // the empty Saves queue shows.
        Assert.True(rig.Client.SaveRecord(record, false, false, true, 5));
        Assert.Empty(rig.Service.Saves);

        record.set(2, 77);
        Assert.True(record.NeedUpdate());
        Assert.True(rig.Client.SaveRecord(record, false, false, true, 5));
        Assert.False(record.NeedUpdate());
        Assert.True(rig.Service.Saves.TryDequeue(out var save));
        Assert.Equal("1", save.Key);
        Assert.False(save.NewInsert);
        // The blob opens with the four-byte check code of the table's fields. In 0b100 bit 2 is
        // set, for column 2 (LEVEL), and only that column's value, 77 as four bytes, follows.
        Assert.Equal([.. BitConverter.GetBytes(table.GetField().GetCheckCode()), 1, 0b100, .. BitConverter.GetBytes(77)], save.Blob);

        record.set(1, "new");
        Assert.True(rig.Client.SaveRecord(record, true, false, true, 5));
        Assert.True(rig.Service.Saves.TryDequeue(out var insert));
        Assert.True(insert.NewInsert);
        // An insert carries the full record as saveRecord writes it, although NAME alone has
        // changed since the last save.
        var whole = new DataBuffer(64);
        whole.saveRecord(record);
        Assert.Equal(whole.getData()[..whole.tell()], insert.Blob);
    }

    [Fact]
    public void Unanswered_requests_report_a_time_out_and_keep_the_change_marks()
    {
        using var rig = new Rig();
        DataRecord record = rig.Client.LoadTable(DbServicePeer.TableName, 5, 2)!.GetRecord(1)!;
        // Each silenced name still reaches the service but gets no reply, so the 0.3 second limit
        // is what ends the calls below.
        rig.Service.Silent["save"] = true;
        rig.Service.Silent["DB_FindRecord"] = true;
        rig.Service.Silent["f_quiet"] = true;
        record.set(2, 5);
        Assert.False(rig.Client.SaveRecord(record, false, false, true, 0.3f));
        Assert.True(record.NeedUpdate());
        Assert.Null(rig.Client.LoadRecord(DbServicePeer.TableName, "1", 0.3f));
        Assert.Null(rig.Client.ExeFunction("", "", "f_quiet", null, 0.3f));
        // A request that timed out must also leave the wait list, or entries would pile up there
        // with nobody waiting on them.
        Assert.Empty(((ResponsionFactory)rig.Client.mEventCenter.GetResponseEventFactory()).mWaitEventList);
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_not_sent()
    {
        using var rig = new Rig();
        DataRecord record = rig.Client.LoadTable(DbServicePeer.TableName, 5, 2)!.GetRecord(2)!;
        record.set(1, new string('x', 70_000));
        // No answer is asked for here, so the false can only come from the failed write of the
        // 70,000 character name, before anything is sent.
        Assert.False(rig.Client.SaveRecord(record, false, false, false, 5));
        Assert.True(record.NeedUpdate());
        // Gives the service thread time to take in a packet, had one been sent; without the pause
        // the empty queue would prove little.
        Thread.Sleep(100);
        Assert.Empty(rig.Service.Saves);
        Assert.False(rig.Client.SaveRecord(new DataRecord(record.mTable), false, false, true, 5));
    }

    [Fact]
    public void Functions_are_called_with_their_parameters_and_all_tables_load()
    {
        using var rig = new Rig();
        var param = new NiceData();
        param.set("ARG", "seven");
        Assert.Equal("f_echo:seven", rig.Client.ExeFunction("t", "k", "f_echo", param, 5)!.getString("ECHO"));
        Assert.True(rig.Client.LoadAllTable());
        // No table was loaded by name in this test, so the one found here came from LoadAllTable.
        NiceTable table = rig.Client.GetTable(DbServicePeer.TableName)!;
        Assert.Equal(rig.Service.SchemaCode, table.GetField().GetCheckCode());
    }

    [Fact]
    public void Answer_packets_for_ids_nobody_waits_for_are_ignored_and_bad_bodies_refused()
    {
        using var rig = new Rig();
        var net = rig.Client.msNet;
        // Same layout as the service's function reply: id, an int, a string and a data bag. The id
        // is one that no call is waiting for.
        var answer = new DataBuffer(32);
        answer.write(123456UL);
        answer.write(0);
        answer.writeString("");
        new ExNiceData().serialize(answer);
        byte[] body13 = answer.getData()[..answer.tell()];
        byte[] body15 = [.. BitConverter.GetBytes(99UL), 0, 0, 0, 0];
        // The fixed seed makes the same damaged packets on each run, so a failure can be repeated.
        var rng = new Random(3);
        foreach (var (id, body) in new[] { ((byte)13, body13), ((byte)15, body15) })
        {
            // Runs through each length from empty to whole. The 12-byte save answer gives 13
            // packets, the last complete but for an unknown id.
            for (int cut = 0; cut <= body.Length; cut++)
                Feed(net, EventNetRig.Packet(id, body[..cut]));
            for (int round = 0; round < 300; round++)
            {
                // Damages a fresh clone each round, so one byte at most differs from the good body
                // and the damage does not add up.
                var bad = (byte[])body.Clone();
                bad[rng.Next(bad.Length)] = (byte)rng.Next(256);
                Feed(net, EventNetRig.Packet(id, bad));
            }
        }
        Assert.True(rig.Client.IsOk());
        // A normal load after the bad packets shows that the receive path is still in step with
        // the stream.
        Assert.NotNull(rig.Client.LoadTable(DbServicePeer.TableName, 5, 0));
    }

    /// <summary>A clock that moves half a second each time it is read, so long waits pass in a few pumps.</summary>
    sealed class RacingClock : TimeEventManager
    {
        float now;

        /// <summary>
        /// Reading the clock is what moves it: a wait of 60 seconds is over after 120 readings,
        /// however little real time has passed.
        /// </summary>
        public override float GetNowTime() => now += 0.5f;
    }

    [Fact]
    public void A_call_without_a_limit_of_its_own_gives_up_once_no_answer_can_reach_it()
    {
        using var rig = new Rig();
        DataRecord record = rig.Client.LoadTable(DbServicePeer.TableName, 5, 2)!.GetRecord(1)!;
        foreach (var name in new[] { "DB_LoadTableField", "DB_FindRecord", "f_quiet", "save" })
            rig.Service.Silent[name] = true;
        // Swapped in only after the first load: with this clock that load's limit of 5 would be
        // used up by ten readings.
        rig.Client.mEventCenter.InitSetTimeManager(new RacingClock());
        record.set(2, 5);

        Assert.Null(Returns(() => rig.Client.LoadTable(DbServicePeer.TableName, float.PositiveInfinity, 0)));
        Assert.Null(Returns(() => rig.Client.LoadRecord(DbServicePeer.TableName, "1", float.PositiveInfinity)));
        Assert.Null(Returns(() => rig.Client.ExeFunction("", "", "f_quiet", null, float.PositiveInfinity)));
        Assert.False(Returns(() => rig.Client.SaveRecord(record, false, false, true, float.PositiveInfinity)));
        Assert.True(record.NeedUpdate());
        // With no answer asked for, the silenced save does not matter and the call returns true at
        // once.
        Assert.True(Returns(() => rig.Client.SaveRecord(record, false, false, false, float.PositiveInfinity)));
        Assert.Empty(((ResponsionFactory)rig.Client.mEventCenter.GetResponseEventFactory()).mWaitEventList);
    }

    [Fact]
    public void A_missing_table_name_is_no_table_and_hangs_nothing()
    {
        using var rig = new Rig();
        rig.Client.mEventCenter.InitSetTimeManager(new RacingClock());
        Assert.Null(rig.Client.GetTable(null!));
        Assert.Null(Returns(() => rig.Client.LoadRecord(null!, "1", float.PositiveInfinity)));
        // The service is asked for the table of no name, as the wire has always carried it.
        NiceTable? table = Returns(() => rig.Client.LoadTable(null!, float.PositiveInfinity, int.MinValue));
        // The service does not look at the table name when it answers a load, so its one schema
        // comes back and the client files it under the name asked for.
        Assert.NotNull(table);
        Assert.Same(table, rig.Client.GetTable(""));
        // The service takes as many records as the requested count, and a negative count takes
        // none.
        Assert.Equal(0, table!.GetRecordCount());
    }

    [Fact]
    public void A_refused_connect_ends_the_wait_however_long_the_limit_and_the_next_connect_comes_up()
    {
        var before = EventCenter.Self;
        var client = new DBClient();
        var log = new Varnik.Game.Tests.Events.ListLog();
        client.mEventCenter.SetLog(log);
        using var service = new DbServicePeer();
        try
        {
            int closed = Varnik.Game.Tests.Net.LoopbackPeer.ClosedPort();
            int thread = 0;
            Assert.False(Returns(() =>
            {
                // Returns runs the call on a thread of its own, and the expected log line names
                // that thread, so its id is noted inside the call.
                thread = Environment.CurrentManagedThreadId;
                return client.ConnectDB("127.0.0.1", closed, float.PositiveInfinity);
            }));
            Assert.False(client.IsOk());
            Assert.Contains($"Thread >{thread} >Connect DB fail >127.0.0.1:{closed}", log.Lines);
            // Shows that the refusal itself ended the wait, not a limit running out.
            Assert.DoesNotContain(log.Lines, l => l.Contains("over time"));
            // The refusal belonged to that attempt only.
            Assert.True(Returns(() => client.ConnectDB("127.0.0.1", service.Port, float.PositiveInfinity)));
            Assert.False(client.msNet.ConnectFailed);
        }
        finally
        {
            client.Close();
            client.Dispose();
            EventCenter.Self = before;
        }
    }

    /// <summary>The call's result; the test fails, instead of hanging, when it never comes back.</summary>
    static T Returns<T>(Func<T> call)
    {
        // Both locals are written by the worker and read only after Join has succeeded, so they
        // need no lock.
        T result = default!;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = call();
            }
            catch (Exception e)
            {
                // An exception left uncaught on a plain thread would end the test process. It is
                // kept here and thrown again on the test's thread with its first stack trace.
                error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the call never came back");
        error?.Throw();
        return result;
    }

    static void Feed(TcpClientNet net, byte[] bytes)
    {
        // Appends under the client's receive lock, as its socket side may be writing to the same
        // buffer, then has the packets parsed on the calling thread.
        lock (net.mReceiveDataLock)
            net.mRevBuffer.write(bytes, bytes.Length);
        net._ReceivePacket();
    }
}
