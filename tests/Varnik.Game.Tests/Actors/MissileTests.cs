/*
 * Fires missiles from a one-row table and checks how far a line missile moves and which visibility
 * flag a missile takes from its owner. Fire builds the missile and its view, and each test then
 * reads the view it returns or the missile behind it.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class MissileTests : ActorWorld
{
    private MissileProxy Fire(uint uid, uint owner, TzkStaticDataMissileEle row)
    {
        Centre.missileTable = new TzkStaticDataMissile { datalist = [row] };
        var missile = Spawn<Missile>(uid);
        missile.AppearData = new MissileAppearData { missile_id = uid, owner_id = owner, missile_template_id = row.Id };
        var view = new SceneObject("missile").AddComponent<MissileProxy>();
        missile.Proxy = view;
        view.Reset();
        return view;
    }

    [Fact]
    public void A_line_missile_flies_sixteen_metres_a_second_along_its_facing_at_speed_one_hundred()
    {
        var view = Fire(0x40000001, 0, new TzkStaticDataMissileEle { Id = 3, moveSpeed = 100, moveType = MoveType.mmtLine });
        Assert.True(view.Showed);
        view.Transform.Position = Vector3.Zero;
        view.Transform.Rotation = Quaternion.Identity;
        // Position and rotation are cleared first, so the whole Z is flight. With frames of 1/30
        // s, 30 of them would make 16 m.
        Host.RunFrames(30);
        Assert.Equal(16f * 30 * Clock.DeltaTime, view.Transform.Position.Z, 3);
        Assert.Equal(0f, view.Transform.Position.X, 4);
    }

    [Fact]
    public void A_missile_takes_its_casters_same_screen_flag()
    {
        var caster = ShownRole(9);
        // Switched off before the shot; owner id 9 is what ties the missile to this caster.
        caster.SetVisibleAfterOptimized(false);
        var view = Fire(0x40000002, 9, new TzkStaticDataMissileEle { Id = 4, moveType = MoveType.mmtStatic });
        Assert.False(view.Missile!.IsVisibleAfterOptimized);
    }
}
