using System.Buffers.Binary;
using System.Net.Sockets;
using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.Tests;

/// <summary>A raw loopback connection to a running game server, speaking frames by hand.</summary>
internal sealed class GameServerClient : IDisposable
{
    private readonly TcpClient tcp = new();
    private ushort nextRequest = 1;

    public GameServerClient(int port)
    {
        tcp.Connect("127.0.0.1", port);
        tcp.ReceiveTimeout = 5000;
        Stream = tcp.GetStream();
    }

    public NetworkStream Stream { get; }

    /// <summary>A client logged in as the account and entered on its first map; the frames after the entry's reply are left to read.</summary>
    public static GameServerClient LogIn(int port, string account, out uint role)
    {
        var client = new GameServerClient(port);
        client.Reply(client.Request(MessageIds.Login, new LoginRequest { Account = account }), LoginReply.Parser);
        role = client.Reply(client.Request(MessageIds.RoleList, new RoleListRequest()), RoleListReply.Parser).Roles[0].RoleId;
        client.Reply(client.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = role }), EnterLevelReply.Parser);
        return client;
    }

    /// <summary>Sends a request and returns its request id.</summary>
    public ushort Request(ushort id, IMessage body)
    {
        var requestId = nextRequest++;
        Stream.Write(Frames.Request(id, requestId, body.ToByteArray()));
        return requestId;
    }

    public void Send(ushort id, IMessage body) => Stream.Write(Frames.Message(id, body.ToByteArray()));

    /// <summary>Reads a server frame: (id, request id for a reply, body).</summary>
    public (ushort Id, ushort? RequestId, byte[] Body) Read()
    {
        var head = ReadExactly(4);
        var id = BinaryPrimitives.ReadUInt16LittleEndian(head);
        var rest = ReadExactly(BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(2)) - 4);
        return id == MessageIds.Reply ? (id, BinaryPrimitives.ReadUInt16LittleEndian(rest), rest[2..]) : (id, null, rest);
    }

    /// <summary>The next frame of an id, passing over the others; fails when none comes within the read time-out.</summary>
    public T Next<T>(ushort id, MessageParser<T> parser) where T : IMessage<T>
    {
        while (true)
        {
            var frame = Read();
            if (frame.Id == id)
                return parser.ParseFrom(frame.Body);
        }
    }

    /// <summary>Whether a frame of the id comes before the server falls quiet for a moment.</summary>
    public bool Hears(ushort id, int quietMs = 300)
    {
        tcp.ReceiveTimeout = quietMs;
        try
        {
            while (true)
                if (Read().Id == id)
                    return true;
        }
        catch (IOException)
        {
            return false;
        }
        finally
        {
            tcp.ReceiveTimeout = 5000;
        }
    }

    /// <summary>The body of the reply to a request; fails on any other frame.</summary>
    public T Reply<T>(ushort requestId, MessageParser<T> parser) where T : IMessage<T>
    {
        var (id, rid, body) = Read();
        Assert.Equal((MessageIds.Reply, (ushort?)requestId), (id, rid));
        return parser.ParseFrom(body);
    }

    /// <summary>True when the server has closed the connection (a read sees the end).</summary>
    public bool Closed()
    {
        try
        {
            return Stream.Read(new byte[1]) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private byte[] ReadExactly(int count)
    {
        var buffer = new byte[count];
        Stream.ReadExactly(buffer);
        return buffer;
    }

    public void Dispose() => tcp.Dispose();
}
