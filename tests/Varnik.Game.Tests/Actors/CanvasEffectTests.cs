/*
 * Plays effect rows on a canvas element and checks where the created object ends up. The
 * constructor registers two rows that differ in their prefab: Flash has a RectTransform and Plain
 * has none. The test creates each through EffectManager, waits for the callback to deliver the
 * effect, then compares its parent, position and scale.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Actors;

/// <summary>An effect row played on a canvas element: placed at the element's point, or where it was without a rectangle.</summary>
public class CanvasEffectTests : EffectWorld
{
    private const int OnRect = 1, Plain = 2;

    public CanvasEffectTests()
    {
        Put("Assets/BundleResources/Fx/Flash.prefab",
            """{"objects":[{"name":"Flash","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}}]}]}""");
        Start(new TzkStaticDataCenter
        {
            effectXXXTable = new TzkStaticDataEffectXXX
            {
                datalist = [new() { Id = OnRect, effectItem = Timed("Fx/Flash.prefab") }, new() { Id = Plain, effectItem = Timed("Fx/Plain.prefab") }],
            },
        }, "Assets/BundleResources/Fx/Plain.prefab");
    }

    private static SEffectItem Timed(string path)
    {
        var item = Fx(path);
        item.method = SEffectItem.ControlMethod.TimeLimit;
        item.duration = 5;
        // Three different, non-zero numbers let the Plain case recognise this offset as the world
        // position it ends with.
        item.offset = new Vector3(1, 2, 3);
        return item;
    }

    [Theory]
    [InlineData(OnRect)]
    [InlineData(Plain)]
    public void A_canvas_effect_hangs_under_its_element_and_only_a_rectangle_takes_the_point_and_scale(int id)
    {
        var canvas = new SceneObject("canvas").AddComponent<RectTransform>();
        var heard = new List<BaseEffect?>();
        Assert.NotNull(EffectManager.Instance!.CreateEffectOnCanvas(id, canvas, new Vector2(30, 40), 2, heard.Add));
        // The effect is taken from the callback, so the test steps until it has been heard before
        // reading the list.
        Assert.True(Until(() => heard.Count == 1));

        var effect = Assert.IsType<TimeLimitEffect>(heard[0]);
        var obj = effect.sceneObject!;
        Assert.Same(canvas.Transform, obj.Transform.Parent);
        var rect = obj.GetComponent<RectTransform>();
        if (id == OnRect)
        {
            Assert.NotNull(rect);
            Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
            // The single scale argument of 2 applies to all three axes.
            Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        }
        else
        {
            Assert.Null(rect);
            // It keeps the place its world start gave it.
            Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
            // The requested scale of 2 is not applied without a rectangle.
            Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        }
    }
}
