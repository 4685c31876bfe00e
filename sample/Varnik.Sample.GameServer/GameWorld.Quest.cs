using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

// The elder's quest and the drops. Talking offers the quest, taking it counts the player's brute
// kills, and at the goal it waits to be handed in for its gold. A fallen brute leaves a horn where
// it fell and, a step aside, its tusk, the important drop; only its killer may pick them up,
// standing near them.
public sealed partial class GameWorld
{
    public const int QuestId = 101, QuestGoal = 3, QuestGold = 50;
    public const int NotOffered = 0, Offered = 1, Taken = 2, Ready = 3, Done = 4;
    public const int HornItem = 7001, HornGold = 5, TuskItem = 7002, TuskGold = 20;
    /// <summary>How far east of the horn the tusk lies (cells).</summary>
    public const int TuskAside = 25;
    /// <summary>How near the elder a player talks and a drop is picked up (cells).</summary>
    public const int TalkRange = 150, PickRange = 125;

    private readonly Dictionary<uint, DropState> drops = [];
    private uint nextDrop = 0x50000001;

    private static QuestNotice QuestOf(Player p) => new()
    {
        QuestId = QuestId, State = p.QuestState, Progress = p.QuestKills, Goal = QuestGoal, Gold = p.Gold,
    };

    private bool NearElder(Player p) =>
        NpcOf(ElderId) is { } elder && Together(elder, p) && Distance(elder.X, elder.Y, p.X, p.Y) <= TalkRange;

    public void Talk(Player player, uint npc)
    {
        lock (gate)
        {
            if (npc != ElderId || !NearElder(player))
                return;
            if (player.QuestState == NotOffered)
                player.QuestState = Offered;
            player.Send(MessageIds.QuestNotice, QuestOf(player));
        }
    }

    /// <summary>Takes the quest: only once the elder has offered it.</summary>
    public void Accept(Player player, int questId)
    {
        lock (gate)
        {
            if (questId != QuestId || player.QuestState != Offered)
                return;
            player.QuestState = Taken;
            player.QuestKills = 0;
            player.Send(MessageIds.QuestNotice, QuestOf(player));
        }
    }

    /// <summary>Hands the quest in at the elder once its goal is met.</summary>
    public void HandIn(Player player, int questId)
    {
        lock (gate)
        {
            if (questId != QuestId || player.QuestState != Ready || !NearElder(player))
                return;
            player.QuestState = Done;
            player.Gold += QuestGold;
            player.Send(MessageIds.QuestNotice, QuestOf(player));
        }
    }

    private void Killed(Player killer, Npc npc)
    {
        if (npc.Template != BruteTemplate || killer.QuestState != Taken)
            return;
        killer.QuestKills++;
        if (killer.QuestKills >= QuestGoal)
            killer.QuestState = Ready;
        killer.Send(MessageIds.QuestNotice, QuestOf(killer));
    }

    private void Drop(Npc npc, Player killer)
    {
        Drop(npc, killer, HornItem, npc.X, false);
        Drop(npc, killer, TuskItem, npc.X + TuskAside, true);
    }

    private void Drop(Npc npc, Player killer, int item, int x, bool important)
    {
        var drop = new DropState(npc.Level, new DropNotice
        {
            DropId = nextDrop++, Source = npc.Uid, ItemId = item, Count = 1, X = x, Y = npc.Y, Owner = killer.Uid, Important = important,
        });
        drops[drop.Notice.DropId] = drop;
        if (players.Contains(killer) && killer.Level == npc.Level)
            killer.Send(MessageIds.DropNotice, drop.Notice);
    }

    /// <summary>The gold of a role in the world, 0 for one that is not, for tests and the console.</summary>
    public int GoldOf(uint role)
    {
        lock (gate)
            return players.Find(p => p.Uid == role)?.Gold ?? 0;
    }

    public void Pick(Player player, IEnumerable<uint> ids)
    {
        lock (gate)
        {
            foreach (var id in ids)
            {
                if (!drops.TryGetValue(id, out var drop) || drop.Owner != player.Uid || drop.Level != player.Level
                    || Distance(drop.Notice.X, drop.Notice.Y, player.X, player.Y) > PickRange)
                    continue;
                drops.Remove(id);
                player.Gold += (drop.Notice.ItemId == TuskItem ? TuskGold : HornGold) * drop.Notice.Count;
                Tell(player.Uid, MessageIds.PickNotice, new PickNotice { DropId = id, Uid = player.Uid, ItemId = drop.Notice.ItemId, Count = drop.Notice.Count });
            }
        }
    }

    private sealed record DropState(int Level, DropNotice Notice)
    {
        public uint Owner => Notice.Owner;
    }
}
