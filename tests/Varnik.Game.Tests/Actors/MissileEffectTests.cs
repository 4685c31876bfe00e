using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>When a missile's effect shows: a static one may wait its delay, unless it shows at the start.</summary>
public class MissileEffectTests : EffectWorld
{
    public MissileEffectTests() => Start(new TzkStaticDataCenter(), "Assets/BundleResources/Fx/Field.prefab");

    [Theory]
    [InlineData(MoveType.mmtStatic, false, true)]
    [InlineData(MoveType.mmtStatic, true, false)] // shown at the start whatever its delay
    [InlineData(MoveType.mmtLine, false, false)]  // only a static missile waits
    public void A_static_missile_shows_its_effect_after_its_delay(MoveType type, bool atBegin, bool waits)
    {
        var centre = StaticDataManager.Instance!.DataCenter!;
        centre.missileTable = new TzkStaticDataMissile
        {
            datalist = [new() { Id = 3, moveType = type, delayTime = 0.5f, showAtBegin = atBegin, effectItem = Fx("Fx/Field.prefab") }],
        };
        var missile = TZK.SelfRecycleObjectPool<Missile>.Instance.SpawnObject();
        missile.AppearData = new MissileAppearData { missile_id = 0x40000001, missile_template_id = 3 };
        var view = new SceneObject("missile").AddComponent<MissileProxy>();
        missile.Proxy = view;
        view.Reset();

        Assert.Equal(!waits, Loaded(view).Any());
        Host.AdvanceTime(0.5);
        Assert.Single(Loaded(view));
        missile.OnDelete(0f);
        missile.RecycleMe();
    }
}
