using TZK.Character;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The hero's look in the world: its hair is a part of its own, made on a copy of the bones and hung
/// into the skeleton, whose bones it is bound to by name, so that it sits on the head and moves with it;
/// and its armour highlight, which a hit's flash leaves as it found it.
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

    [Fact]
    public async Task A_hit_flash_on_the_hero_shows_on_its_body_and_leaves_its_armour_highlight_as_it_was()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        var effects = (VarnikGame.Entity.AppearanceModifyCom)hero.GetCom(VarnikGame.Entity.EntityComType.AppearanceModifier);
        Renderer? Body() => hero.AppXXCom?.GetNode(hero.AppXXCom.RootIdentity) is { } look && look.IsAllLoadComplete()
            ? look.OriginalMat.Keys.FirstOrDefault(r => r.IsAlive())
            : null;
        // The highlight comes up over the first second of the hero's life.
        Assert.True(RunUntil(() => Body() is not null && effects.BatiBreakTime >= 1f), Log());
        RunFrames(2);
        var body = Body()!.SharedMaterials[0]!;
        var highlight = body.GetFloat(VarnikGame.Entity.AppearanceModifyCom.BatiPowerName);
        Assert.True(highlight > 0f, "the hero shows no highlight");

        var flash = TZK.GameHelper.GetStaticDataCenter()!.envVar!.hitRimPowPropName;
        Assert.True(body.HasProperty(flash), $"the hero's material draws no \"{flash}\"");
        hero.TriggerHitRim(0f, null);
        float brightest = 0f;
        Assert.True(RunUntil(() =>
        {
            brightest = MathF.Max(brightest, Body()!.SharedMaterials[0]!.GetFloat(flash));
            return effects.RimTimeOut <= 0f;
        }), Log());
        RunFrames(2);
        Assert.True(brightest > 0.5f, $"the flash reached only {brightest}");
        Assert.Equal(highlight, Body()!.SharedMaterials[0]!.GetFloat(VarnikGame.Entity.AppearanceModifyCom.BatiPowerName));
        Assert.Equal(0f, Body()!.SharedMaterials[0]!.GetFloat(flash));
        AssertNoErrors();
    }
}
