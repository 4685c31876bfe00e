namespace VarnikGame;

public partial class UIManager
{
    private readonly HashSet<BaseEffect> attachedEffect = new();

    public void AddAttachedEffect(BaseEffect e)
    {
        e.AttachToUI();
        attachedEffect.Add(e);
    }

    public void RemoveAttachedEffect(BaseEffect e) => attachedEffect.Remove(e);

    /// <summary>Deletes every attached effect; effects leaving the set while they go are fine, the walk is over a copy.</summary>
    public void RemoveAllAttachedEffects()
    {
        foreach (var e in attachedEffect.ToArray())
            (e as CoreEffect)?.DeleteEffect(true);
        attachedEffect.Clear();
    }

    public int AttachedEffectCount => attachedEffect.Count;
}
