using System.Numerics;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

/// <summary>Movement and state events from a server that names strangers or sends values at the ends of their range.</summary>
public class HostileMoveTests : RegistryTest
{
    [Theory]
    // Past 134,217,727 cm a server frame the speed times the frame rate no longer fits 32 bits:
    // in 32 bits these two come out as 0.16 m/s forward and 0.16 m/s backward.
    [InlineData(268_435_457)]
    [InlineData(int.MaxValue)]
    public void A_move_too_fast_to_count_in_32_bits_still_arrives_and_ends(int speed)
    {
        var role = Registry.Put<MidRunTests.FlatRole>(Kind(0, 2), Vector3.Zero);
        MovingView.For(role, Vector3.Zero, agent: false);
        Registry.HandleCharMove(role.UID, 0, 0, 100, 0, speed);
        Frames(3);
        Assert.Equal(new Vector3(100, 0, 0), role.Proxy!.Transform.Position);
        Assert.True(role.IsIdle());
    }

    // A captured character keeps its hidden view until its disappear; a transform move the server
    // sends meanwhile walked that view off and set the vanished actor transforming.
    [Fact]
    public void A_transform_move_for_a_captured_character_moves_nothing()
    {
        var role = Registry.Put<MidRunTests.FlatRole>(Kind(0, 2), Vector3.Zero);
        MovingView.For(role, Vector3.Zero, agent: false);
        Registry.OnCharCaptured(role.UID);
        Registry.HandleTransformMove(role.UID, 0, 0, 100, 0, 2);
        Frames(3);
        Assert.Equal((Vector3.Zero, false), (role.Proxy!.Transform.Position, role.IsTransforming()));
    }

    [Fact]
    public void Events_for_identifiers_of_any_kind_that_nothing_holds_change_nothing()
    {
        for (var kind = 0; kind < 16; kind++)
        {
            var id = Kind(kind, 77);
            Registry.HandleCharMove(id, 0, 0, int.MaxValue, int.MinValue, int.MaxValue);
            Registry.HandleCharStop(id, true, int.MinValue, 1, int.MaxValue);
            Registry.HandleCharStiff(id, uint.MaxValue, uint.MaxValue);
            Registry.HandleCharPassiveMove(id, 9, int.MaxValue, 0, 0, 1, 1, 0);
            Registry.HandleCharRevive(id);
            Registry.HandleTransformMove(id, 0, 0, 1, 1, float.NaN);
            Registry.UpdateActorAttribute(id, AttributeType.RunSpeed, int.MinValue);
            Registry.UpdateAuraState(id, 5, true, true);
            Registry.OnCharCaptured(id);
            Registry.HandleEntityDisappear(id, 4, id);
            Registry.HandleMainRoleAttacked(id);
            Registry.ChangeDropItemPublic(id, true);
            Registry.AddRawDropItemDataToActor(id, 0, 0, id, 1, 1, true, true, 0);
        }
        Frames(3);
        Assert.Empty(Registry.Characters);
        Assert.Empty(Registry.Proxies);
        Assert.Empty(Registry.RolesAttack);
        Assert.Equal(0, Registry.GetDropItemCount());
    }
}
