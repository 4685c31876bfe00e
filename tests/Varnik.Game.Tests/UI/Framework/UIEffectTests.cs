using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class UIEffectTests : WindowTest
{
    [Fact]
    public void Removing_all_attached_effects_empties_the_set_while_each_removes_itself()
    {
        BootWindows();
        var effects = Enumerable.Range(0, 3).Select(i => new BaseEffect { sceneObject = new SceneObject("e" + i) }).ToArray();
        foreach (var e in effects)
            Manager.AddAttachedEffect(e);
        Assert.True(effects[0].IsAttachedToUI);
        Assert.Equal(3, Manager.AttachedEffectCount);
        UIEffectHelper.RemoveAllTopEffects();
        Assert.Equal(0, Manager.AttachedEffectCount);
    }

    [Fact]
    public void Unknown_ui_effects_are_logged_only_by_the_top_and_moving_plays()
    {
        BootWindows();
        Center.uiEffectTable = new TzkStaticDataUIEffect();
        UIEffectHelper.CreateTopEffect("nothing");
        UIEffectHelper.CreateUIEffectToTransform(null, null, "nothing");
        Assert.Equal(1, Log.Count(LogLevel.Error, "CreateTopEffect fail, nothing not found"));
    }

    [Fact]
    public void A_flying_effect_is_deleted_where_it_lands_and_then_calls_the_script()
    {
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        var landed = (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('landed') end", "landed")[0]!;
        var effect = new BaseEffect { sceneObject = new SceneObject("fx") };
        var pool = new Pool();
        effect.AssignOwnerPool(pool);
        UIEffectHelper.FlyOnTop(effect, null, new System.Numerics.Vector3(3, 0, 0), 1, landed, null);
        Assert.Equal(1, Manager.AttachedEffectCount);
        Host.RunFrames(15);
        Assert.False(effect.IsDeleted); // still flying, still tracked
        Host.RunFrames(30);
        // Deleted, not handed back to the pool while tracked: it leaves the set with its deletion.
        Assert.True(effect.IsDeleted);
        Assert.Equal(1, pool.Recycled);
        Assert.Equal(0, Manager.AttachedEffectCount);
        Assert.Equal(["landed"], TakeTrace());
    }

    private sealed class Pool : TZK.RecycleObjectPoolInterface
    {
        public int Recycled { get; private set; }

        public void RecycleObject(TZK.SelfRecyleObject obj)
        {
            Recycled++;
            obj.OnDelete();
        }
    }

    [Fact]
    public void Particles_draw_just_above_their_canvas_on_the_ui_layer()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        var effect = new SceneObject("fx");
        var child = new SceneObject("part");
        child.Transform.SetParent(effect.Transform, false);
        var r = child.AddComponent<MeshRenderer>();
        UIEffectHelper.SetParticleLayer(canvas, effect);
        Assert.Equal(41, r.SortingOrder);
        Assert.Equal(5, child.Layer);
    }
}
