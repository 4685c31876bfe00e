using Varnik.Engine.Content;

// Least declaration of the death-effect asset; the entity-manager owner replaces this file.
namespace VarnikGame;

public class DeathEffectConfig : DataAsset
{
    public List<SEffectItem> DeathEffect = new();
    public List<SEffectItem> ExplodeEffect = new();
}
