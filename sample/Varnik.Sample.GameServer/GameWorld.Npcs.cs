using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

// The NPCs: the elder who gives the quest, and the brutes of both maps. A brute notices a living
// player within its aggro radius (or one who hits it), chases them as far as its leash lets it go
// from home, claws them within reach, walks home when it has nobody, and comes back a while after
// it falls.
public sealed partial class GameWorld
{
    public const uint ElderId = 0x10000001;
    public const int ElderTemplate = 3001, BruteTemplate = 3002;
    public const int BruteMaxHp = 300, ElderMaxHp = 500;
    /// <summary>Brutes run a little slower than the hero, in the client's unit.</summary>
    public const int BruteSpeed = 20;

    // Cells of 4 cm, and seconds.
    public const int Aggro = 150, Leash = 400, Reach = 55;
    public const double ClawEvery = 2.0, CorpseFor = 4.0, RespawnAfter = 12.0;
    private const double SpeedCells = BruteSpeed * 16 / 100.0 / 0.04;
    private const double NoticeEvery = 0.4;

    private readonly List<Npc> npcs = [];

    /// <summary>The NPCs, for tests and the console.</summary>
    public IReadOnlyList<Npc> Npcs => npcs;

    private void SpawnNpcs()
    {
        npcs.Add(new Npc(ElderId, "Elder Maren", ElderTemplate, Fields, 450, 300, ElderMaxHp, hostile: false) { Line = EveryLine });
        // East of the village, past its safe area, where the wall ends.
        (int X, int Y)[] fields = [(1200, 200), (1350, 350), (1175, 425)];
        (int X, int Y)[] hollow = [(750, 1000), (820, 940)];
        uint uid = 0x10000011;
        foreach (var (x, y) in fields)
            npcs.Add(new Npc(uid++, "Horned brute", BruteTemplate, Fields, x, y, BruteMaxHp, hostile: true));
        foreach (var (x, y) in hollow)
            npcs.Add(new Npc(uid++, "Hollow brute", BruteTemplate, Hollow, x, y, BruteMaxHp, hostile: true));
        // Each further line of the fields has brutes of its own; the elder stands on every line.
        for (var line = 2; line <= FieldLines; line++)
            foreach (var (x, y) in fields)
                npcs.Add(new Npc(uid++, "Horned brute", BruteTemplate, Fields, x, y, BruteMaxHp, hostile: true) { Line = line });
    }

    /// <summary>
    /// A standing crowd of peaceful brutes round each player of the world, on their line: for the
    /// figures that measure a crowd in the real window. Each player sees those in view at the next step.
    /// Returns the crowd's uids.
    /// </summary>
    public IReadOnlyList<uint> AddCrowd(int perPlayer, int across, int seed)
    {
        lock (gate)
        {
            var random = new Random(seed);
            var uid = npcs.Max(n => n.Uid) + 1;
            var added = new List<uint>();
            foreach (var p in players.ToList())
            {
                for (var i = 0; i < perPlayer; i++)
                {
                    int x = Math.Max(0, p.X + random.Next(-across, across + 1)), y = Math.Max(0, p.Y + random.Next(-across, across + 1));
                    added.Add(uid);
                    npcs.Add(new Npc(uid++, "Idle brute", BruteTemplate, p.Level, x, y, BruteMaxHp, hostile: false) { Line = p.Line });
                }
            }
            return added;
        }
    }

    /// <summary>Of these uids, the fewest that a player is being shown now; 0 without players.</summary>
    public int LeastShown(IReadOnlyCollection<uint> uids)
    {
        lock (gate)
            return players.Count == 0 ? 0 : players.Min(p => uids.Count(p.Seen.Contains));
    }

    private static Spawn SpawnOf(Npc n) => new()
    {
        Uid = n.Uid, X = n.X, Y = n.Y, Facing = 0, MaxHp = n.MaxHp, Hp = n.Hp, ClassId = 0, Name = n.Name,
        Hostile = n.Hostile, TemplateId = n.Template, Speed = n.Hostile ? BruteSpeed : 0,
    };

