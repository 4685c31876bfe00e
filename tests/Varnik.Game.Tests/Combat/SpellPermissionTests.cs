/*
 * Sets up one spell row per case, asks Main.CheckSpellCondition about it and compares the answer,
 * written as one string, with the expected outcome. The script functions ShowTips and
 * CheckSpellCost are first replaced by ones that log into the tables tips and costs, so the string
 * tells the verdict, whether the cost was asked and which tip came up, in that order.
 */
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;

namespace Varnik.Game.Tests.Combat;

/// <summary>Whether the player's character may cast a spell now, and the tip a refusal shows.</summary>
public class SpellPermissionTests : CombatTest
{
    [Theory]
    [InlineData("plain", ccfFear, true, "refused")]
    [InlineData("normal", ccfStun, true, "refused")]
    [InlineData("normal", null, false, "refused, cost asked")]
    [InlineData("normal", null, true, "allowed, cost asked")]
    [InlineData("silenceable", ccfSilent, true, "refused, tip CheckSpellFireWarning1")]
    [InlineData("plain", ccfSilent, true, "allowed, cost asked")]
    [InlineData("soul", ccfSpEmpty, true, "refused, tip CheckSpellFireWarning2")]
    [InlineData("soul", ccfNoSoul, true, "refused, tip CheckSpellFireWarning3")]
    [InlineData("soul", null, true, "allowed, cost asked")]
    public void A_cast_is_refused_by_what_holds_the_character_and_else_by_its_cost(string kind, CHAR_CONTROL_FLAG? flag, bool affordable, string outcome)
    {
        Run($$"""
            tips = {} costs = {}
            Game.Fight.ShowTips = function(key) tips[#tips + 1] = key end
            Game.Fight.CheckSpellCost = function(kind, value) costs[#costs + 1] = kind .. ':' .. value; return {{(affordable ? "true" : "false")}} end
            """);
        var row = Spell(300);
        row.isNormalAttack = kind == "normal";
        row.canSlient = kind == "silenceable";
        row.sourceType = kind == "soul" ? "sstSoul" : "sstNormal";
        row.initCostValue = 12;
        // A null flag leaves the character unheld, so such a case turns on the kind of spell and
        // the scripted cost answer.
        if (flag is { } held)
            Main.OperationCom!.AddCtrlFlag(held, true);

        var allowed = Main.CheckSpellCondition(row);

        var said = new List<string> { allowed ? "allowed" : "refused" };
        // The pattern matches exactly one logged cost call. Were the cost asked twice, "cost
        // asked" would be missing and the outcome would not match.
        if (Strings("costs") is [var cost])
        {
            Assert.Equal(row.costType + ":12", cost);
            said.Add("cost asked");
        }
        said.AddRange(Strings("tips").Select(t => "tip " + t));
        Assert.Equal(outcome, string.Join(", ", said));
    }
}
