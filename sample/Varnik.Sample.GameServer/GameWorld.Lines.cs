using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

// Lines: the fields run in copies, each with players and brutes of its own. A role enters a map
// on line 1 and may move to another line of the map it stands in, where it keeps its place; who
// saw it on the old line sees it go.
public sealed partial class GameWorld
{
    /// <summary>How many lines the fields have; every other map has one.</summary>
    public const int FieldLines = 2;

    /// <summary>An NPC on this line stands on every line of its map.</summary>
    public const int EveryLine = 0;

    public static int LinesOf(int level) => level == Fields ? FieldLines : 1;

    private static bool Together(Player a, Player b) => a.Level == b.Level && a.Line == b.Line;

    private static bool Together(Npc n, Player p) => n.Level == p.Level && (n.Line == EveryLine || n.Line == p.Line);

    /// <summary>
    /// Moves a living role to a line of its map and answers where it is. A line the map does not
    /// have is refused (result 1); asking for the line it is on changes nothing.
    /// </summary>
    public ChangeLineReply ChangeLine(Player player, int line)
    {
        lock (gate)
        {
            if (player.Dead || line < 1 || line > LinesOf(player.Level))
                return new ChangeLineReply { Result = 1, Level = player.Level, Line = player.Line };
            if (line != player.Line)
            {
                Forget(player.Uid);
                foreach (var npc in npcs)
                    if (npc.Target == player)
                        npc.Target = null;
                foreach (var uid in player.Seen)
                    player.Send(MessageIds.Leave, new Leave { Uid = uid });
                player.Seen.Clear();
                player.Line = line;
                foreach (var p in players)
                    Look(p);
                TellTeam(player);
            }
            return new ChangeLineReply { Result = 0, Level = player.Level, Line = player.Line };
        }
    }
}
