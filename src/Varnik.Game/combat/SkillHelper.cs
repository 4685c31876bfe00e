namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Skill display switches.</summary>
public static partial class SkillHelper
{
    /// <summary>Switches all floating numbers.</summary>
    public static bool showHUD = true;
}
