using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A drop being picked: out of reach of other pickers, back after the delay, and its pick-up effect.</summary>
public class DropPickupTests : EffectWorld
{
    private const int PickupFx = 5;

    public DropPickupTests()
    {
        Start(new TzkStaticDataCenter
        {
            envVar = new TZK.EnvVar { dropEffectId = [new() { color = "coin", pickupEffectId = PickupFx, isDefault = true }] },
            effectXXXTable = new TzkStaticDataEffectXXX { datalist = [new() { Id = PickupFx, effectItem = Fx("Fx/Gleam.prefab") }] },
        }, "Assets/BundleResources/Fx/Gleam.prefab");
        Assert.True(RunStep(Managers.AddComponent<ItemManager>().Init()));
        _ = ItemManager.Instance;
    }

    private DropItemProxy Drop()
    {
        var drop = TZK.SelfRecycleObjectPool<KeyedDrop>.Instance.SpawnObject().Place("coin", System.Numerics.Vector3.Zero);
        drop.DropItemData = new DropItemData { dropId = 0x50000001, itemId = 11 };
        var view = new SceneObject("drop view").AddComponent<DropItemProxy>();
        drop.Proxy = view;
        Host.RunFrame(); // the view's start: not pickable
        return view;
    }

    // A one-shot effect without content ends at once and waits in its pool: count it either way.
    private static int Gleams() => SceneObject.AllObjects(includeInactive: true).Count(o => o.Name.Equals("Gleam", StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void A_drop_asked_for_leaves_the_pickable_layer_and_comes_back_after_the_delay()
    {
        var view = Drop();
        view.SetDetectedable();
        view.SetUnDetectedable(true);
        Assert.False(view.Pickable);
        Assert.True(Until(() => view.Pickable, 30 * 3));
    }

    [Theory]
    [InlineData(false, 1)] // being picked by this player: the effect plays toward the picker
    [InlineData(true, 0)]  // it lay pickable: someone else took it
    public void The_pick_up_effect_plays_only_for_a_drop_taken_while_not_pickable(bool pickable, int shown)
    {
        var view = Drop();
        if (pickable)
            view.SetDetectedable();
        view.ShowPickupEffect(1);
        Host.RunFrames(2);
        Until(() => Gleams() > 0, 20);
        Assert.Equal(shown, Gleams());
    }
}
