using System.Threading.Channels;
using Google.Protobuf;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

/// <summary>
/// One client's conversation with the shared world. Anything after login needs a login first; a
/// frame the server cannot read ends this connection only, with the reason on the console. What
/// the world tells the client is queued and written in order by one writer.
/// </summary>
public sealed class GameSession(Stream stream, GameWorld world, Action<string> log, Traffic? traffic = null)
{
    /// <summary>The level a role enters first, and where it stands (cells of 4 cm).</summary>
    public const int Level = GameWorld.Fields;
    public const int StartX = GameWorld.StartX;
    public const int StartY = GameWorld.StartY;
    public const int StartFacing = GameWorld.StartFacing;
    /// <summary>The first account's role; later accounts get the ids after it.</summary>
    public const uint MainRoleId = 0x00000101;
    /// <summary>The quest giver, the NPC every role meets first.</summary>
    public const uint NpcId = GameWorld.ElderId;

    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private string? account;
    private uint role;
    private Player? player;

    public async Task RunAsync(CancellationToken cancel)
    {
        var writer = WriteAsync(cancel);
        try
        {
            while (await Frames.ReadAsync(stream, cancel) is { } frame)
            {
                Handle(frame);
                traffic?.AddHandled(Frames.SizeOf(frame));
            }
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
        finally
        {
            if (player is not null)
                world.Remove(player);
            outgoing.Writer.TryComplete();
        }
        await writer;
    }

    private void Handle(Frame frame)
    {
        switch (frame.Id)
        {
            case MessageIds.Login:
                Reply(frame, Login(LoginRequest.Parser.ParseFrom(frame.Body)));
                break;
            case MessageIds.RoleList:
                RoleListRequest.Parser.ParseFrom(frame.Body);
                Reply(frame, RoleList());
                break;
            case MessageIds.EnterLevel:
                EnterLevel(frame, EnterLevelRequest.Parser.ParseFrom(frame.Body));
                break;
            case MessageIds.Heartbeat:
                var beat = Heartbeat.Parser.ParseFrom(frame.Body);
                Reply(frame, new HeartbeatReply { ClientTime = beat.ClientTime, ServerTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() });
                break;
            case MessageIds.Move:
                var move = Move.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Move(player, move.DestX, move.DestY, move.OnTheWay);
                break;
            case MessageIds.Cast:
                var cast = Cast.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Cast(player, cast);
                break;
            case MessageIds.Revive:
                Revive.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Revive(player);
                break;
            case MessageIds.Chat:
                var chat = Chat.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Chat(player, chat.Text);
                break;
            case MessageIds.Talk:
                var talk = Talk.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Talk(player, talk.Npc);
                break;
            case MessageIds.QuestAccept:
                var accept = QuestAccept.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Accept(player, accept.QuestId);
                break;
            case MessageIds.QuestHandIn:
                var handIn = QuestHandIn.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.HandIn(player, handIn.QuestId);
                break;
            case MessageIds.Pick:
                var pick = Pick.Parser.ParseFrom(frame.Body);
                // Asks without drops are common (the client sends one whenever it stands by drops it
                // does not take by walking): only the others are logged.
                if (player is null)
                    break;
                if (pick.DropIds.Count > 0)
                    log(account + " asks for drops " + string.Join(" ", pick.DropIds));
                world.Pick(player, pick.DropIds);
                break;
            case MessageIds.TeamInvite:
                var invite = TeamInvite.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Invite(player, invite.Name);
                break;
            case MessageIds.TeamJoin:
                var join = TeamJoin.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Join(player, join.Leader);
                break;
            case MessageIds.TeamLeave:
                TeamLeave.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    world.Leave(player);
                break;
            case MessageIds.ChangeLine:
                var line = ChangeLine.Parser.ParseFrom(frame.Body);
                if (player is not null)
                    log(account + " asks for line " + line.Line);
                Reply(frame, player is null ? new ChangeLineReply { Result = 1 } : world.ChangeLine(player, line.Line));
                break;
            default:
                throw new InvalidDataException($"frame id {frame.Id} is not part of the protocol");
        }
    }

    private LoginReply Login(LoginRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.Account))
            return new LoginReply { Result = 1, Message = "an account name is needed" };
        account = request.Account.Trim();
        role = world.RoleOf(account);
        log("logged in: " + account);
        return new LoginReply { Result = 0, AccountId = role - MainRoleId + 1, Message = "welcome" };
    }

    private RoleListReply RoleList()
    {
        var reply = new RoleListReply();
        if (account is not null)
            reply.Roles.Add(new RoleBrief { RoleId = role, Name = account, Level = 1, ClassId = 1 });
        return reply;
    }

    /// <summary>
    /// The first entry puts the role on its first map, and so does a later one that names no level:
    /// the role window asks in again when the answer to its entry never came. Other later ones
    /// follow the client to the map of a departure point, which must be one of the world's.
    /// </summary>
    private void EnterLevel(Frame frame, EnterLevelRequest request)
    {
        if (account is null || request.RoleId != role || (player is not null && request.Level is not (0 or GameWorld.Fields or GameWorld.Hollow)))
        {
            Reply(frame, new EnterLevelReply { Result = 1 });
            return;
        }
        if (player is null || request.Level == 0)
        {
            player = world.Enter(player, role, account, Send, Level, StartX, StartY,
                () => Reply(frame, new EnterLevelReply { Result = 0, Level = Level, X = StartX, Y = StartY, Facing = StartFacing, Line = 1 }));
            return;
        }
        player = world.Enter(player, role, account, Send, request.Level, request.X, request.Y,
            () => Reply(frame, new EnterLevelReply { Result = 0, Level = request.Level, X = request.X, Y = request.Y, Facing = StartFacing, Line = 1 }));
    }

    private void Reply(Frame request, IMessage body) => Queue(Frames.Reply(request.RequestId ?? 0, body.ToByteArray()));

    private void Send(ushort id, IMessage body) => Queue(Frames.Message(id, body.ToByteArray()));

    private void Queue(byte[] frame)
    {
        if (outgoing.Writer.TryWrite(frame))
            traffic?.AddQueued(frame.Length);
    }

    private async Task WriteAsync(CancellationToken cancel)
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync(cancel))
                await stream.WriteAsync(frame, cancel);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server stops.
        }
    }
}
