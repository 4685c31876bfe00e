using Varnik.Engine.Content;
using Varnik.Sample.Figures;

namespace Varnik.Sample.Content;

/// <summary>The people, beasts and scenery as models, the humanoid clips and the body controller.</summary>
internal static class FigureFiles
{
    public const string Folder = "Assets/BundleResources/Figures/";
    public const string ClipFolder = Folder + "Clips/";
    public const string BodyController = Folder + "Controllers/body.asset";

    public static string Model(string name) => Folder + name + ".glb";

    public static string Clip(string name) => ClipFolder + name + ".glb";

    /// <summary>The clip names every humanoid's animator gets.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = HumanoidClips.All().Select(c => c.Name).ToArray();

    /// <summary>The hero's look wears its hair as a part of its own, bound to the skeleton by bone names.</summary>
    public const string HeroBody = "hero_body", HeroHair = "hero_hair", HairMesh = "hair";

    /// <summary>The bones of the hair's own copy of the skeleton, in the order its mesh counts them.</summary>
    public static IReadOnlyList<string> HairBones { get; } = People.Hero().Bones.Select(b => b.Name).ToArray();

    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        var hero = People.Hero();
        foreach (var figure in new[] { hero, People.Townsperson(), Beasts.Monster(), Beasts.Sword(), Beasts.Horn() }.Concat(Props.All()))
            yield return (Model(figure.Name), GlbWriter.Figure(figure));
        yield return (Model(HeroBody), GlbWriter.Figure(People.Only(People.Hero(), HeroBody, p => p != HairMesh)));
        yield return (Model(HeroHair), GlbWriter.Figure(People.Only(People.Hero(), HeroHair, p => p == HairMesh)));
        foreach (var clip in HumanoidClips.All())
            yield return (Clip(clip.Name), GlbWriter.Clip(hero, clip));
        yield return (BodyController, BodyBehaviours.AddTo(JsonContent.WriteDataAsset(Controllers.Body())));
    }
}
