using Google.Protobuf;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

/// <summary>
/// One client's conversation. Anything after login needs a login first; a frame the server cannot
/// read ends the connection, with the reason on the console.
/// </summary>
public sealed partial class GameSession(Stream stream, Action<string> log)
{
    /// <summary>The level the sample's one role enters, and where it stands (cells of 4 cm).</summary>
    public const int Level = 1001;
    public const int StartX = 250;
    public const int StartY = 250;
    public const int StartFacing = 2048;
    public const uint MainRoleId = 0x00000101;
    public const uint NpcId = 0x10000001;

    private readonly SemaphoreSlim writing = new(1, 1);
    private string? account;
    private uint enteredRole;

    public async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            while (await Frames.ReadAsync(stream, cancel) is { } frame)
                await HandleAsync(frame, cancel);
        }
        catch (InvalidDataException e)
        {
            log("connection ended: " + e.Message);
        }
        catch (InvalidProtocolBufferException e)
        {
            log("connection ended: a body does not decode: " + e.Message);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server stops.
        }
    }

    private async Task HandleAsync(Frame frame, CancellationToken cancel)
    {
        switch (frame.Id)
        {
            case MessageIds.Login:
                await ReplyAsync(frame, Login(LoginRequest.Parser.ParseFrom(frame.Body)), cancel);
                break;
            case MessageIds.RoleList:
                RoleListRequest.Parser.ParseFrom(frame.Body);
                await ReplyAsync(frame, RoleList(), cancel);
                break;
            case MessageIds.EnterLevel:
                var enter = EnterLevel(EnterLevelRequest.Parser.ParseFrom(frame.Body));
                await ReplyAsync(frame, enter, cancel);
                if (enter.Result == 0)
                {
                    await SendAsync(MessageIds.Spawn, new Spawn { Uid = enteredRole, X = StartX, Y = StartY, Facing = StartFacing, MaxHp = 1000, ClassId = 1, Name = account ?? "" }, cancel);
                    await SendAsync(MessageIds.Spawn, new Spawn { Uid = NpcId, X = StartX + 100, Y = StartY, Facing = 0, MaxHp = 500, ClassId = 0, Name = "Training dummy" }, cancel);
                }
                break;
            case MessageIds.Heartbeat:
                var beat = Heartbeat.Parser.ParseFrom(frame.Body);
                await ReplyAsync(frame, new HeartbeatReply { ClientTime = beat.ClientTime, ServerTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() }, cancel);
                break;
            case MessageIds.Move:
                var move = Move.Parser.ParseFrom(frame.Body);
                if (enteredRole != 0)
                    await SendAsync(MessageIds.MoveNotice, new MoveNotice { Uid = enteredRole, DestX = move.DestX, DestY = move.DestY }, cancel);
                break;
            case MessageIds.Cast:
                var cast = Cast.Parser.ParseFrom(frame.Body);
                if (enteredRole != 0)
                {
                    await SendAsync(MessageIds.CastNotice, new CastNotice { Caster = enteredRole, SpellId = cast.SpellId, Target = cast.Target }, cancel);
                    await AnswerCastAsync(cast, cancel);
                }
                break;
            default:
                throw new InvalidDataException($"frame id {frame.Id} is not part of the protocol");
        }
    }

    private LoginReply Login(LoginRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.Account))
            return new LoginReply { Result = 1, Message = "an account name is needed" };
        account = request.Account;
        log("logged in: " + account);
        return new LoginReply { Result = 0, AccountId = 1, Message = "welcome" };
    }

    private RoleListReply RoleList()
    {
        var reply = new RoleListReply();
        if (account is not null)
            reply.Roles.Add(new RoleBrief { RoleId = MainRoleId, Name = account, Level = 1, ClassId = 1 });
        return reply;
    }

    private EnterLevelReply EnterLevel(EnterLevelRequest request)
    {
        if (account is null || request.RoleId != MainRoleId)
            return new EnterLevelReply { Result = 1 };
        enteredRole = request.RoleId;
        return new EnterLevelReply { Result = 0, Level = Level, X = StartX, Y = StartY, Facing = StartFacing };
    }

    private Task ReplyAsync(Frame request, IMessage body, CancellationToken cancel) =>
        WriteAsync(Frames.Reply(request.RequestId ?? 0, body.ToByteArray()), cancel);

    private Task SendAsync(ushort id, IMessage body, CancellationToken cancel) => WriteAsync(Frames.Message(id, body.ToByteArray()), cancel);

    private async Task WriteAsync(byte[] frame, CancellationToken cancel)
    {
        await writing.WaitAsync(cancel);
        try
        {
            await stream.WriteAsync(frame, cancel);
        }
        finally
        {
            writing.Release();
        }
    }
}
