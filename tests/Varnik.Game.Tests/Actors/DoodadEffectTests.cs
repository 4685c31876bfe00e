using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A chest's alive and dead effects are exclusive, and its death shows once however it comes.</summary>
public class DoodadEffectTests : AssetWorld
{
    private const int AliveFx = 1, DeadFx = 2, Template = 7;

    public DoodadEffectTests()
    {
        PutTemplate("Assets/BundleResources/Fx/Alive.prefab");
        PutTemplate("Assets/BundleResources/Fx/Dead.prefab");
        Start();
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter
        {
            envVar = new TZK.EnvVar(),
            effectXXXTable = new TzkStaticDataEffectXXX { datalist = [Fx(AliveFx, "Fx/Alive.prefab"), Fx(DeadFx, "Fx/Dead.prefab")] },
            doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = Template, aliveEffects = "1", deadEffects = "0,2" }] },
        };
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Managers.AddComponent<GameStateManager>().IsGamePlaying = true;
        Managers.AddComponent<PoolAssetManager>();
        Managers.AddComponent<EffectManager>();
        _ = GameStateManager.Instance;
    }

    private static TzkStaticDataEffectXXXEle Fx(int id, string path) => new()
    {
        Id = id,
        effectItem = new SEffectItem
        {
            prefabPath = path,
            method = SEffectItem.ControlMethod.Action,
            place = SEffectItem.TakePlace.World,
            space = SEffectItem.Workspace.World,
        },
    };

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    private static (Doodad, DoodadProxy) Chest(int state)
    {
        var chest = TZK.SelfRecycleObjectPool<Doodad>.Instance.SpawnObject();
        chest.AppearData = new DoodadAppearData { doodad_id = 0x30000001, doodad_template_id = Template, doodad_state = state };
        var view = new SceneObject("chest").AddComponent<DoodadProxy>();
        chest.Proxy = view;
        chest.OnAppearanceShow(new SceneObject("chest model"), false);
        return (chest, view);
    }

    /// <summary>The effects the view holds or is loading, by template, once loads have settled.</summary>
    private string Shown(DoodadProxy view)
    {
        Host.RunFrames(2);
        Until(() => view.EffectsLoading.Count == 0);
        Host.RunFrames(2);
        return string.Join(" ", view.EffectsLoaded.Where(e => e is not null && e.sceneObject.IsAlive())
            .Select(e => Path.GetFileNameWithoutExtension(e!.EffectEle?.prefabPath)).Order());
    }

    [Theory]
    [InlineData(1, "Alive")]
    [InlineData(2, "Dead")] // destroyed when it came: its dead effects at once, no alive ones to remove
    public void A_chest_shows_the_effects_of_the_state_it_came_in(int state, string shown)
    {
        var (chest, view) = Chest(state);
        Assert.Equal(shown, Shown(view));
        Assert.Equal(state == 2, chest.IsDead);
    }

    [Fact]
    public void An_opened_chest_turns_dead_once_and_back_to_alive_on_relive()
    {
        var (chest, view) = Chest(1);
        Assert.Equal("Alive", Shown(view));

        chest.OnOperationComplete();
        Assert.Equal("Dead", Shown(view));
        chest.OnDie(); // the server's death after the operation: marked dead, nothing shown twice
        Assert.True(chest.IsDead);
        Assert.Equal("Dead", Shown(view));

        chest.OnRelive();
        Assert.False(chest.IsDead);
        Assert.Equal("Alive", Shown(view));
    }
}