    private Npc? NpcOf(uint uid) => npcs.Find(n => n.Uid == uid);

    private void Think(Npc npc, double seconds)
    {
        if (!npc.Hostile)
            return;
        if (npc.Dead)
        {
            if (npc.Gone && Time >= npc.RespawnAt)
                Respawn(npc);
            return;
        }
        var target = npc.Target;
        if (target is not null && (target.Dead || !Together(npc, target) || !players.Contains(target)
            || Distance(npc.HomeX, npc.HomeY, target.X, target.Y) > Leash))
            target = null;
        target ??= Nearest(npc);
        npc.Target = target;
        if (target is null)
        {
            if (Distance(npc.X, npc.Y, npc.HomeX, npc.HomeY) > 10)
                Walk(npc, npc.HomeX, npc.HomeY, 0, seconds);
            return;
        }
        if (Distance(npc.X, npc.Y, target.X, target.Y) > Reach)
        {
            Walk(npc, target.X, target.Y, Reach * 0.7, seconds);
            return;
        }
        if (Time >= npc.NextClaw)
        {
            npc.NextClaw = Time + ClawEvery;
            ClawAt(npc, target);
        }
    }

    private Player? Nearest(Npc npc)
    {
        Player? best = null;
        var bestDistance = (double)Aggro;
        foreach (var p in players)
        {
            if (p.Dead || !Together(npc, p))
                continue;
            var d = Distance(npc.X, npc.Y, p.X, p.Y);
            if (d <= bestDistance)
                (best, bestDistance) = (p, d);
        }
        return best;
    }

    /// <summary>Moves toward a point, stopping short by <paramref name="stop"/> cells; the map hears where it heads.</summary>
    private void Walk(Npc npc, int x, int y, double stop, double seconds)
    {
        var d = Distance(npc.X, npc.Y, x, y);
        var left = d - stop;
        if (left <= 0)
            return;
        var dx = (x - npc.X) / d;
        var dy = (y - npc.Y) / d;
        var step = Math.Min(left, SpeedCells * seconds);
        npc.Fx += dx * step;
        npc.Fy += dy * step;
        if (Time < npc.NextNotice && step < left)
            return;
        npc.NextNotice = Time + NoticeEvery;
        var ahead = Math.Min(left - step, SpeedCells * NoticeEvery);
        Tell(npc.Uid, MessageIds.MoveNotice, new MoveNotice
        {
            Uid = npc.Uid, DestX = (int)Math.Round(npc.Fx + dx * ahead), DestY = (int)Math.Round(npc.Fy + dy * ahead),
        });
    }

    private void Respawn(Npc npc)
    {
        npc.Dead = false;
        npc.Gone = false;
        npc.Hp = npc.MaxHp;
        npc.Fx = npc.HomeX;
        npc.Fy = npc.HomeY;
        npc.Target = null;
    }
}

/// <summary>An NPC of the world; its place is kept in fractions of a cell while it walks.</summary>
public sealed class Npc(uint uid, string name, int template, int level, int x, int y, int maxHp, bool hostile)
{
    public uint Uid { get; } = uid;
    public string Name { get; } = name;
    public int Template { get; } = template;
    public int Level { get; } = level;
    /// <summary>The line of its map it stands on, or <see cref="GameWorld.EveryLine"/>.</summary>
    public int Line { get; init; } = 1;
    public int HomeX { get; } = x;
    public int HomeY { get; } = y;
    public int MaxHp { get; } = maxHp;
    public bool Hostile { get; } = hostile;
    public double Fx { get; set; } = x;
    public double Fy { get; set; } = y;
    public int X => (int)Math.Round(Fx);
    public int Y => (int)Math.Round(Fy);
    public int Hp { get; set; } = maxHp;
    /// <summary>Fallen; <see cref="Gone"/> once its corpse has been cleared.</summary>
    public bool Dead { get; set; }
    public bool Gone { get; set; }
    public double RespawnAt { get; set; }
    public Player? Target { get; set; }
    public double NextClaw { get; set; }
    public double NextNotice { get; set; }
}
