/*
 * Checks that casters warning with the same effect on one actor share a single loaded instance.
 * The constructor registers a circle prefab carrying an AlertControl and a rectangle without one,
 * and the test then adds and removes alerts by caster id, looking at what the view has loaded
 * after each step.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A warning's effect on its actor: shared by the casters that use it, shaped by the first.</summary>
public class AlertEffectTests : EffectWorld
{
    public AlertEffectTests()
    {
        Put("Assets/BundleResources/Fx/Circle.prefab",
            $$$"""{"objects":[{"name":"Circle","components":[{"type":"{{{typeof(AlertControl).FullName}}}","fields":{}}]}]}""");
        Start(new TzkStaticDataCenter
        {
            effectXXXTable = new TzkStaticDataEffectXXX
            {
                datalist = [new() { Id = AlertCom.Effect_Circle, effectItem = Fx("Fx/Circle.prefab") }, new() { Id = AlertCom.Effect_Rectangle, effectItem = Fx("Fx/Rect.prefab") }],
            },
        }, "Assets/BundleResources/Fx/Rect.prefab");
    }

    [Fact]
    public void The_first_caster_shapes_the_shared_warning_and_the_last_one_leaving_takes_it_away()
    {
        var (npc, view) = NpcWithView(0x10000001);
        var alerts = npc.AlertCom!;

        alerts.AddAlert(1, AlertCom.Effect_Circle, new Vector3(2, 3, 4), 1.5f);
        // The second caster asks for scale 1 and 9 seconds, and neither may reach the instance
        // that the first has already shaped.
        alerts.AddAlert(2, AlertCom.Effect_Circle, Vector3.One, 9f);
        var circle = Assert.Single(Loaded(view));
        Assert.Equal("Circle", NameOf(circle));
        Assert.Equal(new Vector3(2, 3, 4), circle.transform!.LocalScale);
        Assert.Equal(1.5f, circle.sceneObject!.GetComponent<AlertControl>()!.alertTime);

        alerts.RemoveAlert(1);
        // Caster 2 still holds the circle, so the very same instance has to survive.
        Assert.Same(circle, Assert.Single(Loaded(view)));
        alerts.AddAlert(2, AlertCom.Effect_Rectangle, Vector3.One, 1f); // its circle goes, the rectangle shows without a control
        Assert.Equal("Rect", NameOf(Assert.Single(Loaded(view))));
        npc.OnDelete(0f);
        npc.RecycleMe();
    }
}
