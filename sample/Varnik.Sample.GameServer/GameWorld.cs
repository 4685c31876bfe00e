using Google.Protobuf;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

/// <summary>
/// The one world every connection shares, kept in memory: who is on which map and line and where,
/// the NPCs and their health, drops, teams and each player's quest. Every change happens under one
/// lock and is told to the players of the map and line it concerns. Time moves only by <see cref="Step"/>: the
/// server steps it ten times a second, a test as it likes.
/// </summary>
public sealed partial class GameWorld
{
    /// <summary>The maps and where a role enters each (cells of 4 cm).</summary>
    public const int Fields = 1001, Hollow = 1002;
    public const int StartX = 250, StartY = 250, StartFacing = 2048;
    public const int HollowX = 250, HollowY = 250;
    public const int HeroMaxHp = 1000;
    /// <summary>The hero's run speed, as the client counts it: centimetres a server frame.</summary>
    public const int HeroSpeed = 25;

    private readonly object gate = new();
    private readonly Dictionary<string, uint> roleOfAccount = new(StringComparer.Ordinal);
    private readonly List<Player> players = [];
    private readonly List<(double At, Action Run)> later = [];
    private uint nextRole = GameSession.MainRoleId;

    public GameWorld()
    {
        SpawnNpcs();
    }

    /// <summary>Seconds of world time so far.</summary>
    public double Time { get; private set; }

    /// <summary>The role id of an account: the first account gets the sample's first role id, each new one the next.</summary>
    public uint RoleOf(string account)
    {
        lock (gate)
        {
            if (!roleOfAccount.TryGetValue(account, out var id))
                roleOfAccount[account] = id = nextRole++;
            return id;
        }
    }

    /// <summary>
    /// Puts a connection's role on a map: it is shown what stands there, and the map's players see it
    /// arrive. <paramref name="answer"/> is sent first, under the same hold of the world, so that the
    /// role's own placing follows its answer at once: a client loads the map on the answer and looks
    /// for its hero there.
    /// </summary>
    public Player Enter(Player? player, uint role, string name, Action<ushort, IMessage> send, int level, int x, int y, Action answer)
    {
        lock (gate)
        {
            answer();
            // A connection whose body a later entry of its role took comes back as on a first entry.
            if (player is null || !players.Contains(player))
            {
                // A role logged in twice keeps one body: the older connection's goes.
                var old = players.Find(p => p.Uid == role);
                if (old is not null)
                    RemoveLocked(old);
                player = new Player(role, name, send) { Level = level, X = x, Y = y };
                var arrival = new Announcement { Text = name + " has arrived." };
                foreach (var p in players)
                    if (p.Uid != role)
                        p.Send(MessageIds.Announcement, arrival);
                players.Add(player);
            }
            else
            {
                Forget(player.Uid);
                player.Level = level;
                player.Line = 1;
                player.X = x;
                player.Y = y;
            }
            foreach (var uid in player.Seen)
                player.Send(MessageIds.Leave, new Leave { Uid = uid });
            player.Seen.Clear();
            player.Send(MessageIds.Spawn, SpawnOf(player));
            foreach (var p in players)
                Look(p);
            foreach (var drop in drops.Values)
                if (drop.Level == level && drop.Owner == player.Uid)
                    player.Send(MessageIds.DropNotice, drop.Notice);
            player.Send(MessageIds.QuestNotice, QuestOf(player));
            TellTeam(player);
            return player;
        }
    }

    /// <summary>A connection has ended: its role leaves the map.</summary>
    public void Remove(Player player)
    {
        lock (gate)
            RemoveLocked(player);
    }

    private void RemoveLocked(Player player)
    {
        if (!players.Remove(player))
            return;
        LeaveTeam(player);
        foreach (var npc in npcs)
            if (npc.Target == player)
                npc.Target = null;
        Forget(player.Uid);
    }

    /// <summary>
    /// A player runs towards the point or stands there, and those who see it are told. A report on
    /// the way is not passed on: it lies behind the run they were told, and would turn them back.
    /// </summary>
    public void Move(Player player, int x, int y, bool onTheWay)
    {
        lock (gate)
        {
            if (player.Dead)
                return;
            player.X = x;
            player.Y = y;
            if (!onTheWay)
                Tell(player.Uid, MessageIds.MoveNotice, new MoveNotice { Uid = player.Uid, DestX = x, DestY = y });
            foreach (var p in players)
                Look(p);
        }
    }

    /// <summary>Chat reaches everyone logged in; a line is at most this long.</summary>
    public const int ChatLength = 200;

    public void Chat(Player player, string text)
    {
        text = text.Trim();
        if (text.Length == 0)
            return;
        if (text.Length > ChatLength)
            text = text[..ChatLength];
        lock (gate)
        {
            var notice = new ChatNotice { Uid = player.Uid, Name = player.Name, Text = text };
            foreach (var p in players)
                p.Send(MessageIds.ChatNotice, notice);
        }
    }

