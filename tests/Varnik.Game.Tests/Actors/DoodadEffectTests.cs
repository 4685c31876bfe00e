using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A chest's alive and dead effects are exclusive, and its death shows once however it comes.</summary>
public class DoodadEffectTests : EffectWorld
{
    private const int AliveFx = 1, DeadFx = 2, AlwaysFx = 3, Template = 7, WithEffects = 8;

    public DoodadEffectTests()
    {
        Start(new TzkStaticDataCenter
        {
            effectXXXTable = new TzkStaticDataEffectXXX { datalist = [new() { Id = AliveFx, effectItem = Fx("Fx/Alive.prefab") }, new() { Id = DeadFx, effectItem = Fx("Fx/Dead.prefab") }, new() { Id = AlwaysFx, effectItem = Fx("Fx/Always.prefab") }] },
            doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = Template, aliveEffects = "1", deadEffects = "0,2" }, new() { Id = WithEffects, aliveEffects = "1", deadEffects = "0,2", effects = "3" }] },
        }, "Assets/BundleResources/Fx/Alive.prefab", "Assets/BundleResources/Fx/Dead.prefab", "Assets/BundleResources/Fx/Always.prefab");
    }

    private static (Doodad, DoodadProxy) Chest(int state, int template = Template, SceneObject? model = null)
    {
        var chest = TZK.SelfRecycleObjectPool<Doodad>.Instance.SpawnObject();
        chest.AppearData = new DoodadAppearData { doodad_id = 0x30000001, doodad_template_id = template, doodad_state = state };
        var view = new SceneObject("chest").AddComponent<DoodadProxy>();
        chest.Proxy = view;
        chest.OnAppearanceShow(model ?? new SceneObject("chest model"), false);
        return (chest, view);
    }

    /// <summary>The effects the view holds, by template, once loads have settled.</summary>
    private string Shown(DoodadProxy view) => string.Join(" ", Loaded(view).Select(NameOf).Order());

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

    // The server shows an opened chest alive again: the lid stayed down in its dead state, and the
    // opening still counted, so that its next death showed nothing and left its alive effects on.
    [Fact]
    public void An_opened_chest_the_server_shows_alive_again_stands_closed_and_falls_again_at_its_next_death()
    {
        var model = new SceneObject("chest model");
        model.AddComponent<Varnik.Engine.Animation.Animator>().Controller = new Varnik.Engine.Animation.AnimatorController
        {
            defaultState = "closed",
            parameters = [new() { name = "Die", type = Varnik.Engine.Animation.AnimatorParameterType.Bool }],
            states = [new() { name = "closed" }],
        };
        var lid = model.AddComponent<AnimatorHelper>().Animator!;
        var (chest, view) = Chest(1, Template, model);
        void Killed()
        {
            chest.IsDeadByServer = true;
            chest.OnDie();
        }

        chest.OnOperationComplete();
        Killed();
        chest.AppearData = new DoodadAppearData { doodad_id = chest.UID, doodad_template_id = Template, doodad_state = 1 };
        Assert.Equal(("Alive", false), (Shown(view), lid.GetBool("Die")));

        Killed();
        Assert.Equal(("Dead", true), (Shown(view), lid.GetBool("Die")));
    }

    // However often the look shows again or the scripts revive a living chest, each list is held once.
    // The server's word that it lives again ("alive") brings it back as a revive does, and a look
    // shown again after that shows it alive.
    [Theory]
    [InlineData(1, "show", "Alive Always")]
    [InlineData(1, "relive relive", "Alive Always")]
    [InlineData(2, "show die", "Always Dead")]
    [InlineData(1, "open show relive show", "Alive Always")]
    [InlineData(1, "killed alive", "Alive Always")]
    [InlineData(1, "killed alive show", "Alive Always")]
    [InlineData(2, "alive show killed", "Always Dead")]
    public void Each_effect_list_is_held_once_whatever_shows_or_revives_the_chest_again(int state, string steps, string shown)
    {
        var (chest, view) = Chest(state, WithEffects);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "show": chest.OnAppearanceShow(new SceneObject("again"), false); break;
                case "relive": chest.OnRelive(); break;
                case "die": chest.OnDie(); break;
                case "open": chest.OnOperationComplete(); break;
                case "killed": chest.IsDeadByServer = true; chest.OnDie(); break;
                case "alive": chest.AppearData = new DoodadAppearData { doodad_id = chest.UID, doodad_template_id = WithEffects, doodad_state = 1 }; break;
            }
        }
        Assert.Equal(shown, Shown(view));
    }
}
