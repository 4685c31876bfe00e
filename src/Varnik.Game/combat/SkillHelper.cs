namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Skill display switches.</summary>
public static partial class SkillHelper
{
    /// <summary>Switches all floating numbers.</summary>
    public static bool showHUD = true;

    /// <summary>
    /// Shows a floating damage or heal number over an entity. Least declaration so that entities
    /// can report hits; the combat owner fills the body.
    /// </summary>
    public static void CreateHurtNumber(uint uid, int hp_change, int damage_type, int round_table_type, uint sponsor_id)
    {
    }
}
