using System.Globalization;
using TZK;
using VarnikGame.Entity;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Skill display switches and the floating damage and heal numbers.</summary>
public static partial class SkillHelper
{
    /// <summary>Whose hit a number shows, as the player sees it.</summary>
    public enum DamageDisplayType
    {
        Ally = 0,
        Enemy = 1,
        Careless = 2,
    }

    /// <summary>Switches all floating numbers.</summary>
    public static bool showHUD = true;

    public static void SwitchShowHUD() => showHUD = !showHUD;

    /// <summary>
    /// Shows a floating damage or heal number over an entity; nothing for damage between third
    /// parties or for a round-table result that shows none.
    /// </summary>
    public static void CreateHurtNumber(uint uid, int hp_change, int damage_type_int, int round_table_type_int, uint sponsor_id)
    {
        if (HurtNumberLook(uid, hp_change, damage_type_int, round_table_type_int, sponsor_id) is not { } look)
            return;
        var number = (hp_change == int.MinValue ? int.MaxValue : Math.Abs(hp_change)).ToString(CultureInfo.InvariantCulture);
        HudNodeManager.Instance.Alive()?.CreateHudText(look.Name, uid, look.Style, number);
    }

    /// <summary>
    /// The text style and battle-text name a number is shown with: a heal's own, the player's hurt
    /// by an enemy, else the round-table result's or the damage type's; an ally's applied hit takes
    /// the ally style. None when nothing is to be shown.
    /// </summary>
    internal static (string Style, string Name)? HurtNumberLook(uint uid, int hp_change, int damage_type_int, int round_table_type_int, uint sponsor_id)
    {
        if (!showHUD)
            return null;
        var display = GetDamageDisplayType(uid, sponsor_id);
        if (display == DamageDisplayType.Careless)
            return null;
        var skills = SkillManager.Instance.Alive();
        if (skills is null)
            return null;
        var dmg = skills.FindSpellDamageTypeConfig((EBulletDamageType)damage_type_int);
        var rt = skills.FindSpellRoundTableTypeConfig(round_table_type_int);
        if (!rt.showHud)
            return null;
        string style, name;
        if (hp_change > 0)
        {
            var heal = skills.FindSpellDamageTypeConfig(EBulletDamageType.bdtClientAddHp);
            (style, name) = (heal.hudShowType, heal.hudName);
        }
        else if (hp_change < 0 && display == DamageDisplayType.Enemy)
            (style, name) = (dmg.myHudShowType, dmg.myHudName);
        else if (!string.IsNullOrEmpty(rt.hudShowType))
            (style, name) = (rt.hudShowType, rt.hudName);
        else
            (style, name) = (dmg.hudShowType, dmg.hudName);
        if (string.IsNullOrEmpty(style) || string.IsNullOrEmpty(name))
            return null;
        if (rt.needApplyDamage && EntityManager.Instance.Alive()?.IsAlly(sponsor_id) == true)
        {
            var pet = skills.FindSpellDamageTypeConfig(EBulletDamageType.bdtClientPet);
            (style, name) = (pet.hudShowType, pet.hudName);
        }
        return (style, name);
    }

    /// <summary>The player or an ally struck: Ally; the player struck, or a hit without sponsor or by a mirror: Enemy.</summary>
    public static DamageDisplayType GetDamageDisplayType(uint targetId, uint sponsor_id)
    {
        if (IsAlly(sponsor_id, false))
            return DamageDisplayType.Ally;
        if (sponsor_id == 0 || IsAlly(targetId, true))
            return DamageDisplayType.Enemy;
        if (EntityManager.Instance.Alive()?.FindActor(sponsor_id) is { IsDummy: true })
            return DamageDisplayType.Enemy;
        return DamageDisplayType.Careless;
    }

    public static bool IsAlly(uint uid, bool selfOnly)
    {
        var entities = EntityManager.Instance.Alive();
        if (entities?.MainRole is not { } main)
            return false;
        if (uid == main.UID)
            return true;
        return !selfOnly && entities.IsAlly(uid);
    }
}
