using VarnikGame.Entity;

namespace VarnikGame;

// Least declaration for the loading screen's skill warm-up; the combat owner fills this file.
public partial class SkillManager
{
    public void WarmUp() => Unbuilt.Say("SkillManager.WarmUp");

    /// <summary>True when no warm-up load is pending; count receives the pending loads.</summary>
    public bool IsWarmupFinished(out int count)
    {
        count = 0;
        return true;
    }
}
