/*
 * Plays the database side of the wire protocol for the DBClient tests. The constructor serialises
 * the schema and records, then starts a thread that accepts one client, reads packets of a
 * five-byte head and a body, and passes each to OnEvent, OnOperate or OnSave by its id. A handler
 * returns the reply packet, or null to stay silent. Tests steer it from their own thread through
 * Silent and ReportedCode and read Saves, while the stop flag ends the thread.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Logic;

namespace Varnik.Game.Tests.Net.Legacy;

/// <summary>
/// A small database service on loopback: one table served from memory, answering the schema and
/// record loads as events and the function calls and saves as packets. Runs on its own thread.
/// </summary>
sealed class DbServicePeer : IDisposable
{
    public const string TableName = "role";

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Thread thread;
    /// <summary>
    /// Set by Dispose on the test's thread, or by the service thread when the client hangs up;
    /// volatile so that the read loops see it.
    /// </summary>
    volatile bool stop;
    readonly int loadHash = StaticDefine.StringID("DB_LoadTableField");
    readonly int findHash = StaticDefine.StringID("DB_FindRecord");
    readonly int replyHash = StaticDefine.StringID("ResponsionC2S");
    readonly byte[] schema;
    /// <summary>
    /// Serialised records under the text of their key column, such as "1". Filled before the thread
    /// starts and only read afterwards.
    /// </summary>
    readonly Dictionary<string, byte[]> records = new();

    /// <summary>Names of requests (event names or function names, "save") left unanswered.</summary>
    public readonly ConcurrentDictionary<string, bool> Silent = new();
    /// <summary>What arrived in save packets: key, new insert, the record blob.</summary>
    public readonly ConcurrentQueue<(string Key, bool NewInsert, byte[] Blob)> Saves = new();
    public readonly int SchemaCode;
    /// <summary>
    /// The check code told to clients. It starts equal to SchemaCode, and a test may change it to
    /// make the two disagree.
    /// </summary>
    public int ReportedCode;

    /// <summary>A table of an INT key ID, a STRING NAME and an INT LEVEL, holding keys 1 and 2.</summary>
    public static NiceTable MakeTable()
    {
        var table = new NiceTable { mTableIndex = TableName };
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("NAME", FIELD_TYPE.FIELD_STRING, 1);
        table.SetField("LEVEL", FIELD_TYPE.FIELD_INT, 2);
        foreach (var (id, name) in new[] { (1, "ann"), (2, "bob") })
        {
            var record = table.CreateRecord(id);
            record.set(1, name);
            record.set(2, id * 10);
        }
        return table;
    }

    public DbServicePeer()
    {
        var table = MakeTable();
        var buffer = new DataBuffer(64);
        Assert.True(table.GetField().Save(buffer));
        // The backing array can be longer than what was written, so it is cut at the write
        // position; stray bytes would otherwise follow the schema on the wire.
        schema = buffer.getData()[..buffer.tell()];
        SchemaCode = ReportedCode = table.GetField().GetCheckCode();
        foreach (var record in table.GetAllRecord().Values)
        {
            var values = new DataBuffer(64);
            Assert.True(values.saveRecord(record));
            records[record.get(0).String()] = values.getData()[..values.tell()];
        }
        // Everything the service thread reads is ready by now. Listening on port 0 lets the system
        // pick a free port, which Port reports once the listener has started.
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "db peer" };
        thread.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    void Serve()
    {
        using Socket socket = listener.AcceptSocket();
        // Receive wakes every 100 ms, so a quiet connection still notices stop.
        socket.ReceiveTimeout = 100;
        var head = new byte[5];
        while (!stop)
        {
            if (!ReadExactly(socket, head))
                continue;
            // The head is one byte of packet id followed by the body length as a four-byte int.
            var body = new byte[BitConverter.ToInt32(head, 1)];
            // A time-out before the body's first byte returns false, so the read is tried again;
            // giving up would leave the stream out of step with the next head.
            while (!ReadExactly(socket, body) && !stop) { }
            byte[]? reply = head[0] switch
            {
                7 => OnEvent(body),
                12 => OnOperate(body),
                14 => OnSave(body),
                _ => null,
            };
            if (reply != null)
                socket.Send(reply);
        }
    }

    /// <summary>
    /// Fills the whole array, or returns false. Bytes already read are never given up on a
    /// time-out, since a packet may come in pieces: with 3 of 5 head bytes in, it waits for the
    /// other 2.
    /// </summary>
    bool ReadExactly(Socket socket, byte[] into)
    {
        int got = 0;
        while (got < into.Length && !stop)
        {
            try
            {
                int n = socket.Receive(into, got, into.Length - got, SocketFlags.None);
                // Zero bytes means the client has closed its side, which ends the service as well.
                if (n == 0)
                {
                    stop = true;
                    return false;
                }
                got += n;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
            {
                if (got == 0)
                    return false;
            }
        }
        return got == into.Length;
    }

    byte[]? OnEvent(byte[] body)
    {
        // The fields are read in wire order, and those not needed are still read, to bring the
        // position to the next one.
        var data = Buffer(body);
        data.read(out int hash);
        data.read(out ushort _);
        data.read(out byte _);
        data.read(out ulong id);
        data.read(out int _);
        var bag = new ExNiceData();
        bag.restore(data);
        data.readString(out string table);
        data.readString(out string key);
        var answer = new ExNiceData();
        if (hash == loadHash && !Silent.ContainsKey("DB_LoadTableField"))
        {
            answer.set("FIELD_CODE", ReportedCode);
            answer.set("FIELD_DATA", Buffer(schema));
            // The count is sent back as asked, while Take sends no more records than there are: 5
            // gives both records, 0 gives none.
            int count = bag.get("LOAD_COUNT").Int();
            answer.set("LOAD_COUNT", count);
            answer.set("RECORD_DATA", Buffer([.. records.Values.Take(count).SelectMany(r => r)]));
        }
        else if (hash == findHash && !Silent.ContainsKey("DB_FindRecord"))
        {
            if (table == TableName && records.TryGetValue(key, out var values))
                answer.set("RECORD_DATA", Buffer(values));
            else
                answer.set("RESULT", (int)DBResultType.eRecordNoExist);
        }
        else
            return null;
        var message = new DataBuffer(64);
        // Laid out like the request, with the reply event's hash in front. The request's id is
        // sent back so that the client can find the call waiting for it.
        message.write(replyHash);
        message.write((ushort)0);
        message.write((byte)1);
        message.write(id);
        message.write(1);
        answer.serialize(message);
        return EventNetRig.Packet(7, message.getData()[..message.tell()]);
    }

    byte[]? OnOperate(byte[] body)
    {
        var data = Buffer(body);
        data.read(out ulong id);
        data.readString(out string _);
        data.readString(out string _);
        data.readString(out string function);
        var param = new ExNiceData();
        param.restore(data);
        if (Silent.ContainsKey(function))
            return null;
        var result = new ExNiceData();
        if (function == "f_getAlltableField")
        {
            // Answers with a table of tables holding a single row, the served table with its check
            // code and schema, and no records.
            var list = new NiceTable();
            list.SetField("NAME", FIELD_TYPE.FIELD_STRING, 0);
            list.SetField("FIELD_CODE", FIELD_TYPE.FIELD_INT, 1);
            list.SetField("FIELD_DATA", FIELD_TYPE.FIELD_DATA, 2);
            var entry = list.CreateRecord(TableName);
            entry.set(1, ReportedCode);
            // The cast makes the call bind to the overload taking an object.
            entry.set(2, (object)Buffer(schema));
            result.set("TABLE_LIST", list);
        }
        else
            result.set("ECHO", function + ":" + param.get("ARG").String());
        var reply = new DataBuffer(64);
        reply.write(id);
        reply.write(0);
        reply.writeString("");
        result.serialize(reply);
        return EventNetRig.Packet(13, reply.getData()[..reply.tell()]);
    }

    byte[]? OnSave(byte[] body)
    {
        var data = Buffer(body);
        data.read(out ulong id);
        data.readString(out string _);
        data.readString(out string key);
        data.read(out int _);
        data.read(out bool newInsert);
        data.read(out bool _);
        data.read(out bool _);
        data.read(out bool needResponse);
        data.read(out int size);
        byte[] blob = new byte[size];
        data.read(ref blob, size);
        // Queued before any reply goes out, so a test whose SaveRecord waited for the answer finds
        // the save here at once. Silenced saves are recorded too.
        Saves.Enqueue((key, newInsert, blob));
        if (!needResponse || Silent.ContainsKey("save"))
            return null;
        // The answer is the eight-byte id and a four-byte zero, twelve bytes in all.
        var reply = new DataBuffer(12);
        reply.write(id);
        reply.write(0);
        return EventNetRig.Packet(15, reply.getData()[..reply.tell()]);
    }

    static DataBuffer Buffer(byte[] bytes)
    {
        var buffer = new DataBuffer(Math.Max(1, bytes.Length));
        buffer.write(bytes, 0, bytes.Length);
        // Writing leaves the position at the end, so it goes back to the start for the reads that
        // follow.
        buffer.seek(0);
        return buffer;
    }

    public void Dispose()
    {
        stop = true;
        listener.Stop();
        // The thread sees stop within about one receive time-out, so the two seconds are only an
        // upper bound.
        thread.Join(2000);
    }
}
