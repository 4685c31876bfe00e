using System.Numerics;
using Nedrin;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// A ground marker at a world point: a pooled instance of an effect row's template, driven by a
/// pooled action effect whose cast context stands at the point. The load state owns the instance;
/// the effect owns the context.
/// </summary>
internal sealed class PointMarker
{
    private PoolAssetLoadState? loadState;
    private ActionEffect? effect;
    private SkillXContext? context;
    private SEffectItem? item;
    private Vector3 position;

    /// <summary>A marker has been asked for and not given back.</summary>
    public bool Exists => loadState is not null;

    /// <summary>The marker's instance once it has arrived.</summary>
    public SceneObject? Instance => effect is { IsDeleted: false } ? loadState?.TheAsset.Alive() : null;

    public SkillXContext? Context => context;

    /// <summary>The effect row's item, or none when the row or its item is missing.</summary>
    public static SEffectItem? Row(int effectRow) => GameHelper.GetStaticDataCenter()?.effectXXXTable?.findItemWithId(effectRow)?.effectItem;

    /// <summary>Asks the pool for the item's template; the marker stands at the point once it arrives.</summary>
    public void Show(SEffectItem effectItem, Vector3 at)
    {
        item = effectItem;
        position = at;
        ended = false;
        if (string.IsNullOrEmpty(effectItem.prefabPath) || PoolAssetManager.Instance.Alive() is not { } pools)
            return;
        PoolAssetLoadState? state = null;
        state = pools.LoadAsset(PoolAssetManager.PoolType.UI, effectItem.prefabPath, (ok, obj) => OnArrived(state, ok, obj), LoaderMode.Async, false);
        loadState = state;
    }

    private void OnArrived(PoolAssetLoadState? state, bool ok, SceneObject? obj)
    {
        if (!ReferenceEquals(state, loadState) || !ok || obj.IsNone() || item is null)
            return;
        context = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        context.Init(0, 0, 0, 0);
        context.Position = position;
        var mine = SelfRecycleObjectPool<ActionEffect>.Instance.SpawnObject();
        effect = mine;
        // An effect row with a duration ends the marker by itself: the effect, its context and the
        // instance go back to their pools for other uses, so the marker forgets them there and then.
        mine.onDeleted += () =>
        {
            if (!ReferenceEquals(effect, mine))
                return;
            effect = null;
            context = null;
            ended = true;
        };
        mine.AssignSceneObject(obj);
        mine.Init(item, context, null, item.prefabPath);
    }

    // The effect ended by itself and gave the instance back; the request is only forgotten.
    private bool ended;

    /// <summary>Moves an arrived marker to the point plus the item's offset.</summary>
    public void MoveTo(Vector3 at)
    {
        position = at;
        if (context is not null)
            context.Position = at;
        if (Instance is { } obj && item is not null)
            obj.Transform.Position = at + item.offset;
    }

    /// <summary>
    /// Deletes the effect unless it has gone back already, gives the load state back and drops the
    /// context. The instance goes back with the load state, so the effect lets go of it first; an
    /// effect that ended by itself has given its instance back, and the state is only forgotten.
    /// </summary>
    public void Hide()
    {
        if (effect is { IsDeleted: false } live)
        {
            effect = null;
            live.AssignSceneObject(null);
            live.DeleteEffect(true);
            PoolAssetManager.Instance.Alive()?.UnloadAsset(loadState);
        }
        else if (effect is null && !ended)
        {
            PoolAssetManager.Instance.Alive()?.UnloadAsset(loadState);
        }
        effect = null;
        loadState = null;
        context = null;
        ended = false;
    }
}
