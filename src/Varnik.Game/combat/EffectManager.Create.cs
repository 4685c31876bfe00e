using System.Numerics;
using Varnik.Engine.UI;

namespace VarnikGame;

// Creation of effects. Loading and placing them is not built yet: each call says so once, loads
// nothing and calls nothing back.
public partial class EffectManager
{
    public void CreateEffectWithoutSkill(int effectId, int sponsorId, int targetId, OnEffectLoaded? callback)
    {
        if (GetEffectItem(effectId) is { } item)
            CreateEffectWithoutSkill(item, sponsorId, targetId, callback);
    }

    public void CreateEffectWithoutSkill(SEffectItem effectEle, int sponsorId, int targetId, OnEffectLoaded? callback) =>
        OnEffect(effectEle, (uint)sponsorId, (uint)targetId, callback, SkillPlayMode.InGame);

    public void CreateWorldEffect(int effectId, Vector3 pos, OnEffectLoaded? callback)
    {
        if (GetEffectItem(effectId) is { } item)
            CreateWorldEffect(item, pos, callback);
    }

    public void CreateWorldEffect(SEffectItem effectEle, Vector3 pos, OnEffectLoaded? callback) =>
        OnEffect(effectEle, pos, callback, SkillPlayMode.InGame);

    public void OnEffect(SEffectItem effectEle, uint sponsorId, uint targetId, OnEffectLoaded? callback, SkillPlayMode playMode) =>
        Entity.Unbuilt.Say("EffectManager.OnEffect");

    public void OnEffect(SEffectItem effectEle, Vector3 position, OnEffectLoaded? callback, SkillPlayMode playMode) =>
        Entity.Unbuilt.Say("EffectManager.OnEffect");

    public void OnEffect(SEffectItem effectEle, OnEffectLoaded? callback, SkillPlayMode playMode) =>
        Entity.Unbuilt.Say("EffectManager.OnEffect");

    /// <summary>Loads and starts an effect for a cast; the callback gets the effect, or none.</summary>
    public void OnEffect(SEffectItem effectEle, SkillXContext ctx, SpellContext? spellCtx, string? effectPrefabPath, OnEffectLoaded? callback) =>
        Entity.Unbuilt.Say("EffectManager.OnEffect");

    /// <summary>Plays an effect row at a world position; none when the row has no valid item.</summary>
    public PoolAssetLoadState? CreateEffectAtWorld(int effectId, Vector3 pos, OnEffectLoaded? callback)
    {
        Entity.Unbuilt.Say("EffectManager.CreateEffectAtWorld");
        return null;
    }

    /// <summary>Plays an effect row on a canvas element; none when the row has no valid item.</summary>
    public PoolAssetLoadState? CreateEffectOnCanvas(int effectId, RectTransform rootUI, Vector2 localPoint, float scale, OnEffectLoaded? callback)
    {
        Entity.Unbuilt.Say("EffectManager.CreateEffectOnCanvas");
        return null;
    }
}
