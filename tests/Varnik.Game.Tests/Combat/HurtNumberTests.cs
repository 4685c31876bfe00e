/*
 * Checks which style and name SkillHelper.HurtNumberLook picks for a damage number, and when it
 * gives none. The constructor installs a small table of damage types, rebuilds the configs from it
 * and turns the display on. The tests then vary target, change, round and sponsor, or switch the
 * display off.
 */
using SPELL_DEF;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

public class HurtNumberTests : CombatTest
{
    private static SpellDamageTypeConfig Type(EBulletDamageType type, string style, string name, string myStyle = "", string myName = "") =>
        new() { typeEnum = type, hudShowType = style, hudName = name, myHudShowType = myStyle, myHudName = myName };

    public HurtNumberTests()
    {
        Centre.envVar!.spellDamageTypeConfigs =
        [
            Type(EBulletDamageType.bdtInvalid, "", ""),
            Type(EBulletDamageType.bdtDirect, "", ""),
            Type(EBulletDamageType.bdtPhysic, "Hit", "TextHit", "Hurt", "TextMine"),
            Type(EBulletDamageType.bdtMagic, "", ""),
            Type(EBulletDamageType.bdtSoul, "", ""),
            Type(EBulletDamageType.bdtClientPet, "CortegeHit", "TextAlly"),
            Type(EBulletDamageType.bdtClientAddHp, "AddHp", "TextHeal"),
        ];
        // Runs after the table is replaced, so that the lookup works from the new rows.
        Skills.BuildConfigs();
        SkillHelper.showHUD = true;
    }

    private const uint Ally = 0x20000009;
    private const uint Brute = 0x10000003;
    private const uint Other = 0x10000004;
    private const uint Mirror = 0x10000005;
    private const int Applied = 0;
    private const int Missed = 14;

    // Who struck whom, by the player's side: an ally's applied result takes the ally style, a heal
    // its own, the player's hurt the damage type's own style for it, and nothing between third parties.
    [Theory]
    [InlineData(Brute, 250, Applied, Ally, "CortegeHit", "TextAlly")]
    [InlineData(Brute, 250, Missed, Ally, "AddHp", "TextHeal")]
    [InlineData(0u, -40, Applied, Brute, "Hurt", "TextMine")]
    [InlineData(Brute, -40, Missed, 0u, "Hurt", "TextMine")]
    [InlineData(Brute, -40, Missed, Ally, "Hit", "TextHit")]
    [InlineData(Brute, -40, Applied, Other, null, null)]
    [InlineData(Brute, -40, Missed, Mirror, "Hurt", "TextMine")]
    public void A_number_takes_the_style_of_who_struck_whom(uint target, int change, int round, uint sponsor, string? style, string? name)
    {
        Registry.MarkAlly(Ally, true);
        // Mirror is the sponsor in the last row. As a dummy it gets Hurt, where Ally with the same
        // target, change and round gets Hit.
        Enemy(5, 2).IsDummy = true;
        // 0 stands for the player in the rows above.
        if (target == 0)
            target = Main.UID;
        // Only the target was swapped for the player's id; a sponsor of 0 goes in unchanged, and
        // the fourth row expects Hurt for it.
        var look = SkillHelper.HurtNumberLook(target, change, (int)EBulletDamageType.bdtPhysic, round, sponsor);
        Assert.Equal(style is null ? null : (style, name!), look);
    }

    [Fact]
    public void No_number_shows_while_the_switch_is_off_or_for_a_result_that_shows_none()
    {
        Centre.envVar!.spellRoundTableTypeConfigs![1].showHud = false;
        Skills.BuildConfigs();
        Assert.Null(SkillHelper.HurtNumberLook(Main.UID, -40, (int)EBulletDamageType.bdtPhysic, Missed, Brute));
        // This call toggles a static switch, so the finally block must toggle it back even if the
        // assertion fails, or later tests would run with numbers hidden.
        SkillHelper.SwitchShowHUD();
        try
        {
            Assert.Null(SkillHelper.HurtNumberLook(Main.UID, -40, (int)EBulletDamageType.bdtPhysic, Applied, Brute));
        }
        finally
        {
            SkillHelper.SwitchShowHUD();
        }
        Assert.NotNull(SkillHelper.HurtNumberLook(Main.UID, -40, (int)EBulletDamageType.bdtPhysic, Applied, Brute));
    }
}
