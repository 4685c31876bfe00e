using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

// Teams. A player invites another by name, and the other joins by taking that invitation: the
// inviter leads. Members hear who is in the team whenever that changes, and where each of the
// others is once a second, and at once when one changes map or line. A team whose leader goes,
// or that is down to one, ends.
public sealed partial class GameWorld
{
    public const int TeamSize = 5;

    /// <summary>Seconds between the members' reports of one another.</summary>
    public const double TeamReportEvery = 1.0;

    private double sinceTeamReport;

    private IEnumerable<Player> TeamOf(uint leader) => leader == 0 ? [] : players.Where(p => p.Leader == leader);

    /// <summary>Invites the player of that name, who is in no team, to the inviter's team.</summary>
    public void Invite(Player player, string name)
    {
        lock (gate)
        {
            var invited = players.Find(p => string.Equals(p.Name, name.Trim(), StringComparison.Ordinal));
            var ownTeam = player.Leader == 0 || player.Leader == player.Uid;
            if (invited is null || invited == player || invited.Leader != 0 || !ownTeam
                || TeamOf(player.Uid).Count() >= TeamSize)
                return;
            invited.InvitedBy.Add(player.Uid);
            invited.Send(MessageIds.TeamInviteNotice, new TeamInviteNotice { Leader = player.Uid, Name = player.Name });
        }
    }

    /// <summary>Joins the team of one who invited the player, when the player is in none.</summary>
    public void Join(Player player, uint leaderId)
    {
        lock (gate)
        {
            var leader = players.Find(p => p.Uid == leaderId);
            if (!player.InvitedBy.Remove(leaderId) || player.Leader != 0 || leader is null
                || (leader.Leader != 0 && leader.Leader != leader.Uid) || TeamOf(leader.Uid).Count() >= TeamSize)
                return;
            leader.Leader = leader.Uid;
            player.Leader = leader.Uid;
            TellTeamChanged(leader.Uid);
            foreach (var member in TeamOf(leader.Uid))
                TellTeam(member);
        }
    }

    public void Leave(Player player)
    {
        lock (gate)
            LeaveTeam(player);
    }

    private void LeaveTeam(Player player)
    {
        foreach (var p in players)
            p.InvitedBy.Remove(player.Uid);
        var leader = player.Leader;
        if (leader == 0)
            return;
        player.Leader = 0;
        player.Send(MessageIds.TeamNotice, new TeamNotice());
        var rest = TeamOf(leader).ToList();
        if (leader == player.Uid || rest.Count < 2)
        {
            foreach (var p in rest)
                p.Leader = 0;
            foreach (var p in rest)
                p.Send(MessageIds.TeamNotice, new TeamNotice());
            return;
        }
        TellTeamChanged(leader);
    }

    private void TellTeamChanged(uint leader)
    {
        var notice = new TeamNotice { Leader = leader };
        var team = TeamOf(leader).ToList();
        notice.Members.AddRange(team.Select(p => p.Uid));
        foreach (var p in team)
            p.Send(MessageIds.TeamNotice, notice);
    }

    /// <summary>Tells the rest of the player's team where it is and how it fares.</summary>
    private void TellTeam(Player player)
    {
        if (player.Leader == 0)
            return;
        var notice = new TeamMemberNotice
        {
            RoleId = player.Uid, Hp = player.Hp, MaxHp = HeroMaxHp, Level = player.Level, X = player.X, Y = player.Y, Online = true, Line = player.Line,
        };
        foreach (var p in TeamOf(player.Leader))
            if (p != player)
                p.Send(MessageIds.TeamMemberNotice, notice);
    }

    private void TellTeams(double seconds)
    {
        sinceTeamReport += seconds;
        if (sinceTeamReport < TeamReportEvery)
            return;
        sinceTeamReport = 0;
        foreach (var p in players)
            TellTeam(p);
    }
}
