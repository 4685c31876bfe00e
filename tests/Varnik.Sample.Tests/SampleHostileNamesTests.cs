using Varnik.Engine.UI;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// Names a hostile server hands the client: a role named in markup, and invitations from
/// inviters without end. Names show as they stand, and the client keeps only the newest few.
/// </summary>
public sealed class SampleHostileNamesTests : BootedSample
{
    private const uint Stranger = 0x10000D00;

    [Fact]
    public async Task A_role_named_in_markup_is_shown_as_it_stands_on_the_role_window_and_in_the_world()
    {
        const string name = "<b>Aldric</b>"; // the name field takes 16 characters
        await BootToLogin();
        Assert.False(Widget("Status")!.GetComponent<Text>()!.SupportRichText); // a refusal quotes the server
        sample.LogInToTheRoles(name);
        var role = Widget("RoleName")!.GetComponent<Text>()!;
        Assert.Equal(name, role.Value);
        Assert.False(role.SupportRichText);
        Assert.False(Widget("Status")!.GetComponent<Text>()!.SupportRichText); // "Entering with ..." names the role

        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow()), Log());
        var hero = Widget("HeroName")!.GetComponent<Text>()!;
        Assert.Equal(name, hero.Value);
        Assert.False(hero.SupportRichText);
    }

    [Fact]
    public async Task Invitations_without_end_keep_the_newest_few_one_for_each_inviter()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        for (uint i = 0; i < 1000; i++)
            relay.SendToClients(MessageIds.TeamInviteNotice, new TeamInviteNotice { Leader = Stranger + i, Name = "Inviter" + i });
        // The newest inviter asks again under another name, and another takes a name already used.
        relay.SendToClients(MessageIds.TeamInviteNotice, new TeamInviteNotice { Leader = Stranger + 999, Name = "Renamed" });
        relay.SendToClients(MessageIds.TeamInviteNotice, new TeamInviteNotice { Leader = Stranger + 5000, Name = "Inviter998" });
        Assert.True(RunUntil(() => Lua("return Team.invites['Inviter998']") is double d && (uint)d == Stranger + 5000), Log());

        // The eight newest: 992 to 997, 999 under its new name, and the newcomer under 998's.
        Assert.Equal(8, Count("Team.invites"));
        Assert.Equal(8, Count("Team.names"));
        Assert.Equal(Stranger + 992, Convert.ToUInt32(Lua("return Team.invites['Inviter992']")));
        Assert.Equal(Stranger + 999, Convert.ToUInt32(Lua("return Team.invites['Renamed']")));
        Assert.Null(Lua("return Team.invites['Inviter991']"));
        Assert.Null(Lua("return Team.invites['Inviter999']"));

        Type("/join Renamed");
        Assert.DoesNotContain("Nobody named", ChatText(), StringComparison.Ordinal);
        // A forgotten invitation is answered as one never made.
        Type("/join Inviter0");
        Assert.Contains("Nobody named Inviter0 has invited you.", ChatText(), StringComparison.Ordinal);
        AssertNoErrors();
    }

    private static object? Lua(string chunk) =>
        LuaManager.Instance!.State!.DoString("local Team = require('Refactoring.Core.Team'); " + chunk)[0];

    private static string ChatText() => Convert.ToString(Lua("return require('Refactoring.Core.Chat').Text()"))!;

    private static int Count(string table) => Convert.ToInt32(Lua($"local n = 0; for _ in pairs({table}) do n = n + 1 end; return n"));
}
