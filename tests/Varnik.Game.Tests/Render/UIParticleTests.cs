using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Render;

public class UIParticleTests : HostedTest
{
    private static (ShowUIParticleController, Canvas, SceneObject) Window(params int[] orders)
    {
        var root = new SceneObject("window");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        var holder = new SceneObject("effect holder");
        holder.Transform.SetParent(root.Transform, false);
        var controller = holder.AddComponent<ShowUIParticleController>();
        var effect = new SceneObject("effect");
        foreach (var order in orders)
        {
            var part = new SceneObject("part");
            part.Transform.SetParent(effect.Transform, false);
            part.AddComponent<MeshRenderer>().SortingOrder = order;
        }
        effect.Transform.SetParent(holder.Transform, false);
        controller.effectObj = effect;
        return (controller, canvas, effect);
    }

    private static int[] Orders(SceneObject effect) => effect.GetComponentsInChildren<Renderer>(true).Select(r => r.SortingOrder).ToArray();

    [Fact]
    public void Renderers_go_above_the_canvas_keeping_their_spacing_with_several_layers()
    {
        var (controller, _, effect) = Window(5, 7, 9);
        controller.orderOffset = 2;
        controller.supportMultiLayer = true;
        controller.SetEffectOrder();
        Assert.Equal([102, 104, 106], Orders(effect));

        var (flat, _, flatEffect) = Window(5, 7);
        flat.SetEffectOrder();
        Assert.Equal([100, 100], Orders(flatEffect));
    }

    [Fact]
    public void Several_layers_without_an_enabled_renderer_count_from_zero()
    {
        var (controller, _, effect) = Window(3, 4);
        foreach (var r in effect.GetComponentsInChildren<Renderer>(true))
            r.Enabled = false;
        controller.supportMultiLayer = true;
        controller.SetEffectOrder();
        Assert.Equal([103, 104], Orders(effect));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void The_effect_hides_with_a_fully_transparent_group_above(float innerAlpha, bool visible)
    {
        var (controller, canvas, effect) = Window(1);
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 1f;
        var inner = controller.SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        Assert.Equal(visible, effect.ActiveSelf);
        inner.Alpha = 1f;
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void An_unknown_effect_keeps_its_id_so_that_a_repeat_loads_nothing()
    {
        var controller = new SceneObject("holder").AddComponent<ShowUIParticleController>();
        using var log = new LogCapture { FailOnError = false };
        controller.PlayEffect(0);
        controller.PlayEffect(424242);
        controller.PlayEffect(424242);
        Assert.Equal(424242, controller.effectId);
        controller.PlayEffect("no such effect");
        Assert.Equal(0, controller.effectId);
        Assert.Equal("no such effect", controller.effectName);
    }

    [Fact]
    public void Giving_an_effect_back_restores_its_own_scale_and_forgets_it()
    {
        var (controller, _, effect) = Window(1);
        effect.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        controller.SetEffectXScale(5f);
        Assert.Equal(new Vector3(5f, 2f, 2f), effect.Transform.LocalScale);
        controller.effectAssetLoadState = new PoolAssetLoadState("fx", null);
        controller.StopEffect();
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.LocalScale);
        Assert.Null(controller.effectObj);
        Assert.Equal(Vector3.Zero, controller.originalScale);
        Assert.Equal(-1, controller.effectId);
        controller.SetEffectXScale(9f); // reaches nobody's effect now
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.LocalScale);
    }
}
