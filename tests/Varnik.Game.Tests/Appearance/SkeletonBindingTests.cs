/*
 * Checks how skinned parts are tied to a skeleton by bone name, and how a creature's mount points
 * are looked up through nested components. Both tests build small scene trees with Child, fill the
 * component fields by hand and then call the components directly, without running a frame. Order
 * matters in both: names, parents and the active flag are settled before the binding or the
 * collecting, which work from what the tree holds at that moment.
 */
using TZK.Character;
using TZK.Charactor;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Game.Tests.Appearance;

public class SkeletonBindingTests : HostedTest
{
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void Bones_are_found_by_name_first_met_wins_and_a_missing_bone_leaves_its_slot_empty()
    {
        var skeleton = new SceneObject("skel");
        var table = skeleton.AddComponent<BoneLookupTable>();
        var spine = Child(skeleton, "Spine");
        var tip = Child(spine, "Rig001 HeadTip");
        // A second bone of the same name hangs below the first, so the lookup further down can
        // tell the outer one, met first, from the inner one.
        Child(tip, "Rig001 HeadTip");
        var hand = Child(skeleton, "Hand");
        // A bone hidden at the time still belongs to the skeleton.
        hand.SetActive(false);
        // Nobody has asked for a bone yet, so there is no list; binding the group below is what
        // builds it.
        Assert.Null(table.GetAllBones());

        var part = new SceneObject("hair");
        var group = part.AddComponent<AppearanceSkinGroup>();
        var skinObject = Child(part, "skin");
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        // Slots follow the order of these names. No bone is called Tail, so slot 1 must stay null
        // and Hand must keep slot 2 instead of moving up.
        skinObject.AddComponent<BoneMapper>().boneNames = ["Spine", "Tail", "Hand"];
        skinObject.GetComponent<BoneMapper>()!.rootName = "Spine";
        var bare = Child(part, "bare").AddComponent<SkinnedMeshRenderer>();
        group.allSkins = [skin, null, bare];

        using (var capture = new LogCapture { FailOnError = false })
        {
            // The renderer without a mapper is reported and skipped; the rest of the group is bound.
            group.BindToBones(table);
            Assert.True(capture.Contains(LogLevel.Error, "No Bone Mapper for bare"));
        }

        Assert.Equal([spine.Transform, null, hand.Transform], skin.Bones);
        Assert.Same(spine.Transform, skin.RootBone);
        Assert.Same(tip.Transform, table.FindBone("Rig001 HeadTip"));
        // The skeleton's own object counts as a bone and heads the list.
        Assert.Same(skeleton.Transform, table.GetAllBones()![0]);
        // The map is built once: bones added later are not in it.
        Child(skeleton, "Late");
        Assert.Null(table.FindBone("Late"));
        Assert.Equal([skin, bare], group.GetAllNonNullSkins());
    }

    [Fact]
    public void A_mount_point_missing_from_a_creature_is_looked_for_in_its_nested_points()
    {
        var creature = new SceneObject("creature");
        var head = Child(creature, "head");
        var top = creature.AddComponent<CreatureMountPoints>();
        var nested = Child(creature, "rider");
        var hand = Child(nested, "hand");
        var sub = nested.AddComponent<CreatureMountPoints>();
        // The top component knows only the head, so LeftHand can be answered only through the
        // nested one.
        top.mounts = [new RuntimeMountPoint { mount = MountPoint.Head, transform = head.Transform }];
        sub.mounts = [new RuntimeMountPoint { mount = MountPoint.LeftHand, transform = hand.Transform }];
        // A nested component on a hidden object is not collected.
        var stowed = Child(creature, "stowed");
        var hidden = stowed.AddComponent<CreatureMountPoints>();
        hidden.mounts = [new RuntimeMountPoint { mount = MountPoint.Weapon1, transform = stowed.Transform }];
        stowed.SetActive(false);
        // Components added by code wake at once, before their fields are set; wake them as content would.
        var created = typeof(Component).GetMethod("OnCreated", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        created.Invoke(top, null);
        created.Invoke(sub, null);
        created.Invoke(hidden, null);
        // Collecting comes after the wake calls and after the stowed object is hidden, since both
        // decide what is found.
        top.InitSubMounts();

        Assert.Same(head.Transform, top.FindMount(MountPoint.Head));
        Assert.Same(hand.Transform, top.FindMount(MountPoint.LeftHand));
        Assert.Null(top.FindMount(MountPoint.Weapon1));
    }
}
