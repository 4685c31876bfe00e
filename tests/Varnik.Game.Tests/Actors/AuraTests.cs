/*
 * Checks what switching auras on and off does to an actor: movement blocks, after-images, motion
 * blur, appearance overrides and transforms. A test adds rows to the static data, spawns a
 * character and drives its AuraCom through UpdateAura and DeleteAura by row id. Flags and look
 * overrides are read back from the actor and work without a view, while the after-image and blur
 * tests call Show first because those effects are played through the view.
 */
using VarnikGame;
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;

namespace Varnik.Game.Tests.Actors;

public class AuraTests : ActorWorld
{
    [Fact]
    public void A_stun_blocks_until_its_last_holder_ends()
    {
        Aura(1, ccfStun);
        Aura(2, ccfStun, ccfSilent);
        var npc = SpawnNpc(0x10000001, 0);
        var auras = npc.AuraCom!;

        auras.UpdateAura(1, true, null);
        auras.UpdateAura(1, false, null); // a repeated report holds nothing more
        auras.UpdateAura(2, true, null);
        Assert.False(npc.CheckMoveCondition(false));

        // Aura 1 still holds the stun, so ending aura 2 must not free the actor. Had the repeated
        // report of aura 1 counted as another hold, the single delete further down would leave the
        // actor blocked.
        auras.DeleteAura(2);
        Assert.False(npc.CheckMoveCondition(false));

        auras.DeleteAura(2); // already off: releases nothing
        auras.DeleteAura(1);
        // The two checks have opposite senses: CheckOperation is true while the operation is
        // barred, CheckMoveCondition is true when the actor may move.
        Assert.False(npc.OperationCom!.CheckOperation(OperationType.NoMove));
        Assert.True(npc.CheckMoveCondition(false));
        Assert.False(auras.HasAura(1));
        Assert.Empty(Log.Errors);
    }

    // The server's word stands even when the table lacks the aura: it is on until the server
    // takes it off, and each report of it says the row is missing.
    [Fact]
    public void An_aura_without_a_row_is_still_marked_on_and_off()
    {
        var npc = SpawnNpc(0x10000003, 0);
        var auras = npc.AuraCom!;
        auras.UpdateAura(77, true, null);
        Assert.True(auras.HasAura(77));
        auras.DeleteAura(77);
        Assert.False(auras.HasAura(77));
        // One line comes from the update and one from the delete, since both look for the row.
        Assert.Equal(2, Log.Count(Varnik.Engine.LogLevel.Info, "aura 77 config not exist"));
    }

    [Fact]
    public void Without_a_view_flags_still_count_but_nothing_is_played()
    {
        var ghost = new STimelineTrack();
        ghost.timelineItems.Add(new SOnGhostEvent { flag = true, cycle = 0.1f, shapeLife = 0.3f });
        Aura(new TzkStaticDataAuraEle { Id = 3, ControlFlags = [ccfNoMove], TimeLineName = "ghost", TimeLine = ghost, EffectItem = new SEffectItem() });
        var npc = SpawnNpc(0x10000002, 0);

        npc.AuraCom!.UpdateAura(3, true, null);

        Assert.True(npc.OperationCom!.CheckOperation(OperationType.NoMove));
        Assert.True(Logged("proxy is null, cannot add aura 3 effect"));
        // The view arrives after the aura, and binding it does not play the after-image that was
        // skipped earlier.
        var view = Show(npc);
        Assert.False(view.AuraGhostOn);
    }

    [Fact]
    public void An_after_image_turns_on_once_and_off_once_and_never_outlives_its_view_use()
    {
        var ghost = new STimelineTrack();
        // Two equal events in one timeline: a single DeleteAura still has to turn the after-image
        // off, so the state cannot be a count of events.
        ghost.timelineItems.Add(new SOnGhostEvent { flag = true });
        ghost.timelineItems.Add(new SOnGhostEvent { flag = true });
        Aura(new TzkStaticDataAuraEle { Id = 4, TimeLineName = "ghost", TimeLine = ghost });
        var npc = SpawnNpc(0x10000003, 0);
        var view = Show(npc);

        npc.AuraCom!.UpdateAura(4, true, null);
        Assert.True(view.AuraGhostOn);
        npc.AuraCom.DeleteAura(4);
        Assert.False(view.AuraGhostOn);

        npc.AuraCom.UpdateAura(4, true, null);
        view.Reset(); // parked and handed out again: the next actor starts without it
        Assert.False(view.AuraGhostOn);
    }

