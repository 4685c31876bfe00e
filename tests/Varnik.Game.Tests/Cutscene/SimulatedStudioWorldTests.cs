/*
 * Checks that SetStudioTransform copies the position and rotation of the entity registered under a
 * uid to the studio, and does nothing for a uid the registry lacks.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Game.Tests.Registry;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>The simulated-scene studio among the world's entities.</summary>
public class SimulatedStudioWorldTests : RegistryTest
{
    private readonly TeleStudioSimulation studio;

    // Made once the host runs: field initialisers run before the fixture's constructor.
    public SimulatedStudioWorldTests() => studio = new SceneObject("simulated").AddComponent<TeleStudioSimulation>()!;

    [Fact]
    public void The_studio_stands_where_a_world_actor_stands_and_an_unknown_uid_leaves_it()
    {
        var npc = Registry.Put<Npc>(7, new Vector3(4, 0, 5));
        // A rotation other than the default, so that the comparison below fails unless the studio
        // really copies it.
        npc.Proxy!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        studio.SetStudioTransform(7);
        Assert.Equal(new Vector3(4, 0, 5), studio.Transform.Position);
        Assert.Equal(npc.Proxy.Transform.LocalRotation, studio.Transform.LocalRotation);

        studio.SetStudioTransform(99);
        Assert.Equal(new Vector3(4, 0, 5), studio.Transform.Position);
    }
}
