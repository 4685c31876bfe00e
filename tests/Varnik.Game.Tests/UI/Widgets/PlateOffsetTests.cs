/*
 * Checks the offset at which a plate floats over its entity, and when that offset is taken afresh.
 * The helper types replace an entity's look and dead flag, so a test can put the head bone
 * wherever it needs. Each test parks a plate first, which makes ShowHudNode serve it at once
 * without loading a template, and then reads Offset or compares the screen position after
 * CustomLateUpdate. The bone has to be given before the show, because the show takes the offset.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A look whose head bone the test places.</summary>
public sealed class HeadLook : AppearanceXXCom
{
    /// <summary>
    /// Writes the inherited cached bone directly, so no model has to be loaded to find it.
    /// </summary>
    public Transform? Head { set => cachedHeadTipTransform = value; }

    public Transform? Treasure { set => cachedShenqiTransform = value; }

    /// <summary>Puts a head look in place of the entity's own.</summary>
    public static HeadLook Swap(VarnikGame.Entity.Entity entity, Transform? head)
    {
        // The entity's own look is removed first, so that the new one is the only look it holds.
        if (entity.AppXXCom is not null)
            entity.RemoveCom(EntityComType.AppearanceX);
        var look = entity.AddCom<HeadLook>();
        look.Head = head;
        return look;
    }
}

/// <summary>An NPC with a look and a dead flag the test sets.</summary>
public sealed class LookedNpc : Npc
{
    /// <summary>
    /// Swap registers the look with the entity, and its result also goes into the inherited field,
    /// so both ways of reaching it agree.
    /// </summary>
    public void Give(Transform? head, bool dead) { appXXCom = HeadLook.Swap(this, head); isDead = dead; }
}

/// <summary>A role with a look and a dead flag the test sets.</summary>
public sealed class LookedRole : Role
{
    public void Give(Transform? head, bool dead) { appXXCom = HeadLook.Swap(this, head); isDead = dead; }
}

public class PlateOffsetTests : PlateTest
{
    // A living entity's plate stands straight over its origin at head height + 0.3; a dead one's follows
    // the head sideways; below the origin the offset stays; without bone or collider only roles get 2 m.
    [Theory]
    [InlineData(false, true, false, 0f, 1.9f, 0f)]
    [InlineData(false, true, true, 0.4f, 1.9f, 0.2f)]
    [InlineData(true, true, false, 0f, 1.9f, 0f)]
    [InlineData(false, false, false, 0f, 0f, 0f)]
    [InlineData(true, false, false, 0f, 2f, 0f)]
    public void The_head_offset_comes_from_the_head_bone_or_the_kind(bool role, bool head, bool dead, float x, float y, float z)
    {
        Park(HudNodeType.Head);
        var at = new Vector3(3, 0, 1);
        Actor actor = role ? Registry.Put<LookedRole>(7, at) : Registry.Put<LookedNpc>(7, at);
        var bone = head ? new SceneObject("head").Transform : null;
        // The bone sits 1.6 above the entity, so the expected height is 1.6 + 0.3 = 1.9. Its
        // sideways 0.4 and 0.2 show up only in the dead case.
        if (bone is not null)
            bone.Position = at + new Vector3(0.4f, 1.6f, 0.2f);
        if (actor is LookedRole r) r.Give(bone, dead); else ((LookedNpc)actor).Give(bone, dead);
        Huds.ShowHudNode(7, HudNodeType.Head);
        var plate = (OpenPlate)Huds.FindHudNode(7, HudNodeType.Head)!;
        var offset = plate.Offset;
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(y, offset.Y, 3);
        Assert.Equal(z, offset.Z, 3);
    }

    [Fact]
    public void A_head_below_the_origin_keeps_the_offset_it_had()
    {
        Park(HudNodeType.Head);
        var npc = Registry.Put<LookedNpc>(7, Vector3.Zero);
        var bone = new SceneObject("head").Transform;
        bone.Position = new Vector3(0, 1.5f, 0);
        npc.Give(bone, false);
        Huds.ShowHudNode(7, HudNodeType.Head);
        var plate = (OpenPlate)Huds.FindHudNode(7, HudNodeType.Head)!;
        // From here the head would give -0.5 + 0.3 = -0.2, which is rejected, so the earlier 1.5 +
        // 0.3 = 1.8 stays.
        bone.Position = new Vector3(0, -0.5f, 0);
        plate.ResetPosition();
        Assert.Equal(1.8f, plate.Offset.Y, 3);
    }

    [Fact]
    public void A_new_head_offset_is_approached_from_the_previous_target()
    {
        var plate = Park(HudNodeType.Head);
        var actor = Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        // The first value becomes the previous target once the second is set, so the approach
        // starts at 1 m and not at the offset taken by the show.
        plate.HeadOffset = new Vector3(0, 1, 0);
        plate.HeadOffset = new Vector3(0, 3, 0);
        Host.RunFrames(1);
        Huds.CustomLateUpdate();
        // After one frame the point in use lies between the previous target (1 m) and the new one (3 m).
        var t = Math.Clamp(Clock.DeltaTime * 10f, 0f, 1f);
        // The height is 1 + 2t: a frame of 0.02 s gives t = 0.2 and a point 1.4 m up.
        var expected = PlayerCamera.WorldToScreenPoint(actor.Proxy!.Transform.Position + new Vector3(0, 1 + 2 * t, 0));
        var shown = OnScreen(plate);
        Assert.InRange(shown.Y, expected.Y - 0.5f, expected.Y + 0.5f);
    }

    [Fact]
    public void A_treasure_tip_follows_the_first_child_of_the_treasure_bone_itself()
    {
        var plate = Park(HudNodeType.ShenqiTips);
        var npc = Registry.Put<LookedNpc>(7, Vector3.Zero);
        var head = new SceneObject("head").Transform;
        head.Position = new Vector3(0, 1.6f, 0);
        npc.Give(head, false);
        var treasure = new SceneObject("treasure").Transform;
        var orb = new SceneObject("orb").Transform;
        orb.SetParent(treasure, false);
        // Set after the parenting, so this is the orb's world position whatever the treasure bone
        // does.
        orb.Position = new Vector3(1.5f, 2.5f, 0.5f);
        ((HeadLook)npc.AppXXCom!).Treasure = treasure;
        Huds.ShowHudNode(7, HudNodeType.ShenqiTips);
        // Only the 0.3 margin remains: the plate hangs on the orb itself, so the head's 1.6 is not
        // added.
        Assert.Equal(0.3f, plate.Offset.Y, 3);
        Assert.Equal(0f, plate.Offset.X, 3);
        Host.RunFrames(1);
        Huds.CustomLateUpdate();
        AssertShownOver(plate, orb.Position + new Vector3(0, 0.3f, 0));
    }

    [Fact]
    public void A_spawn_show_hides_the_plate_and_its_end_takes_the_head_offset_again()
    {
        var plate = Park(HudNodeType.Head);
        var npc = Registry.Put<LookedNpc>(7, Vector3.Zero);
        var head = new SceneObject("head").Transform;
        head.Position = new Vector3(0, 1f, 0);
        npc.Give(head, false);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        Assert.True(plate.subNode!.ActiveSelf);
        // The offset is frozen at 1 + 0.3 = 1.3 while the show runs, although the head rises to
        // 2.5.
        npc.ShowingSpawn = true;
        head.Position = new Vector3(0, 2.5f, 0); // the show lifts the head
        Huds.CustomLateUpdate();
        Assert.False(plate.subNode.ActiveSelf);
        Assert.Equal(1.3f, plate.Offset.Y, 3);
        // The first update after the show takes the offset anew: 2.5 + 0.3 = 2.8.
        npc.ShowingSpawn = false;
        Huds.CustomLateUpdate();
        Assert.True(plate.subNode.ActiveSelf);
        Assert.Equal(2.8f, plate.Offset.Y, 3);
    }
}
