namespace VarnikGame.Entity;

/// <summary>An artefact that floats beside its actor and plays its own skill timelines.</summary>
public partial class Treasure : Entity
{
    protected CommandCom? commandCom;
    protected AnimatorHelperCom? animCom;

    public CommandCom? CommandCom => commandCom;

    public AnimatorHelperCom? AnimCom => animCom;

    public override void OnResetImp()
    {
        base.OnResetImp();
        commandCom ??= AddCom<CommandCom>();
        animCom ??= AddCom<AnimatorHelperCom>();
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, commandCom)) commandCom = null;
        if (ReferenceEquals(com, animCom)) animCom = null;
    }

    /// <summary>Plays one of the treasure's actions.</summary>
    public void DoAction(string actionName) => Unbuilt.Say("Treasure.DoAction");

    /// <summary>Shows the damage of a cast the treasure made for its actor.</summary>
    public void SyncAttackDamage(TzkStaticDataSpellEle row, uint attackerId, uint series_id, DamageInfo damageInfo) =>
        Unbuilt.Say("Treasure.SyncAttackDamage");
}
