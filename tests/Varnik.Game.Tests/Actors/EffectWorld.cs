using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>
/// Packed effect templates, the static data the test gives, and the managers that load effects
/// onto views, in game mode.
/// </summary>
public abstract class EffectWorld : AssetWorld
{
    /// <summary>Packs a template for each path and starts the managers on the given data.</summary>
    protected void Start(TzkStaticDataCenter centre, params string[] templates)
    {
        foreach (var path in templates)
            PutTemplate(path);
        Start();
        GameStateManager.s_IsGameMode = true;
        centre.envVar ??= new TZK.EnvVar();
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Managers.AddComponent<GameStateManager>().IsGamePlaying = true;
        Managers.AddComponent<PoolAssetManager>();
        Managers.AddComponent<EffectManager>();
        _ = GameStateManager.Instance;
    }

    /// <summary>An effect placed in the world, played once, from a template under the bundle resources.</summary>
    protected static SEffectItem Fx(string path) => new()
    {
        prefabPath = path,
        method = SEffectItem.ControlMethod.Action,
        place = SEffectItem.TakePlace.World,
        space = SEffectItem.Workspace.World,
    };

    /// <summary>The effects the view holds, by template name, once loads have settled.</summary>
    protected IEnumerable<BaseEffect> Loaded(EntityProxy view)
    {
        Host.RunFrames(2);
        Until(() => view.EffectsLoading.Count == 0);
        Host.RunFrames(2);
        return view.EffectsLoaded.Where(e => e is not null && e.sceneObject.IsAlive())!;
    }

    /// <summary>An NPC from its pool with a view of its own, not registered.</summary>
    protected static (Npc Npc, ActorProxy View) NpcWithView(uint uid)
    {
        var npc = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        npc.UID = uid;
        var view = new SceneObject("npc " + uid).AddComponent<ActorProxy>();
        npc.Proxy = view;
        return (npc, view);
    }

    protected static string NameOf(BaseEffect e) => Path.GetFileNameWithoutExtension(e.EffectEle?.prefabPath) ?? "";

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }
}