    /// <summary>A player camera that keeps the motion blur asked of it.</summary>
    private sealed class BlurCamera : TZK.GameUtilitys.PlayerCameraControl
    {
        public bool On { get; private set; }

        public override bool MotionBlur(bool on)
        {
            On = on;
            return true;
        }
    }

    [Fact]
    public void The_main_roles_aura_blur_goes_off_with_its_view_when_it_leaves_with_the_aura_on()
    {
        var camera = new Varnik.Engine.SceneObject("player camera").AddComponent<BlurCamera>();
        // The camera has to be registered before the aura comes on, as the blur is asked of
        // whichever player camera the manager holds.
        new Varnik.Engine.SceneObject("cameras").AddComponent<TZK.Manager.CameraManager>().UsePlayerCamera(camera);
        var blur = new STimelineTrack();
        blur.timelineItems.Add(new SOnMotionBlurEvent { flag = true });
        Aura(new TzkStaticDataAuraEle { Id = 7, TimeLineName = "blur", TimeLine = blur });
        var main = Spawn<MainRole>(0x00000001);
        Show(main);

        main.AuraCom!.UpdateAura(7, true, null);
        Assert.True(camera.On);
        // The aura is never deleted here, so removing the view is the one step that can switch the
        // blur off.
        Registry.DeleteProxy(main.UID, false);
        Assert.False(camera.On);
    }

    [Fact]
    public void Look_overrides_follow_the_order_the_auras_came_on()
    {
        // The two angle ids differ so that the result names its aura: with both on, the earlier
        // one wins (7), deleting it lets the later one through (9), and with none left the id
        // falls back to 0.
        var a = new RoleClientAppearanceProperty { isValid = true, client_angle_id = 7 };
        var b = new RoleClientAppearanceProperty { isValid = true, client_angle_id = 9 };
        Aura(new TzkStaticDataAuraEle { Id = 5, roleAppearanceProperty = a });
        Aura(new TzkStaticDataAuraEle { Id = 6, roleAppearanceProperty = b });
        var role = Spawn<Role>(5);
        role.DetailData = new SyncRoleData { role_id = 5 };

        role.AuraCom!.UpdateAura(5, true, null);
        role.AuraCom.UpdateAura(6, true, null);
        Assert.Equal(7, role.DetailData.GetShowAngleId());
        role.AuraCom.DeleteAura(5);
        Assert.Equal(9, role.DetailData.GetShowAngleId());
        role.AuraCom.DeleteAura(6);
        Assert.Equal(0, role.DetailData.GetShowAngleId());
    }

    /// <summary>
    /// A transform flag without an NPC id gives the capture look, the same flag with id 5 gives the
    /// NPC look, and a row with neither changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { ccfTransform }, "capture")]
    [InlineData(5, new[] { ccfTransform }, "npc")]
    [InlineData(0, new CHAR_CONTROL_FLAG[0], "none")]
    public void Transform_auras_choose_the_npc_or_the_capture_look(int npcId, CHAR_CONTROL_FLAG[] flags, string expected)
    {
        var row = new TzkStaticDataAuraEle { Id = 8, NpcIDOnTransform = npcId, ControlFlags = flags };
        Aura(row);
        var npc = SpawnNpc(0x10000004, 0);
        npc.AuraCom!.UpdateAura(8, true, null);
        // The NPC id is tested first, so that case reads as "npc" whatever IsTransforming returns.
        var seen = npc.TransformNpcId > 0 ? "npc" : npc.IsTransforming() ? "capture" : "none";
        Assert.Equal(expected, seen);
        npc.AuraCom.DeleteAura(8);
        Assert.False(npc.IsTransforming());
    }
}
