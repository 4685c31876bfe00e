using Varnik.Engine;

/// <summary>Keeps a bolt between two anchors; the effect goes as soon as either anchor is switched off or destroyed.</summary>
public class LineEffectSupport : Component
{
    public LightningBoltScript? boltScript;
    public VarnikGame.BaseEffect? baseEffect;
    public Transform? boltStart;
    public Transform? boltEnd;

    public void InitEffect()
    {
    }

    public void ResetEffect()
    {
        boltStart = null;
        boltEnd = null;
        baseEffect = null;
    }

    protected override void OnUpdate()
    {
        if (boltScript.Alive() is not { } bolt || baseEffect is not { } effect || boltStart is null || boltEnd is null)
            return;
        // An anchor destroyed (a target that despawned) ends the bolt as one switched off does,
        // instead of leaving it hanging at the last place it reached.
        if (boltStart.Alive() is not { } start || boltEnd.Alive() is not { } end
            || !start.SceneObject.ActiveInHierarchy || !end.SceneObject.ActiveInHierarchy)
        {
            effect.DeleteEffect(true);
            return;
        }
        if (bolt.StartObject.Alive() is { } from)
            from.Transform.Position = start.Position;
        if (bolt.EndObject.Alive() is { } to)
            to.Transform.Position = end.Position;
    }

    protected override void OnDisabled() => ResetEffect();
}
