namespace VarnikGame;

/// <summary>Skill display switches and the floating damage and heal numbers.</summary>
public static partial class SkillHelper
{
    /// <summary>Switches all floating numbers.</summary>
    public static bool showHUD = true;

    /// <summary>
    /// Shows a floating damage or heal number over an entity when head-up numbers are on; nothing for
    /// damage between third parties. Not built yet: says so once.
    /// </summary>
    public static void CreateHurtNumber(uint uid, int hp_change, int damage_type, int round_table_type, uint sponsor_id)
    {
        if (showHUD)
            Entity.Unbuilt.Say("SkillHelper.CreateHurtNumber");
    }
}
