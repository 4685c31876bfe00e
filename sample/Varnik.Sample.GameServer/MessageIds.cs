namespace Varnik.Sample.GameServer;

/// <summary>
/// Frame ids of the sample's protocol. Requests carry a 16-bit request id and are answered with a
/// frame of id 0 holding that request id; every other frame has none. 0 and 1020-1023 are never used:
/// the client keeps them for replies and its connection events.
/// </summary>
public static class MessageIds
{
    public const ushort Reply = 0;

    public const ushort Login = 100;
    public const ushort LoginReply = 101;
    public const ushort RoleList = 102;
    public const ushort RoleListReply = 103;
    public const ushort EnterLevel = 104;
    public const ushort EnterLevelReply = 105;
    public const ushort Spawn = 110;
    public const ushort Leave = 111;
    public const ushort Move = 120;
    public const ushort MoveNotice = 121;
    public const ushort Cast = 130;
    public const ushort CastNotice = 131;
    public const ushort CastState = 132;
    public const ushort SpellEffect = 133;
    public const ushort HpNotice = 134;
    public const ushort DieNotice = 135;
    public const ushort Revive = 136;
    public const ushort ReviveNotice = 137;
    public const ushort Heartbeat = 140;
    public const ushort HeartbeatReply = 141;
    public const ushort Chat = 150;
    public const ushort ChatNotice = 151;
    public const ushort Announcement = 152;
    public const ushort Talk = 160;
    public const ushort QuestNotice = 161;
    public const ushort QuestAccept = 162;
    public const ushort QuestHandIn = 163;
    public const ushort DropNotice = 170;
    public const ushort Pick = 171;
    public const ushort PickNotice = 172;
    public const ushort TeamInvite = 180;
    public const ushort TeamInviteNotice = 181;
    public const ushort TeamJoin = 182;
    public const ushort TeamLeave = 183;
    public const ushort TeamNotice = 184;
    public const ushort TeamMemberNotice = 185;
    public const ushort ChangeLine = 186;
    public const ushort ChangeLineReply = 187;

    /// <summary>Whether a client frame of this id carries a request id.</summary>
    public static bool IsRequest(ushort id) => id is Login or RoleList or EnterLevel or Heartbeat or ChangeLine;
}