    /// <summary>A fallen player rises with full health where the map lets roles in.</summary>
    public void Revive(Player player)
    {
        lock (gate)
        {
            if (!player.Dead)
                return;
            player.Dead = false;
            player.Hp = HeroMaxHp;
            (player.X, player.Y) = player.Level == Hollow ? (HollowX, HollowY) : (StartX, StartY);
            Tell(player.Uid, MessageIds.ReviveNotice, new ReviveNotice { Uid = player.Uid, X = player.X, Y = player.Y, Hp = player.Hp, MaxHp = HeroMaxHp });
        }
    }

    /// <summary>Advances world time: things due run, then the monsters think.</summary>
    public void Step(double seconds)
    {
        lock (gate)
        {
            Time += seconds;
            for (var i = 0; i < later.Count;)
            {
                if (later[i].At > Time)
                {
                    i++;
                    continue;
                }
                var run = later[i].Run;
                later.RemoveAt(i);
                run();
            }
            foreach (var npc in npcs)
                Think(npc, seconds);
            foreach (var p in players)
            {
                Rest(p, seconds);
                Look(p);
            }
            TellTeams(seconds);
        }
    }

    /// <summary>Health a second a living player regains while no brute is after them, told once a second.</summary>
    public const int RestHp = 40;

    private void Rest(Player p, double seconds)
    {
        if (p.Dead || p.Hp >= HeroMaxHp || npcs.Any(n => n.Target == p))
        {
            p.Resting = 0;
            return;
        }
        p.Resting += seconds;
        if (p.Resting < 1)
            return;
        p.Resting -= 1;
        p.Hp = Math.Min(HeroMaxHp, p.Hp + RestHp);
        Tell(p.Uid, MessageIds.HpNotice, new HpNotice { Uid = p.Uid, Hp = p.Hp, MaxHp = HeroMaxHp });
    }

    private void After(double seconds, Action run) => later.Add((Time + seconds, run));

    /// <summary>Sends news of an entity to itself and to every player who has it in view.</summary>
    private void Tell(uint about, ushort id, IMessage body)
    {
        foreach (var p in players)
            if (p.Uid == about || p.Seen.Contains(about))
                p.Send(id, body);
    }

    /// <summary>
    /// A player sees the others and the living NPCs of its map within <see cref="View"/> cells: what
    /// comes that near is spawned for it, what goes a little beyond leaves. The fallen stay in view.
    /// </summary>
    public const int View = 450;
    private const int ViewSlack = 50;

    private void Look(Player p)
    {
        void Check(uint uid, bool here, int x, int y, bool alive, Func<Spawn> spawn)
        {
            var d = here ? Distance(p.X, p.Y, x, y) : double.MaxValue;
            if (!p.Seen.Contains(uid))
            {
                if (alive && d <= View)
                {
                    p.Seen.Add(uid);
                    p.Send(MessageIds.Spawn, spawn());
                }
            }
            else if (d > View + ViewSlack)
            {
                p.Seen.Remove(uid);
                p.Send(MessageIds.Leave, new Leave { Uid = uid });
            }
        }
        foreach (var q in players)
            if (q != p)
                Check(q.Uid, Together(p, q), q.X, q.Y, true, () => SpawnOf(q));
        foreach (var n in npcs)
            if (!n.Gone)
                Check(n.Uid, Together(n, p), n.X, n.Y, !n.Dead, () => SpawnOf(n));
    }

    /// <summary>An entity leaves every view it was in.</summary>
    private void Forget(uint uid)
    {
        foreach (var p in players)
            if (p.Seen.Remove(uid))
                p.Send(MessageIds.Leave, new Leave { Uid = uid });
    }

    /// <summary>What every role wears: the sword, by its equipment row.</summary>
    public const int SwordItem = 5004;

    private static Spawn SpawnOf(Player p) => new()
    {
        Uid = p.Uid, X = p.X, Y = p.Y, Facing = StartFacing, MaxHp = HeroMaxHp, Hp = p.Dead ? 0 : p.Hp, ClassId = 1, Name = p.Name, Speed = HeroSpeed,
        Equips = { SwordItem },
    };

    private static double Distance(int ax, int ay, int bx, int by) => Math.Sqrt((double)(ax - bx) * (ax - bx) + (double)(ay - by) * (ay - by));
}

/// <summary>A logged-in role in the world.</summary>
public sealed class Player(uint uid, string name, Action<ushort, IMessage> send)
{
    public uint Uid { get; } = uid;
    public string Name { get; } = name;
    public Action<ushort, IMessage> Send { get; } = send;
    public int Level { get; set; }
    /// <summary>The copy of its map the role is in, from 1.</summary>
    public int Line { get; set; } = 1;
    public int X { get; set; }
    public int Y { get; set; }
    public int Hp { get; set; } = GameWorld.HeroMaxHp;
    public bool Dead { get; set; }
    public int QuestState { get; set; }
    public int QuestKills { get; set; }
    public int Gold { get; set; }
    /// <summary>Seconds rested since the last health regained.</summary>
    public double Resting { get; set; }
    /// <summary>The players and NPCs this player has been shown and not yet told are gone.</summary>
    public HashSet<uint> Seen { get; } = [];
    /// <summary>The leader of its team (itself when it leads); 0 out of a team.</summary>
    public uint Leader { get; set; }
    /// <summary>Those whose invitation it may take.</summary>
    public HashSet<uint> InvitedBy { get; } = [];
}
