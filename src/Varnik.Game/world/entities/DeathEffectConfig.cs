using Varnik.Engine.Content;

namespace VarnikGame;

/// <summary>The designers' death and explosion effects of a non-player character; one is drawn at random.</summary>
public class DeathEffectConfig : DataAsset
{
    public List<SEffectItem> DeathEffect = new();
    public List<SEffectItem> ExplodeEffect = new();

    public SEffectItem? GetDeathEffect() => Pick(DeathEffect);

    public SEffectItem? GetExplodeEffect() => Pick(ExplodeEffect);

    private static SEffectItem? Pick(List<SEffectItem> list) => list.Count == 0 ? null : list[Random.Shared.Next(list.Count)];
}
