/*
 * Steers a spawned actor with Input.ControllingActorAutoForward over the floor that WalledFloor
 * sets up. Each test gives the actor a run speed and a view with a navigation agent, makes it the
 * controlled actor, and then reads the outcome from its view's position or its moving state.
 */
using System.Numerics;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class AutoForwardTests : RegistryTest
{
    [Fact]
    public void Running_ahead_goes_the_way_the_actor_faces_whatever_the_camera()
    {
        WalledFloor.Use();
        var actor = MovingActor.Spawn(Kind(0, 1));
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(2, 0, 5), agent: true);
        var forward = Vector3.Normalize(actor.Proxy!.Transform.Forward);
        Input.ControllingActor = actor;
        for (var i = 0; i < 10; i++)
        {
            Input.ControllingActorAutoForward();
            Frames();
        }
        var walked = actor.Proxy.Transform.Position - new Vector3(2, 0, 5);
        Assert.True(walked.Length() > 1f);
        // Both vectors have length 1, so a dot product above 0.99 allows about 8 degrees of
        // deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), forward) > 0.99f);
    }

    [Fact]
    public void Running_ahead_stops_where_the_walk_mesh_ends()
    {
        WalledFloor.Use();
        var actor = MovingActor.Spawn(Kind(0, 1));
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(2, 0, 5), agent: true);
        actor.Proxy!.Transform.LookAt(new Vector3(2, 0, 30));
        actor.Proxy.Transform.Position = new Vector3(2, 0, 19.99f);
        Input.ControllingActor = actor;
        Frames();
        var agent = actor.Proxy.NavAgent!;
        // Guards the setup: one frame's step must be longer than the 0.01 left between 19.99 and
        // 20, or the order would not reach past the edge.
        Assert.True(agent.Speed * Varnik.Engine.Clock.DeltaTime > 0.01f, $"{agent.Speed} {Varnik.Engine.Clock.DeltaTime}");
        Input.ControllingActorAutoForward();
        Assert.False(actor.IsActiveMoving());
    }
}
