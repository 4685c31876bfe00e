using TZK.Character;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The hero's look in the world: its hair is a part of its own, made on a copy of the bones and hung
/// into the skeleton, whose bones it is bound to by name, so that it sits on the head and moves with it.
/// </summary>
public sealed class SampleHeroLookTests : BootedSample
{
    [Fact]
    public async Task The_hero_s_hair_is_bound_to_the_skeleton_s_own_bones_and_sits_on_its_head()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        VarnikGame.Entity.AppearanceXXNode? Look() => hero.AppXXCom?.GetNode(hero.AppXXCom.RootIdentity);
        Assert.True(RunUntil(() => Look()?.SkeletonTransform is not null && Look()!.IsAllLoadComplete() && Look()!.IsActive), Log());
        var skeleton = Look()!.SkeletonTransform!;
        var table = skeleton.SceneObject.GetComponent<BoneLookupTable>()!;
        var group = skeleton.SceneObject.GetComponentsInChildren<AppearanceSkinGroup>(true).Single();
        Assert.Same(skeleton, group.Transform.Parent);
        var hair = Assert.Single(group.GetAllNonNullSkins());
        var names = hair.SceneObject.GetComponent<BoneMapper>()!.boneNames;
        Assert.Equal(names.Select(table.FindBone), hair.Bones);
        Assert.Same(table.FindBone("root"), hair.RootBone);

        // On the head: the hair's posed mesh lies round the head bone, wherever the clip has it.
        var head = table.FindBone("Rig001 Head")!;
        RunFrames(5);
        Assert.True(System.Numerics.Vector3.Distance(hair.Bounds.Center, head.Position) < 0.35f, $"hair at {hair.Bounds.Center}, head at {head.Position}");
        Assert.True(hair.Bounds.Min.Y > hero.Proxy!.Transform.Position.Y + 1.4f, $"hair reaches down to {hair.Bounds.Min.Y}");
        AssertNoErrors();
    }
}
